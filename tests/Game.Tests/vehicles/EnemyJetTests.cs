/*
 * Flies an enemy jet in a stepped scene and checks its loop, the lock-on names and marker, the
 * flares that draw a rocket off, its downing and its engine sound. Tests of the live jet build a
 * fresh Airspace and advance it either with Scene.Step or with Track, which runs for a time or
 * until its condition holds and reports whether it did. The rocket tests depend on order: lock and
 * fire, wait for the jet's answer, then look at the flares, the lock or the wreck. The Doppler
 * table at the end needs no scene, as it calls the pitch function directly.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Vehicles;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Vehicles;

public sealed class EnemyJetTests
{
    [Fact]
    public void A_jet_flies_its_whole_loop_at_its_speed_banking_into_the_turns()
    {
        var a = new Airspace();
        var jet = a.Jet;
        var centre = Centre(jet.waypoint);
        var seen = new HashSet<int>();
        float farthest = 0f, lowest = float.MaxValue, highest = float.MinValue, banked = 0f;
        var last = jet.Transform.Position;
        float fastest = 0f;
        // 2700 steps make 45 seconds of flight, which has to be long enough for a full circuit,
        // because the count of waypoints seen must reach the length of the route.
        for (int i = 0; i < 60 * 45; i++)
        {
            a.Scene.Step();
            var p = jet.Transform.Position;
            seen.Add(jet.currentWaypoint);
            // Height is left out of this distance, so it measures the loop's radius alone; the
            // lowest and highest values cover the vertical.
            farthest = MathF.Max(farthest, new Vector2(p.X - centre.X, p.Z - centre.Z).Length());
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            // Distance covered in one step times 60 gives metres a second: 1.5 m in a step reads
            // as 90.
            fastest = MathF.Max(fastest, Vector3.Distance(p, last) * 60f);
            last = p;
            // The loop runs clockwise seen from above: right turns, the right wing down.
            var right = Vector3.Transform(Vector3.UnitX, jet.jetModel!.Rotation);
            banked = MathF.Min(banked, right.Y);
        }
        Assert.Equal(jet.waypoint.Length, seen.Count);
        Assert.InRange(farthest, JetRecords.Interceptor.LoopRadius * 0.8f, JetRecords.Interceptor.LoopRadius * 1.6f);
        // The two height ranges meet at the waypoints' mean height, so the path has to reach or
        // cross that level and stay within 20 m of it on both sides.
        Assert.InRange(lowest, centre.Y - 20f, centre.Y);
        Assert.InRange(highest, centre.Y, centre.Y + 20f);
        Assert.Equal(JetRecords.Interceptor.Speed, fastest, 0.5f);
        // The Y of the rotated unit X axis is the sine of the bank, negative with the right wing
        // down, so -0.15 asks for a bank of at least about 8.6 degrees.
        Assert.True(banked < -0.15f, $"the right wing never dipped (lowest {banked})");
        Assert.Empty(a.Scene.Problems);
    }

    [Fact]
    public void Kept_in_the_sights_the_jet_is_locked_by_its_name_and_its_marker_turns_red()
    {
        var a = new Airspace();
        var marker = a.Jet.Object.FindDescendant(LockMarker.ObjectName)!;
        var renderer = marker.GetBehaviour<MeshRenderer>()!;
        var keep = marker.GetBehaviour<KeepSizeNew>()!;
        Assert.False(renderer.Enabled);
        // A condition that stays false makes Track run its full time, here half of what a lock
        // needs, so the jet is caught between free and locked.
        a.Track(a.Seeker.timeToSetTarget * 0.5f, () => false);
        Assert.Equal(CheckTargetNew.LockingName, a.Jet.Object.Name);
        Assert.True(renderer.Enabled);
        Assert.Same(keep.hitTexture, renderer.Material);
        Assert.True(a.Track(a.Seeker.timeToSetTarget, () => a.Seeker.Locked));
        a.Scene.Step();
        Assert.Equal(CheckTargetNew.LockedName, a.Jet.Object.Name);
        Assert.Same(keep.hitLockTexture, renderer.Material);
        // The second target must keep its free name, which shows that the lock state belongs to
        // the one in the sights.
        Assert.Equal(CheckTargetNew.FreeName, a.Other.Object.Name);
    }

    [Fact]
    public void The_first_rocket_is_drawn_off_by_two_flares_and_the_jet_breaks_the_lock()
    {
        var a = new Airspace();
        var released = new List<SceneObject>();
        // Subscribed before the shot, so that no release is missed.
        a.Jet.FlareReleased += released.Add;
        var rocket = a.LockAndFire();
        Assert.NotNull(rocket);
        Assert.True(a.Track(6f, () => released.Count == 2), "no flares");
        Assert.Equal(1, a.Jet.SalvosFired);
        Assert.All(released, f => Assert.Equal(RocketNew.DecoyName, f.Name));
        Assert.Equal(CheckTargetNew.FreeName, a.Jet.Object.Name);
        // The rocket now homes on one of the two flares instead of the jet; which of them it picks
        // does not matter.
        Assert.Contains(rocket!.target!.Object, released);
        // The flares fall away behind and below the jet.
        a.Track(1f, () => false);
        foreach (var f in released) Assert.True(f.Transform.Position.Y < a.Jet.Transform.Position.Y - 2f);
        // The result is ignored: this just gives the rocket up to 8 seconds to end its flight
        // before the jet is checked to be still up.
        a.Track(8f, () => !rocket.Flying);
        Assert.False(a.Down);
        Assert.False(a.Seeker.Locked);
    }

    [Fact]
    public void A_jet_with_its_flares_spent_is_downed_by_a_homing_rocket_pays_and_falls_to_a_wreck()
    {
        var a = new Airspace();
        a.Jet.antiRocketSalvos = 0; // spent
        int before = a.Score;
        var rocket = a.LockAndFire();
        Assert.NotNull(rocket);
        Assert.True(a.Track(10f, () => a.Down), "the rocket missed");
        Assert.Equal(0, a.Jet.SalvosFired);
        // The score is read a second and a half after the jet goes down, so the reward need not
        // arrive on the very step of the kill.
        a.Scene.Seconds(1.5f);
        Assert.Equal(before + JetRecords.Interceptor.RewardPoints, a.Score);
        var wreck = a.World.FindOnly<JetWreck>()!;
        Assert.NotNull(wreck);
        Assert.True(a.Track(12f, () => wreck.Landed), "the wreck never struck the ground");
        Assert.InRange(wreck.Transform.Position.Y, -1f, 6f);
        Assert.Empty(a.Scene.Problems);
    }

    [Fact]
    public void Relocked_and_fired_again_while_it_waits_to_fire_more_flares_the_jet_goes_down()
    {
        var a = new Airspace();
        var first = a.LockAndFire();
        Assert.NotNull(first);
        Assert.True(a.Track(6f, () => a.Jet.SalvosFired == 1));
        // Locks and fires again as soon as the first salvo is out. SalvosFired still being 1 at
        // the end shows that the second rocket met no new flares.
        var second = a.LockAndFire();
        Assert.NotNull(second);
        Assert.True(a.Track(10f, () => a.Down), "the second rocket missed");
        Assert.Equal(1, a.Jet.SalvosFired);
    }

    /// <summary>
    /// Offsets are in the jet's own space, so they turn with it. Three lie 3.8 from its origin
    /// along one axis; the last is the diagonal case, about 3.7 away (2.6 up and 2.6 along negative
    /// Z).
    /// </summary>
    [Theory]
    [InlineData(0f, 3.8f, 0f)]
    [InlineData(0f, -3.8f, 0f)]
    [InlineData(3.8f, 0f, 0f)]
    [InlineData(0f, 2.6f, -2.6f)]
    public void A_blast_where_a_rocket_goes_off_near_the_jet_brings_it_down(float x, float y, float z)
    {
        var a = new Airspace();
        var at = a.Jet.Transform.TransformPoint(new Vector3(x, y, z));
        a.World.Service<ExplosionKit>().Explode(at, 7f, WeaponRecords.HammerRL.Firearm!.Damage, null, 14f);
        a.Scene.Step(2);
        Assert.True(a.Down);
    }

    [Fact]
    public void The_engine_roar_is_heard_from_far_off_and_rises_as_the_jet_closes_and_falls_as_it_draws_away()
    {
        var a = new Airspace();
        var engine = a.Jet.GetBehaviour<JetEngineSound>()!;
        var source = engine.source!;
        Assert.True(source.IsPlaying && source.Loop);
        // Still clearly there 400 m off.
        Assert.True(AudioMixer.Attenuation(400f, source.MinDistance, source.MaxDistance) * source.Volume > 0.09f);
        bool rose = false, fell = false;
        for (int i = 0; i < 60 * 30; i++)
        {
            a.Scene.Step();
            // Speed and pitch are compared in the same step, so the pitch must follow the current
            // motion. With a base pitch of 1, closing at 15 m/s gives about 1.046 and drawing away
            // at 15 about 0.958, which leaves slack beyond both limits.
            if (engine.ClosingSpeed > 15f && source.Pitch > 1.03f) rose = true;
            if (engine.ClosingSpeed < -15f && source.Pitch < 0.97f) fell = true;
        }
        Assert.True(rose && fell, $"rose {rose}, fell {fell}");
    }

    /// <summary>
    /// 34.3 is a tenth of the speed of sound, 343 m/s: closing gives 1 / (1 - 0.1) = 1.1111 and
    /// drawing away 1 / (1 + 0.1) = 0.9091. At 400 the plain ratio would turn negative, so the
    /// result must be held at MaxPitch.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1e-4f)]
    [InlineData(34.3f, 1.1111f, 1e-3f)]
    [InlineData(-34.3f, 0.9091f, 1e-3f)]
    [InlineData(400f, JetEngineSound.MaxPitch, 1e-4f)]
    public void Doppler_pitch_follows_the_closing_speed(float closing, float pitch, float tolerance) =>
        Assert.Equal(pitch, JetEngineSound.DopplerPitch(1f, closing), tolerance);

    /// <summary>
    /// The mean of the points, which is the loop's centre when they are spread evenly round it. It
    /// needs at least one point, since an empty array would give NaN.
    /// </summary>
    private static Vector3 Centre(Vector3[] points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Length;
    }
}
