/*
 * Tests the charges that wait before they blow: sticky grenades, C4 and claymores. Each test
 * builds a small physics scene, subscribes to the charge's explosion event, and steps the
 * simulation while checking times and positions against the world's clock. Sticky grenades are
 * spawned straight from the template, whereas C4 and claymores go through the player's buttons, so
 * those tests must also wait out draw, drop and throw times. A blast destroys the charge, so the
 * event handlers record what is needed at the moment it happens.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Tests.Enemies.Soldiers;
using Dropzone.Game.Tests.Weapons;
using Dropzone.Game.Tests.WorldObjects;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Gadgets;

/// <summary>
/// Sticky tests use a cart as host, C4 tests an armed player, and the claymore test a soldier moved
/// by hand.
/// </summary>
public class ChargeTests
{
    /// <summary>A kinematic body driven along X at a steady speed.</summary>
    public sealed class Cart : Behaviour
    {
        public Vector3 velocity;

        protected override void OnFixedStep()
        {
            // Needs a Rigidbody on the same object. Moving through the body by velocity times the
            // fixed step keeps the speed independent of the frame rate.
            var body = GetBehaviour<Rigidbody>()!;
            body.MovePosition(body.Position + velocity * Time.FixedDeltaTime);
        }
    }

    private static (BlastScene Scene, SceneObject Cart) MovingCart(float speed)
    {
        // The box is 2 m wide and centred at z = 8, so the side facing the thrower lies at z = 7.
        var s = new BlastScene();
        var cart = s.Box("Cart", new Vector3(0f, 1f, 8f), new Vector3(2f, 2f, 2f));
        var body = cart.AddBehaviour<Rigidbody>();
        body.IsKinematic = true;
        cart.AddBehaviour<Cart>().velocity = new Vector3(speed, 0f, 0f);
        // Two steps let the new behaviours start before a test throws anything.
        s.Step(2);
        return (s, cart);
    }

    /// <summary>
    /// The copy is only turned toward the target; its own script has to launch it. The two points
    /// must differ, or the direction can't be normalised.
    /// </summary>
    private static StickGrenadeScriptNew ThrowSticky(BlastScene s, Vector3 from, Vector3 toward)
    {
        var template = s.World.Service<GadgetTemplates>().Sticky;
        var copy = s.World.Instantiate(template, from, Rotation.LookRotation(Vector3.Normalize(toward - from), Vector3.UnitY));
        return copy.GetBehaviour<StickGrenadeScriptNew>()!;
    }

    [Fact]
    public void A_sticky_grenade_sticks_to_a_moving_body_rides_with_it_beeping_faster_and_blows_up_there()
    {
        var (s, cart) = MovingCart(3f);
        // The aim point is 0.6 m along the cart's path, since the cart moves at 3 m/s while the
        // grenade is in flight.
        var sticky = ThrowSticky(s, new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 1.3f, 8f));
        var blasts = new List<Vector3>();
        sticky.Exploded += g => blasts.Add(g.Transform.Position);
        Assert.True(Until(s, () => sticky.hasHit, 1f), "it meets the cart");
        Assert.Same(cart, sticky.Host);
        double stuckAt = s.World.Clock.Time;
        Vector3 offset = sticky.Transform.Position - cart.Transform.Position;
        // A corner of the 2 m box is √3 ≈ 1.73 m from its centre, so 1.8 m covers any point on its
        // surface.
        Assert.True(offset.Length() < 1.8f, "on the cart's face");

        s.Seconds(1.5f);
        Vector3 riding = sticky.Transform.Position - cart.Transform.Position;
        // The offset from the cart is compared, not the world position: the cart itself has moved
        // about 4.5 m in these 1.5 s.
        Assert.True(Vector3.Distance(offset, riding) < 0.05f, $"it rides along ({offset} → {riding})");
        int early = sticky.Beeps;
        Assert.True(early >= 2, $"{early} beeps in 1.5 s");

        // 1.5 s of the fuse is already gone, so a limit of the whole fuse leaves ample room; the
        // exact time is checked below.
        Assert.True(Until(s, () => blasts.Count > 0, sticky.explodeAfter), "it blows");
        double blownAt = s.World.Clock.Time;
        Assert.InRange(blownAt - stuckAt, sticky.explodeAfter - 0.05, sticky.explodeAfter + 0.05);
        Assert.True(Vector3.Distance(blasts[0], cart.Transform.Position) < 1.8f, "where the cart is now");
        Assert.True(cart.Transform.Position.X > 2.5f, "which has moved on since the grenade struck");
        // More beeps must fall after the first 1.5 s than within them.
        Assert.True(sticky.Beeps - early > early, "beeping faster toward the end");
        Assert.True(sticky.Object.IsDestroyed);
    }

    [Fact]
    public void A_sticky_grenade_on_something_removed_goes_with_it_without_a_blast()
    {
        var (s, cart) = MovingCart(0f);
        var sticky = ThrowSticky(s, new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, 8f));
        int blasts = 0;
        sticky.Exploded += _ => blasts++;
        Assert.True(Until(s, () => sticky.hasHit, 1f));
        s.Seconds(0.5f);
        s.World.Destroy(cart);
        s.Step(2);
        Assert.True(sticky.Object.IsDestroyed);
        // Waits a whole fuse length after the removal, so a timer that had survived the host would
        // show up as a blast.
        s.Seconds(sticky.explodeAfter);
        Assert.Equal(0, blasts);
    }

    [Fact]
    public void C4_charges_go_off_in_drop_order_a_tenth_of_a_second_apart_and_the_next_drop_takes_the_first_slot()
    {
        var a = new Armed();
        a.Press(TouchInput.Weapon3);
        a.Seconds(1f);
        var holder = (ExplosivesDrop)a.Inventory.gadgetController!;
        Assert.True(holder.activs, "the C4 is in hand");
        Assert.Equal(WeaponsPlayer.GadgetSlot, a.Inventory.currentWeapon);

        a.Press(TouchInput.Fire1);
        a.Step(2);
        a.Press(TouchInput.Fire1); // within the interval: nothing
        a.Seconds(0.8f);
        // The first and third presses came only two steps apart and left one charge, so the second
        // of them was ignored.
        Assert.Equal(1, holder.dropCount);
        for (int i = 0; i < 2; i++)
        {
            a.Press(TouchInput.Fire1);
            a.Seconds(0.8f);
        }
        Assert.Equal(3, holder.dropCount);
        // Five charges at the start, less three dropped.
        Assert.Equal(2, holder.count);
        var order = new List<(int Charge, double At)>();
        for (int i = 0; i < 3; i++)
        {
            // A lambda captures the loop variable itself, so without this copy all handlers would
            // report 3.
            int n = i;
            var charge = holder.dropped[i]!;
            Assert.False(charge.GetBehaviour<c4RaycastNew>()!.Enabled, "lying where it landed");
            Assert.True(charge.Transform.Position.Y < 0.3f, "on the floor");
            charge.GetBehaviour<ScripotExplosion>()!.Activated += _ => order.Add((n, a.World.Clock.Time));
        }
        // Back off to a safe distance first.
        a.Scene.Player.Transform.Position -= a.Scene.Player.Transform.Forward * 6f;
        a.Step(2);
        double pressed = a.World.Clock.Time;
        a.Press(TouchInput.Fire2);
        // The last of the three is due at 0.3 s, so 0.35 s just covers it.
        a.Seconds(0.35f);
        Assert.Equal([0, 1, 2], order.Select(o => o.Charge));
        // Charge 0 must blow between 0.08 and 0.14 s after the press, charge 2 between 0.28 and
        // 0.34 s.
        for (int i = 0; i < 3; i++) Assert.InRange(order[i].At - pressed, 0.1 * (i + 1) - 0.02, 0.1 * (i + 1) + 0.04);
        Assert.Equal(3, holder.dropCount); // still walking the empty slots
        a.Seconds(0.3f);
        Assert.Equal(0, holder.dropCount);

        // Lets the drop interval pass, so that the next press isn't ignored.
        a.Seconds(0.8f);
        a.Press(TouchInput.Fire1);
        a.Seconds(0.5f);
        Assert.Equal(1, holder.dropCount);
        // The charge that lay in slot 0 has been destroyed, so a live object there can only be the
        // new one.
        Assert.False(holder.dropped[0]!.IsDestroyed, "a fresh charge in the first slot");
        Assert.Equal(1, holder.count);
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 1.2f, true)]    // walks at its face
    [InlineData(1f, 5f, 0.3f, 1.5f, true)]  // a little off the middle line
    [InlineData(0f, -5f, 0f, -0.6f, false)] // comes up behind it
    [InlineData(4f, 0.6f, 2.2f, 0.6f, false)] // in its box but off to the side, out of the cone
    [InlineData(4f, 3f, 0.5f, 3f, true)]      // comes in from the side and walks into the cone
    public void A_claymore_goes_off_for_an_enemy_in_its_cone_and_not_for_one_behind_or_beside_it(float x0, float z0, float x1, float z1, bool blows)
    {
        // Start and end points in the cases are offsets from the mine, which faces +Z: a positive
        // z is in front of it, a negative z behind.
        var s = new SoldierScene(new Vector3(0f, 0f, -12f));
        var thrower = ScriptExplosives.Find(s.World)!;
        thrower.SetKind(Exposives.CLAYMORE);
        s.Seconds(1.5f); // the gun is drawn
        // The player plants it: a claymore on the floor 0.9 m ahead of him, facing his way (+Z).
        s.World.Service<TouchInput>().SetButton(FirearmButtons.Grenade, true);
        s.Seconds(1.6f);
        s.World.Service<TouchInput>().SetButton(FirearmButtons.Grenade, false);
        s.Seconds(1.8f);
        var mine = thrower.LastThrown!.GetBehaviour<ClaymoreMineNew>()!;
        // One of three is used up by planting.
        Assert.Equal(2, thrower.grenadeCount);
        Assert.True(mine.Transform.Position.Y < 0.05f, "set on the floor");
        Vector3 m = mine.Transform.Position;
        int blasts = 0;
        mine.Exploded += _ => blasts++;

        var soldier = s.Soldier(m + new Vector3(x0, 0f, z0), 0f);
        var mover = soldier.GetBehaviour<CharacterMover>()!;
        // With its own behaviour off, the soldier goes only where the loop below moves it.
        soldier.Enabled = false; // walked by hand
        Vector3 end = m + new Vector3(x1, 0f, z1);
        // At most 0.06 m a step gives 7.2 m in 120 steps, more than the longest walk here, 4.4 m.
        for (int i = 0; i < 120; i++)
        {
            Vector3 to = end - soldier.Transform.Position;
            to.Y = 0f;
            if (to.Length() < 0.05f) break;
            // The small downward part presses the soldier onto the floor. The distance check above
            // keeps a zero vector away from Normalize.
            mover.Move(Vector3.Normalize(to) * MathF.Min(to.Length(), 0.06f) + new Vector3(0f, -0.05f, 0f));
            s.Step();
        }
        // Leaves time for a blast that follows detection with a delay.
        s.Seconds(0.6f);
        Assert.Equal(blows ? 1 : 0, blasts);
        Assert.Equal(blows, mine.Object.IsDestroyed);
    }

    /// <summary>
    /// Checks the condition before each step and once more at the end, so something already true
    /// costs no step. On timeout it returns false and leaves the failure to the caller's assert.
    /// </summary>
    private static bool Until(BlastScene s, Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds / BlastScene.Frame) + 1; i++)
        {
            if (done()) return true;
            s.Step();
        }
        return done();
    }
}
