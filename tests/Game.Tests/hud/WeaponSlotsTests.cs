/*
 * Plays whole weapon switches, a drop, a pickup and a purchase on an armed player, then compares
 * the inventory with the slot strip and with the clips playing on the hub's Slots. A switch takes
 * time, because the old weapon is put away before the new slot becomes current, so the tests press
 * a key, let a chosen number of seconds pass and only then look. Slots are counted from 0 here,
 * while the keys and clip names count from 1.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Scenes.Fixtures.Firearm;
using Dropzone.Game.Tests.Weapons;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Hud;

/// <summary>The HUD's slot strip on the real player of the "firearm" fixture: what it shows and the clips switching plays.</summary>
public class WeaponSlotsTests
{
    private static WeaponSlots Strip(Armed a) => a.Hud.weaponSlots!;

    /// <summary>
    /// Read afresh at each call, so the same helper gives the width at rest and the width in the
    /// middle of a clip.
    /// </summary>
    private static float CellWidth(Armed a, int slot) => Strip(a).cells[slot]!.Object.GetBehaviour<RectTransform>()!.SizeDelta.X;

    [Theory]
    [InlineData(TouchInput.Weapon2, 1, SlotClips.Second, SlotClips.First)]
    [InlineData(TouchInput.Weapon1, 0, SlotClips.First, SlotClips.Second)]
    public void Drawing_a_firearm_slot_plays_its_clip_on_the_strip_and_swells_its_cell(string key, int slot, string played, string other)
    {
        var a = new Armed();
        // The player starts with slot 0 in hand, so drawing it needs a switch away first. The 1.5
        // seconds also let that switch's clip end, or the rest width below would be taken from a
        // moving strip.
        if (slot == 0)
        {
            a.Press(TouchInput.Weapon2);
            a.Seconds(1.5f);
        }
        float rest = CellWidth(a, slot);
        a.Press(key);
        // Stops just short of the end of the put-away, so a clip started by the key press itself
        // would be caught here.
        a.Seconds(0.45f);
        Assert.False(a.Hud.Slots!.IsPlaying(played), "the clip waits for the draw");
        a.Seconds(0.15f); // the put-away (0.5 s) is over: drawn, and the clip a tenth of a second in
        Assert.Equal(slot, a.Inventory.currentWeapon);
        Assert.True(a.Hud.Slots.IsPlaying(played), $"{played} is not playing");
        Assert.False(a.Hud.Slots.IsPlaying(other));
        Assert.True(CellWidth(a, slot) > rest * 1.08f, $"cell {slot} is {CellWidth(a, slot)} wide, at rest {rest}");
        // With slots 0 and 1 only, 1 - slot is the other firearm's cell, which must keep its
        // width.
        Assert.Equal(rest, CellWidth(a, 1 - slot), 2);
        a.Seconds(0.6f);
        Assert.False(a.Hud.Slots.IsPlaying(played));
        Assert.Equal(rest, CellWidth(a, slot), 1); // settled back
    }

    [Fact]
    public void The_clip_names_are_the_hubs_and_a_strip_without_its_clips_leaves_switching_alone()
    {
        var a = new Armed();
        Assert.Equal("SlotFirst", a.Hud.AnimSlot1);
        Assert.Equal("SlotSecond", a.Hud.AnimSlot2);
        // The name is changed on the built scene, so the switch asks the strip for a clip it does
        // not have. Further down the strip itself is taken away, and both switches must still
        // complete.
        a.Hud.AnimSlot2 = "Missing";
        a.Press(TouchInput.Weapon2);
        a.Seconds(1.5f);
        Assert.Equal(1, a.Inventory.currentWeapon);
        Assert.True(a.InHand!.gunActive);
        a.Hud.Slots = null;
        a.Press(TouchInput.Weapon1);
        a.Seconds(1.5f);
        Assert.Equal(0, a.Inventory.currentWeapon);
        Assert.Empty(a.Scene.Problems);
    }

    [Fact]
    public void The_strip_names_each_slot_lights_the_one_in_hand_and_follows_drops_pickups_and_purchases()
    {
        var a = new Armed();
        var strip = Strip(a);
        Assert.Equal(["Falcon AR-7", "Warden P9", "C4"], new[] { strip.Shown(0), strip.Shown(1), strip.Shown(2) });
        Assert.Equal(0, strip.Lit);
        Assert.Equal(WeaponSlots.LitOutline, strip.cells[0]!.OutlineColor);
        Assert.NotEqual(WeaponSlots.UnusableText, strip.names[2]!.Color); // the C4 holder: the slot can be drawn

        // No seconds are passed after the drop, so the strip must already be up to date when Press
        // returns.
        a.Press(InventoryButtons.Drop); // the sidearm is in slot 2 already: slot 1 empties
        Assert.Equal(WeaponSlots.Empty, strip.Shown(0));
        Assert.Equal(1, strip.Lit);
        Assert.Equal(WeaponSlots.LitOutline, strip.cells[1]!.OutlineColor);
        Assert.Equal(WeaponSlots.DimOutline, strip.cells[0]!.OutlineColor);

        a.Seconds(2f);
        var lying = FindLying(a.World, "Falcon AR-7");
        var at = lying.Transform.Position;
        // Stands 0.6 short of the gun along Z and looks straight at it, so that Use finds it.
        a.LookAt(new Vector3(at.X, 0f, at.Z - 0.6f), at);
        a.Press(TouchInput.Use);
        Assert.Equal("Falcon AR-7", strip.Shown(0));
        Assert.Equal(0, strip.Lit);

        a.Seconds(1.5f);
        // The points have to be there before Use is pressed at the stand, or the gun could not be
        // paid for.
        a.GivePoints(2000);
        a.LookAt(new Vector3(-1.1f, 0f, FirearmFixture.SmgStand.Z), FirearmFixture.SmgStand + new Vector3(0f, 1.05f, 0f));
        a.Press(TouchInput.Use); // bought: it takes the place of the gun in hand
        Assert.Equal("Hornet SMG", strip.Shown(0));
        // Slot 0 was in hand at the purchase, so the new gun replaced the Falcon there and the
        // sidearm kept its place.
        Assert.Equal("Warden P9", strip.Shown(1));
        Assert.Equal(0, strip.Lit);
    }

    /// <summary>
    /// Destroyed pickups are passed over even when the name matches. If none is left the result is
    /// null despite the return type, and the caller fails on its first use of it.
    /// </summary>
    private static InfoWeapon FindLying(World world, string name)
    {
        var all = new List<InfoWeapon>();
        world.FindAll(all);
        return all.Find(p => !p.Object.IsDestroyed && p.weaponName == name)!;
    }
}
