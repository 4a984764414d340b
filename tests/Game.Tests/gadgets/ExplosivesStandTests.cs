/*
 * Tests buying gadgets at a crate: a player with a set number of points stands before it, looks at
 * it and presses Use. The results are read from the score, from the grenade thrower or C4 holder,
 * and from the HUD. The sale number passed to the crate selects what it offers, and the last test
 * also drops and detonates what was bought.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Tests.Weapons;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Gadgets;

public class ExplosivesStandTests
{
    private static readonly Vector3 Crate = new(6f, 0f, -6f);

    /// <summary>
    /// Places the eye line from 0.9 m in front of the crate to 0.45 m above its base, since Use
    /// acts on what the player faces.
    /// </summary>
    private static Armed AtCrate(int sale, int points)
    {
        var a = new Armed();
        ExplosivesStand.Create(a.World, sale, Crate, 180f);
        a.Step(2);
        a.GivePoints(points);
        a.LookAt(Crate + new Vector3(0f, 0f, 0.9f), Crate + new Vector3(0f, 0.45f, 0f));
        return a;
    }

    [Fact]
    public void Sticky_grenades_bought_replace_the_grenades_carried_then_add_up_to_the_most_one_carries_and_a_full_hand_is_refused()
    {
        var a = AtCrate(1, 2000);
        var thrower = ScriptExplosives.Find(a.World)!;
        Assert.Equal("Sticky grenades", a.Hud.textWepName);
        Assert.Equal(400, a.Hud.wepPrice);
        a.Press(TouchInput.Use);
        Assert.Equal(Exposives.STICKY, thrower.explType);
        // The player already carried three grenades, so three here means the old ones were
        // replaced; adding would give six.
        Assert.Equal(3, thrower.grenadeCount);
        Assert.Equal(1600, a.Score.Points);
        a.Press(TouchInput.Use);
        a.Press(TouchInput.Use);
        // Three purchases at 400 each bring 2000 points down to 800.
        Assert.Equal(ScriptExplosives.MaxCount, thrower.grenadeCount);
        Assert.Equal(800, a.Score.Points);
        // 800 points would still pay for another purchase, so only the full hand can be the reason
        // for refusal.
        a.Press(TouchInput.Use);
        Assert.Equal(800, a.Score.Points); // full: refused, nothing paid
        // The HUD takes over the thrower's values during a step.
        a.Step();
        Assert.Equal(Exposives.STICKY, a.Hud.explType);
        Assert.Equal(ScriptExplosives.MaxCount, a.Hud.grenadeCount);
    }

    [Theory]
    [InlineData(3, 1000, 7, 500)] // C4: two more charges for the gadget slot
    [InlineData(3, 300, 5, 300)]  // too few points: refused
    public void C4_charges_are_sold_for_the_gadget_slot(int sale, int points, int charges, int left)
    {
        var a = AtCrate(sale, points);
        a.Press(TouchInput.Use);
        var holder = (ExplosivesDrop)a.Inventory.gadgetController!;
        // The holder starts with five: 5 + 2 = 7 for 500 points, or still 5 when the points don't
        // suffice.
        Assert.Equal(charges, holder.count);
        Assert.Equal(left, a.Score.Points);
    }

    [Fact]
    public void Charges_bought_beyond_the_first_stock_can_all_be_dropped_and_set_off()
    {
        var a = AtCrate(3, 1000);
        a.Press(TouchInput.Use);
        var holder = (ExplosivesDrop)a.Inventory.gadgetController!;
        a.Press(TouchInput.Weapon3);
        a.Seconds(1f);
        for (int i = 0; i < 7; i++)
        {
            a.Press(TouchInput.Fire1);
            // Must be longer than the interval between drops, or presses would be swallowed and
            // the count fall short of 7.
            a.Seconds(0.75f);
        }
        Assert.Equal(7, holder.dropCount);
        Assert.Equal(0, holder.count);
        a.Scene.Player.Transform.Position -= a.Scene.Player.Transform.Forward * 6f;
        a.Step(2);
        a.Press(TouchInput.Fire2);
        // Seven charges a tenth of a second apart need about 0.7 s.
        a.Seconds(1f);
        Assert.Equal(7, holder.Detonated);
    }
}
