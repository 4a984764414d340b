/*
 * Tests what the buggy's hull does with crashes, damage messages and destruction, and how the
 * driver is affected. Driven builds a scene with the player already in the seat; the test of an
 * empty buggy builds its own. Damage reaches the hull through messages sent to the car object or
 * through a real collision, and the hull's hit points are checked against the copy the car
 * controller keeps. The hull starts at 300 points, which the damage sums rely on.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Vehicles;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>The buggy's hull, crashes, the driver's jolt and flash, and its destruction, with the real car and player.</summary>
public sealed class BuggyTests
{
    private static readonly Vector3 Start = new(0f, 0.05f, -10f);

    /// <summary>
    /// Boarding is asserted here, so a failed entry shows up at once and not as a puzzling result
    /// later in a test.
    /// </summary>
    private static (RunOverScene R, CarController Car, UseVehicleNew Use, BuggyDamageNew Hull) Driven(Vector3? at = null)
    {
        var r = new RunOverScene();
        var (car, use) = r.Car(CarRecords.Buggy, at ?? Start);
        r.GetIn(use);
        Assert.True(use.inCar);
        return (r, car, use, car.GetBehaviour<BuggyDamageNew>()!);
    }

    /// <summary>
    /// The angle in degrees between the camera and its resting pitch. The dot product of two unit
    /// quaternions is the cosine of half the angle, so 0.9962 gives 2 × 5° = 10°. The absolute
    /// value is taken because a quaternion and its negative are the same rotation, and a dot that
    /// rounding lifts to 1 or above counts as no angle, which keeps Acos in range.
    /// </summary>
    private static float AngleFromRest(Transform view) =>
        Quaternion.Dot(view.LocalRotation, Rotation.Euler(VehicleCabins.ViewPitch, 0f, 0f)) is var d && MathF.Abs(d) >= 1f ? 0f
            : 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(d))) * Mathx.Rad2Deg;

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(25f, true)]
    [InlineData(60f, true)]
    public void Driven_into_a_wall_a_crash_over_the_threshold_costs_hit_points_and_jolts_the_driver(float runUp, bool crash)
    {
        var (r, car, use, hull) = Driven(new Vector3(0f, 0.05f, -36f));
        // The wall is 1 m thick, so the added 0.5 puts its near face, not its centre, the run-up's
        // length ahead of the nose.
        r.S.Box("Wall", new Vector3(0f, 1.5f, -36f + CarRecords.Buggy.HalfLength + runUp + 0.5f), new Vector3(12f, 3f, 1f));
        var view = use.vehicle!.FindDescendant(VehicleCabins.DriverCameraName)!.Transform;
        var feedback = use.vehicle.GetBehaviour<BuggyAdjustRotationNew>()!;
        int crashes = 0;
        float speedNow = 0f, impact = 0f;
        // Keeps the speed of the first crash only; a later bounce raises the count but leaves the
        // impact speed alone.
        hull.Crashed += (_, _) => { if (crashes++ == 0) impact = speedNow; };
        r.World.Service<TouchInput>().SetAxis(TouchInput.Vertical, 1f);
        var body = car.GetBehaviour<Rigidbody>()!;
        float jolt = 0f;
        // A run that should crash stops at the first crash or after 12 s. One that shouldn't
        // always runs its full 240 frames, so a late crash would still be counted.
        for (int i = 0; i < 60 * 12 && (crash ? crashes == 0 : i < 240); i++)
        {
            // The speed it meets the wall with: the fastest yet (it only speeds up before).
            speedNow = MathF.Max(speedNow, body.Velocity.Length());
            // The speed is sampled before the step, because the step that brings the collision
            // also takes the speed away.
            r.Step();
        }
        // The view is thrown after the impact, so its peak is sought over the next half second.
        for (int i = 0; i < 30; i++)
        {
            r.Step();
            jolt = MathF.Max(jolt, AngleFromRest(view));
        }

        if (!crash)
        {
            Assert.True(speedNow < hull.crashSpeed);
            Assert.Equal(300, hull.hitPoints);
            Assert.Equal(0, crashes);
            Assert.True(jolt < 1f, $"no jolt without a crash ({jolt:F1}°)");
            Assert.Equal(0f, feedback.alpha);
            return;
        }
        Assert.Equal(1, crashes);
        // Damage is the impact speed above the threshold times a rate. The sampled speed may
        // differ from the one the collision reports, so 80% to 110% of it is accepted.
        Assert.InRange(300 - hull.hitPoints, (impact * 0.8f - hull.crashSpeed) * hull.crashDamagePerSpeed, (impact * 1.1f - hull.crashSpeed) * hull.crashDamagePerSpeed);
        Assert.Equal(hull.hitPoints, car.hitPoints);
        Assert.True(jolt > 10f, $"the driver's view is thrown aside ({jolt:F1}°)");
        Assert.InRange(feedback.alpha, 0.8f, 1f);
        Assert.True(use.ShowsHealth);
        Assert.Equal(hull.hitPoints, use.Health);
        // The view eases back and the flash is gone four seconds on.
        r.World.Service<TouchInput>().SetAxis(TouchInput.Vertical, 0f);
        r.Seconds(4f);
        Assert.True(AngleFromRest(view) < 1f);
        Assert.Equal(0f, feedback.alpha);
    }

    [Theory]
    [InlineData(0.9f, 0)]
    [InlineData(12.7f, 12)]
    [InlineData(float.NaN, 0)]
    [InlineData(-50f, 0)]
    public void Damage_comes_off_in_whole_points_by_either_message(float damage, int lostEach)
    {
        // Each amount is sent twice, once by each message. 12.7 costs 12 each time, leaving 276,
        // and two lots of 0.9 cost nothing, so fractions aren't saved up. NaN and negative amounts
        // must neither harm nor repair the hull.
        var (r, car, _, hull) = Driven();
        car.Object.SendMessage("ApplyDamage", damage, MessageScope.Upwards);
        car.Object.SendMessage("Damage", damage, MessageScope.Upwards);
        r.Step();
        Assert.Equal(300 - 2 * lostEach, hull.hitPoints);
        Assert.Equal(hull.hitPoints, car.hitPoints);
    }

    [Fact]
    public void Destroyed_with_the_driver_aboard_it_throws_him_out_burns_and_cannot_be_entered_again()
    {
        var (r, car, use, hull) = Driven();
        var player = r.S.Player;
        SceneObject? wreck = null;
        hull.Destroyed += (_, w) => wreck = w;
        car.Object.SendMessage("ApplyDamage", 1000f, MessageScope.Upwards);
        // No frame has been stepped yet: the driver must leave the seat within the damage message
        // itself. Still parented to the car, he would be destroyed along with it.
        Assert.False(use.inCar, "thrown out at once");
        Assert.Null(player.Parent);
        Assert.True(r.S.Health.HitPoints <= 0f, "the blast kills him");
        r.Seconds(0.3f);

        Assert.False(SceneObject.Alive(car.Object), "the buggy is gone");
        Assert.True(SceneObject.Alive(player), "the driver is not lost with it");
        Assert.NotNull(wreck);
        Assert.True(wreck!.GetBehaviour<CarWreck>()!.Lit);
        Assert.True(Vector3.Distance(wreck.Transform.Position, Start) < 1.5f);
        var loose = new List<SceneObject>();
        foreach (var o in r.World.Objects) if (o.Name == "LooseWheel") loose.Add(o);
        Assert.Equal(4, loose.Count);
        // A wheel passes if it is still rising or already above 0.6 m, since 0.3 s on some may be
        // past the top of their flight.
        Assert.All(loose, w => Assert.True(w.GetBehaviour<Rigidbody>()!.Velocity.Y > 0f || w.Transform.Position.Y > 0.6f));

        // The wreck offers no seat: "Action" reaches nothing there, and it is not a vehicle to look for.
        wreck.SendMessage("Action", 1, MessageScope.Downwards);
        r.Step();
        Assert.Null(wreck.GetBehaviourInChildren<UseVehicleNew>());
        Assert.NotEqual(Dropzone.Game.Content.Layers.Vehicle, wreck.Layer);
    }

    [Fact]
    public void Destroyed_while_empty_it_burns_without_touching_the_player_and_refuses_a_late_entry()
    {
        var r = new RunOverScene();
        var (car, use) = r.Car(CarRecords.Buggy, Start);
        var hull = car.GetBehaviour<BuggyDamageNew>()!;
        // 400 is more than the 300 points of the hull, so this one message is enough to destroy
        // it.
        car.Object.SendMessage("Damage", 400f, MessageScope.Upwards);
        // A request in the instant before it goes is turned away.
        use.Object.SendMessage("Action", 1, MessageScope.Downwards);
        r.Seconds(0.3f);

        Assert.False(use.inCar);
        // Full health shows that the blast which kills a driver leaves a player outside unharmed.
        Assert.Equal(r.S.Health.MaximumHitPoints, r.S.Health.HitPoints);
        Assert.True(r.S.Player.ActiveSelf);
        Assert.Null(r.S.Player.Parent);
        Assert.False(SceneObject.Alive(car.Object));
        Assert.True(hull.IsDestroyed);
    }
}
