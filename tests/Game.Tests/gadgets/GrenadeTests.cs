/*
 * Follows a hand grenade from the press of the button to the blast. Most tests play it through an
 * armed player: holding the button pulls the pin and makes the grenade ready, releasing it starts
 * the throw, and the grenade leaves the hand a little later. The waits between these stages
 * matter, since each check belongs to one stage only. The collider and bounce tests skip the
 * player and spawn the grenade from its template with a chosen velocity.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Tests.Weapons;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Gadgets;

/// <summary>
/// Timings are in simulated seconds, so they don't depend on how fast the machine runs.
/// </summary>
public class GrenadeTests
{
    /// <summary>Holds G until the grenade is ready, lets go, and waits for it to leave the hand.</summary>
    internal static GrenadeNew Throw(Armed a)
    {
        // The player must have a grenade left and no throw under way, otherwise the ready check
        // below fails.
        var thrower = ScriptExplosives.Find(a.World)!;
        int before = thrower.Thrown;
        a.Scene.Input.SetButton(FirearmButtons.Grenade, true);
        a.Seconds(0.9f);
        Assert.True(thrower.readyToThrow, "0.8 s after the press the grenade is ready");
        a.Scene.Input.SetButton(FirearmButtons.Grenade, false);
        // The grenade exists as an object of its own only once it has left the hand, so LastThrown
        // is read after this wait.
        a.Seconds(0.65f);
        Assert.Equal(before + 1, thrower.Thrown);
        return thrower.LastThrown!.GetBehaviour<GrenadeNew>()!;
    }

    [Fact]
    public void A_grenade_is_pulled_thrown_with_the_gun_put_away_bounces_and_blows_when_its_fuse_ends()
    {
        var a = new Armed();
        var thrower = ScriptExplosives.Find(a.World)!;
        var gun = a.InHand!;
        a.Scene.Input.SetButton(FirearmButtons.Grenade, true);
        a.Seconds(0.3f);
        Assert.True(thrower.pull);
        // Pulling and ready are separate stages: at 0.3 s only the first holds, at 0.9 s only the
        // second.
        Assert.False(thrower.readyToThrow);
        Assert.True(gun.knifeOrGrenade, "the gun goes down for the grenade");
        a.Seconds(0.6f);
        Assert.True(thrower.readyToThrow);
        Assert.False(thrower.pull);
        a.Scene.Input.SetButton(FirearmButtons.Grenade, false);
        a.Seconds(0.65f);
        var grenade = thrower.LastThrown!.GetBehaviour<GrenadeNew>()!;
        var body = grenade.GetBehaviour<Rigidbody>()!;
        Vector3 start = grenade.Transform.Position;
        Assert.Equal(2, thrower.grenadeCount);
        var blasts = new List<Vector3>();
        grenade.Exploded += g => blasts.Add(g.Transform.Position);

        a.Seconds(1.5f);
        Assert.False(grenade.Object.IsDestroyed);
        Assert.True(Vector3.Distance(start, grenade.Transform.Position) > 4f, "it flies off ahead");
        Assert.True(gun.gunActive && !gun.knifeOrGrenade, "the gun is back a second after the throw");
        Assert.Empty(blasts);
        // What remains of the fuse after the 1.5 s just flown, less 0.05 s for the time between
        // leaving the hand and the end of the earlier wait.
        float fuseLeft = grenade.explodeAfter - 1.5f - 0.05f;
        // Stops 0.3 s before the expected blast, then runs to 0.2 s after it, so the blast must
        // fall within that half second.
        a.Seconds(fuseLeft - 0.3f);
        Assert.Empty(blasts);
        a.Seconds(0.5f);
        Assert.Single(blasts);
        Assert.True(grenade.Object.IsDestroyed);
        Assert.True(blasts[0].Y < 0.5f, $"by then it lies on the floor ({blasts[0]})");
        Assert.True(body.Velocity.Length() < 30f);
    }

    [Fact]
    public void A_shot_sets_a_grenade_off_a_tenth_of_a_second_later_long_before_its_fuse()
    {
        var a = new Armed();
        var grenade = Throw(a);
        int blasts = 0;
        grenade.Exploded += _ => blasts++;
        a.Seconds(0.5f);
        // Sends the same kind of damage message by name, without needing a gun or a bullet.
        grenade.Object.SendMessage("ApplyDamage", 10f, MessageScope.Upwards);
        a.Step(3); // 0.05 s
        Assert.Equal(0, blasts);
        // Eight steps of 1/60 s since the hit make 0.13 s, so the blast is pinned between 0.05 and
        // 0.13 s.
        a.Step(5); // 0.13 s
        Assert.Equal(1, blasts);
        Assert.True(grenade.Object.IsDestroyed);
        a.Seconds(4f);
        Assert.Equal(1, blasts); // the fuse finds nothing left to blow
    }

    [Fact]
    public void Three_grenades_leave_the_count_at_zero_and_the_next_press_starts_nothing()
    {
        var a = new Armed();
        var thrower = ScriptExplosives.Find(a.World)!;
        for (int i = 0; i < 3; i++)
        {
            Throw(a);
            a.Seconds(1.2f); // the gun comes back
        }
        Assert.Equal(0, thrower.grenadeCount);
        Assert.Equal(0, a.Hud.grenadeCount);
        a.Scene.Input.SetButton(FirearmButtons.Grenade, true);
        // Longer than the 0.9 s that suffices for a real grenade, so a late start would be noticed
        // too.
        a.Seconds(1f);
        Assert.False(thrower.pull || thrower.readyToThrow, "nothing to pull");
        Assert.False(a.InHand!.knifeOrGrenade, "the gun stays up");
        a.Scene.Input.SetButton(FirearmButtons.Grenade, false);
        a.Seconds(1f);
        Assert.Equal(3, thrower.Thrown);
    }

    [Theory]
    [InlineData(0f, 1f)]     // straight ahead: the full force
    [InlineData(30f, 1f)]    // 30° down: forward's y is −0.5, still above −0.6
    [InlineData(60f, 1f / 3f)] // at one's feet: a third
    public void The_look_pitch_sets_the_throw_force(float pitch, float share)
    {
        var a = new Armed();
        var thrower = ScriptExplosives.Find(a.World)!;
        var eye = thrower.mainCamera!.Transform.Position;
        // Turns the pitch into a drop over 10 m ahead: 30° gives 5.8 m and a forward y of −0.5,
        // 60° gives 17.3 m and −0.87, beyond the −0.6 limit.
        float down = MathF.Tan(pitch * MathF.PI / 180f) * 10f;
        EyeTurn.Onto(a.Scene, eye + new Vector3(0f, -down, 10f));
        a.Scene.Input.SetButton(FirearmButtons.Grenade, true);
        a.Seconds(0.9f);
        a.Scene.Input.SetButton(FirearmButtons.Grenade, false);
        // Three steps after release the force is set but the throw is still running, so both can
        // be checked.
        a.Step(3);
        Assert.True(thrower.throwing);
        Assert.Equal(thrower.maxThrowForce * share, thrower.throwForce, 3);
    }

    [Theory]
    [InlineData(20f, 0.08f)]
    [InlineData(40f, 0.28f)] // 0.08 + 0.5 × 0.4
    public void A_fast_grenade_widens_its_collider(float speed, float radius)
    {
        var s = new BlastSceneWithGrenade();
        s.Body.Velocity = new Vector3(speed, 0f, 0f);
        // The radius follows the speed within a single frame; more frames would let gravity and
        // drag change the speed.
        s.World.StepFrames(1, 1f / 60f);
        Assert.Equal(radius, s.Sphere.Radius, 2);
    }

    [Theory]
    [InlineData(-20f)] // thrown up high: far, then a short roll
    [InlineData(0f)]   // level
    [InlineData(30f)]  // down at the floor ahead, still hard
    public void A_hard_throw_lands_bounces_and_comes_to_rest_a_few_metres_on(float pitch)
    {
        var s = new Tests.WorldObjects.BlastScene();
        var template = s.World.Service<GadgetTemplates>().Grenade;
        // A positive pitch turns forward downward, so −20 throws upward.
        var rotation = Rotation.Euler(pitch, 0f, 0f);
        var copy = s.World.Instantiate(template, new Vector3(0f, 1.5f, 0f), rotation);
        var grenade = copy.GetBehaviour<GrenadeNew>()!;
        var body = copy.GetBehaviour<Rigidbody>()!;
        // As the thrower does it: its force over one physics step on the grenade's mass.
        body.Velocity = Vector3.Transform(Vector3.UnitZ, rotation) * (30f * 30f * s.World.Clock.FixedDeltaTime / body.Mass);
        // NaN marks "not touched yet", because any real z, zero included, could be a landing
        // point.
        float touched = float.NaN;
        Vector3 last = copy.Transform.Position;
        // The 600 steps are only a cap, so a grenade that fails to explode ends the test instead
        // of hanging it.
        for (int i = 0; i < 600 && !grenade.HasExploded; i++)
        {
            // Taken before the step, so after the loop it holds the last position before the
            // blast.
            last = copy.Transform.Position;
            // Raised drag is the sign of ground contact; the NaN check keeps the first touch only,
            // not later bounces.
            if (float.IsNaN(touched) && body.Drag >= GrenadeNew.GroundDrag) touched = last.Z;
            s.Step();
        }
        Assert.False(float.IsNaN(touched), "it never touched down");
        // Measures the distance travelled after touchdown, not the whole throw: at most 5 m, and
        // not backward.
        Assert.InRange(last.Z - touched, 0f, 5f);
        Assert.True(last.Y < 0.2f, $"it lies on the floor when it goes off ({last})");
    }

    /// <summary>A grenade alone in the air above a floor, from the player's template.</summary>
    private sealed class BlastSceneWithGrenade
    {
        public BlastSceneWithGrenade()
        {
            var scene = new Tests.WorldObjects.BlastScene();
            World = scene.World;
            World.Clock.TimeScale = 1f;
            var template = GadgetFactory.GrenadeTemplate(World, World.Service<Dropzone.Game.Content.Sound.SoundBank>());
            // At 30 m up the grenade can't reach the floor in the few frames the test runs.
            var copy = World.Instantiate(template, new Vector3(0f, 30f, 0f), Quaternion.Identity);
            World.StepFrames(2, 1f / 60f);
            Body = copy.GetBehaviour<Rigidbody>()!;
            Sphere = copy.GetBehaviour<SphereCollider>()!;
        }

        public World World { get; }
        public Rigidbody Body { get; }
        public SphereCollider Sphere { get; }
    }
}
