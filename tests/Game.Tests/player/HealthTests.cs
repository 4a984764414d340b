/*
 * Checks the player's health on a simulated scene: armour, the hurt timer, regeneration, view
 * kicks, death with its ragdoll, and kill volumes, and lastly the plain HealthController. Each
 * test begins with Standing, which hands over a PlayerScene already settled on the ground, then
 * acts through direct calls, messages or stick input and advances time with Step. The expected
 * numbers rest on 200 starting hit points and on frames of about a sixtieth of a second, so
 * Step(60) stands for one second.
 */
using Dropzone.Game.Content;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Kits.TouchControls;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Player;

public class HealthTests
{
    /// <summary>
    /// Asserts the landing here, so that a scene which never settles fails at once and not later as
    /// a wrong health value.
    /// </summary>
    private static PlayerScene Standing()
    {
        var s = new PlayerScene();
        Assert.True(s.Settle());
        return s;
    }

    /// <summary>
    /// The loss is the hit minus the armour: 10 against 3 takes 7 and leaves 193. The hurt timer
    /// tells a stopped hit from one that got through, as it stays at 0 for the first and goes to 2
    /// for the second.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(3, 3, 0)]   // a hit no larger than the armour is ignored
    [InlineData(3, 2, 0)]
    [InlineData(3, 10, 7)]
    public void Armour_softens_every_hit_and_stops_small_ones(int armour, int hit, int loss)
    {
        var s = Standing();
        s.Health.protectFromDamage = armour;
        s.Health.ApplyDamage(hit);
        Assert.Equal(200f - loss, s.Health.hitPoints);
        Assert.Equal(loss > 0 ? 2f : 0f, s.Health.time);
    }

    /// <summary>
    /// The amounts tell cutting from rounding: 12.7 must cost 12, where rounding would cost 13, and
    /// 0.9 must cost nothing. The message starts at HitVoice and travels upwards to the health, so
    /// this also covers hits reported by a child object.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12)]
    [InlineData(12.2f, 12)]
    [InlineData(0.9f, 0)]
    public void A_real_valued_damage_message_reaches_the_integer_handler_without_its_fraction(float amount, int loss)
    {
        var s = Standing();
        s.World.Find("HitVoice")!.SendMessage("ApplyDamage", amount, MessageScope.Upwards);
        Assert.Equal(200f - loss, s.Health.hitPoints);
    }

    [Fact]
    public void A_hit_plays_a_hurt_sound_on_both_voices_and_holds_the_weapon()
    {
        var s = Standing();
        // The holder is turned away from rest by hand, since an easing return can only be seen if
        // there is a distance to return over.
        s.Health.kickGO2!.LocalRotation = Rotation.Euler(5f, 0f, 0f);
        var held = s.Health.kickGO2.LocalRotation;
        s.Health.ApplyDamage(20);
        Assert.Contains(s.OneShots(), c => Array.IndexOf(s.Health.hitSound, c) >= 0);
        var second = s.World.Find("HitVoice")!.GetBehaviour<AudioSource>()!;
        Assert.True(second.IsPlaying);
        Assert.Equal(0.4f, second.Volume);
        // Ten frames fall inside the hold and sixty more reach past it, so the two angle checks
        // bracket the moment of release.
        s.Step(10);
        Assert.True(Rotation.Angle(held, s.Health.kickGO2.LocalRotation) < 0.05f, "held against the return to rest");
        s.Step(60);
        Assert.True(Rotation.Angle(held, s.Health.kickGO2.LocalRotation) > 0.5f, "then it eases back");
    }

    [Fact]
    public void The_hurt_timer_jumps_and_falls_by_a_second_a_second()
    {
        var s = Standing();
        s.Health.ApplyDamage(5);
        s.Step();
        // The hit sets the timer to 2, and alpha runs half a unit below it: after one frame 2 -
        // 1/60 - 0.5 is about 1.48, and a second later about 0.48.
        Assert.InRange(s.Health.alpha, 1.45f, 1.5f);
        s.Step(60);
        Assert.Equal(0.5f - PlayerScene.Frame, s.Health.alpha, 2);
        s.Step(120);
        Assert.True(s.Health.time <= 0f);
        // The timer stops once it has reached zero, give or take one frame. Had it run on for all
        // 181 frames, alpha would be near -1.5.
        Assert.InRange(s.Health.alpha, -0.52f, -0.5f);

        // Fall damage starts the timer at 4 where a hit starts it at 2, so one frame later alpha
        // is about 4 - 1/60 - 0.5 = 3.48.
        s.Health.PlayerFallDamage(30);
        s.Step();
        Assert.InRange(s.Health.alpha, 3.45f, 3.5f);
    }

    [Fact]
    public void Regeneration_never_passes_the_maximum_and_refills_a_raised_maximum_gradually()
    {
        var s = Standing();
        // The speed is in hit points per second: 150 grows to 160 in sixty frames. The last 40
        // need four seconds, so the ten seconds that follow would overshoot 200 if nothing held
        // the value there.
        s.Health.regenerationSpeed = 10f;
        s.Health.hitPoints = 150f;
        s.Step(60);
        Assert.Equal(160f, s.Health.hitPoints, 0);
        s.Step(600);
        Assert.Equal(200f, s.Health.hitPoints);

        s.Health.maximumHitPoints += 10f; // a skill upgrade
        // Half a second at 10 a second gives 5 of the 10 new points. A refill in one jump would
        // already show 210 here.
        s.Step(30);
        Assert.Equal(205f, s.Health.hitPoints, 0);
        s.Step(120);
        Assert.Equal(210f, s.Health.hitPoints);
    }

    [Fact]
    public void The_dead_neither_regenerate_nor_take_more_hits()
    {
        var s = Standing();
        // At 50 a second the two seconds below would give back 100 points, so any regeneration
        // after death would be plain to see.
        s.Health.regenerationSpeed = 50f;
        s.Health.deadReplacement = null; // stay on the scene to be looked at
        s.Health.ApplyDamage(500);
        // The value is read back and not assumed, so the test doesn't depend on how far below zero
        // a fatal hit may go.
        float dead = s.Health.hitPoints;
        Assert.True(dead <= 0f);
        s.Step(120);
        s.Health.ApplyDamage(10);
        Assert.Equal(dead, s.Health.hitPoints);
    }

    [Fact]
    public void Death_swaps_the_player_for_a_ragdoll_that_keeps_moving_the_way_the_player_ran()
    {
        var s = Standing();
        s.Axis(TouchInput.Vertical, 1f);
        s.Hold(TouchInput.Sprint);
        s.Step(40);
        // Read before the fatal hit, because death deactivates the player and the ragdoll must be
        // compared with the last running speed.
        var velocity = s.Mover.Velocity;
        Assert.True(velocity.Z > 6f);
        float deathZ = s.Position.Z;

        s.Health.ApplyDamage(1000);
        Assert.False(s.Player.ActiveInHierarchy);
        var body = s.World.Find(RagdollBuilder.DefaultName)!;
        // The ragdoll takes the body's place: under the player, its feet on the ground.
        Assert.Equal(s.Position.X, body.Transform.Position.X, 2);
        Assert.Equal(s.Position.Z, body.Transform.Position.Z, 2);
        Assert.Equal(s.Position.Y - 1f, body.Transform.Position.Y, 1);
        var pelvis = body.FindChild("Hips")!.GetBehaviour<Rigidbody>()!;
        Assert.Equal(velocity.Z, pelvis.Velocity.Z, 1);
        Assert.True(pelvis.UseGravity);
        Assert.Contains(s.Health.dieSound!, s.OneShots());

        s.Step(20);
        // Twenty frames at more than 6 m/s cover about 2 m, so 1.5 m leaves room for some slowing
        // but not for a body that drops on the spot.
        Assert.True(pelvis.Transform.Position.Z - deathZ > 1.5f, $"ran on only to {pelvis.Transform.Position.Z - deathZ}");
        var eye = s.World.FindWithTag("MainCamera");
        Assert.NotNull(eye);
        // The camera has to end up under the ragdoll, as the player it belonged to is now
        // inactive.
        Assert.Same(body, eye!.Parent);
    }

    [Fact]
    public void The_pose_is_copied_down_the_hierarchy_by_matching_names()
    {
        var s = Standing();
        var world = s.World;
        var src = new SceneObject(world, "Src");
        var srcArm = new SceneObject(world, "Arm", src);
        var srcHand = new SceneObject(world, "Hand", srcArm);
        src.Transform.Position = new Vector3(3f, 1f, 2f);
        srcArm.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        srcArm.Transform.LocalRotation = Rotation.Euler(0f, 0f, 40f);
        srcHand.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        var dst = new SceneObject(world, "Dst");
        var dstArm = new SceneObject(world, "Arm", dst);
        var dstHand = new SceneObject(world, "Hand", dstArm);
        // Tail has no counterpart under Src, which makes it the case for a bone that the copy
        // can't match.
        var dstOther = new SceneObject(world, "Tail", dst);
        dstOther.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var handBody = dstHand.AddBehaviour<Rigidbody>();
        // Gravity is switched off first, so that finding it on at the end can only be the work of
        // the copy.
        handBody.UseGravity = false;
        dstHand.AddBehaviour<SphereCollider>().Radius = 0.1f;

        // The third argument is the velocity handed to the rigid bodies met on the way down. Dst
        // takes Src's place at (3, 1, 2), so Tail with its own offset of (0, -1, 0) ends at (3, 0,
        // 2).
        s.Health.CopyTransformsRecurse(src.Transform, dst.Transform, new Vector3(0f, 0f, 3f));
        Assert.True(Vector3.Distance(srcHand.Transform.Position, dstHand.Transform.Position) < 1e-4f);
        Assert.True(Rotation.Angle(srcArm.Transform.Rotation, dstArm.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(3f, 0f, 2f), dstOther.Transform.Position); // no namesake: keeps its place under the copy
        Assert.Equal(3f, handBody.Velocity.Z, 3);
        Assert.True(handBody.UseGravity);
    }

    [Fact]
    public void A_kill_volume_kills_the_player_who_walks_into_it()
    {
        var s = Standing();
        var errors = new List<string>();
        s.World.Log.LineWritten += (level, text) => { if (level >= LogLevel.Warning) errors.Add(text); };
        var volume = s.Box("KillVolume", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f));
        volume.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        volume.AddBehaviour<DamagePlayer>();
        // Armour this thick stops any ordinary hit of up to 500, so the death shows that the
        // volume's damage isn't held back by it.
        s.Health.protectFromDamage = 500;
        s.Axis(TouchInput.Vertical, 1f);
        // Stops on the frame of death; the limit of 120 keeps a volume that fails to kill from
        // looping for ever.
        for (int i = 0; i < 120 && s.Player.ActiveInHierarchy; i++) s.Step();
        Assert.False(s.Player.ActiveInHierarchy);
        Assert.True(s.Health.hitPoints <= 0f);
        Assert.NotNull(s.World.Find(RagdollBuilder.DefaultName));
        s.Step(5);
        Assert.Empty(errors); // dying inside the mover's own move breaks nothing
    }

    [Fact]
    public void A_kill_volume_ignores_what_is_not_the_player()
    {
        var s = Standing();
        var volume = s.Box("KillVolume", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f));
        volume.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        volume.AddBehaviour<DamagePlayer>();
        // The scene matches the killing test except for the tag and the armour, so the tag is what
        // spares the player here.
        s.Player.Tag = "Untagged";
        s.Axis(TouchInput.Vertical, 1f);
        s.Step(90);
        Assert.True(s.Player.ActiveInHierarchy);
        Assert.Equal(200f, s.Health.hitPoints);
    }

    [Fact]
    public void A_fall_kick_turns_the_camera_holder_over_its_time_and_the_frame_update_brings_it_back()
    {
        var s = Standing();
        var holder = s.Health.kickGO!;
        s.Health.FallCameraEffect(holder, new Vector3(10f, 0f, 0f), 0.3f);
        // Eighteen frames are the 0.3 s of the kick. The peak may fall short of 10 degrees because
        // the frame update already pulls the holder back while the kick turns it.
        s.Step(18);
        float peak = Rotation.Angle(Quaternion.Identity, holder.LocalRotation);
        Assert.InRange(peak, 7f, 10f);
        s.Step(240);
        Assert.True(Rotation.Angle(Quaternion.Identity, holder.LocalRotation) < 0.5f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)] // paused: no jitter
    public void Shake_jitters_the_view_only_while_the_game_runs(float timeScale, bool moves)
    {
        var s = Standing();
        s.World.Clock.TimeScale = timeScale;
        var target = s.Health.kickGO3!.Transform;
        var before = target.Rotation;
        s.Health.StartRoutine(s.Health.Shake(1f));
        bool moved = false;
        for (int i = 0; i < 10; i++)
        {
            s.World.Step(PlayerScene.Frame);
            // Looks at every frame and remembers any movement, since a jitter could happen to be
            // near its starting angle on the last one.
            moved |= Rotation.Angle(before, target.Rotation) > 0.01f;
        }
        Assert.Equal(moves, moved);
    }

    [Fact]
    public void A_plain_health_heals_while_the_game_runs_and_a_damage_message_lowers_its_maximum()
    {
        var s = Standing();
        var crate = new SceneObject(s.World, "Crate");
        var health = crate.AddBehaviour<HealthController>();
        // The component's own damage field sets the loss, not the 5 in the message: the maximum
        // drops from 100 to 70 and the hit points follow it, which keeps the normalized health at
        // 1.
        health.damage = 30f;
        Assert.Equal(100f, health.hitPoints);
        crate.SendMessage("ApplyDamage", 5f);
        Assert.Equal(70f, health.maxHitPoints);
        Assert.Equal(70f, health.hitPoints);
        Assert.Equal(1f, health.normalizedHealth);
        health.hitPoints = 35f;
        // Healing runs at 2 points a second, so 35 becomes 37, and with the time scale at 0
        // another sixty frames add nothing.
        s.Step(60);
        Assert.Equal(37f, health.hitPoints, 1);
        s.World.Clock.TimeScale = 0f;
        s.Step(60);
        Assert.Equal(37f, health.hitPoints, 1);
    }
}
