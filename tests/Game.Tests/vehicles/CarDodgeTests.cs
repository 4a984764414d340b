/*
 * Sends a real car at real soldiers and checks when they dive, which way, and what they do
 * afterwards. The soldier stands at SoldierZ and the car starts at z = -33, heading towards
 * positive z, so x is the sideways offset between them. Most tests go through RunAt, while the
 * last one seats a driver and works the stick itself.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>Real soldiers in the path of a real car driven at them.</summary>
public sealed class CarDodgeTests
{
    private const float SoldierZ = 5f;

    /// <summary>Runs the buggy from far down the ground at the soldier until it is well past him.</summary>
    private static CarController RunAt(RunOverScene r, float speed, float x = 0f)
    {
        var (car, _) = r.Car(CarRecords.Buggy, new Vector3(x, 0.05f, -33f));
        RunOverScene.Launch(car, speed);
        // Ends when the car is 6 m beyond the soldier's line, when its forward speed drops below 1
        // m/s, or after 6 s. Callers that need the car to have gone by must therefore check it
        // themselves.
        r.S.Until(() => car.Transform.Position.Z > SoldierZ + 6f || car.GetBehaviour<Rigidbody>()!.Velocity.Z < 1f, 6f);
        return car;
    }

    [Theory]
    [InlineData(0f, 180f)]
    [InlineData(0.6f, 180f)]
    [InlineData(-0.9f, 180f)]
    [InlineData(0.3f, 90f)]  // side on: he hears it coming
    public void A_soldier_in_the_path_of_a_fast_car_gets_out_of_it(float offset, float yaw)
    {
        var r = new RunOverScene();
        var soldier = r.S.Soldier(new Vector3(offset, 0f, SoldierZ), yaw);
        var car = RunAt(r, 20f);

        Assert.True(car.Transform.Position.Z > SoldierZ + 6f, "the car went by");
        Assert.False(soldier.IsDead);
        Assert.True(soldier.Dodges >= 1);
        // Only the sideways distance counts. More than half the car's width means that the
        // soldier's centre is outside the strip the car covers.
        float clear = MathF.Abs(soldier.Transform.Position.X - car.Transform.Position.X);
        Assert.True(clear > CarRecords.Buggy.HalfWidth, $"he stands clear of its track ({clear:F2} m)");
        // A soldier standing off the centre line must leave on his own side, since the other way
        // leads across the car's path. Dead centre, either side will do.
        if (MathF.Abs(offset) > 0.2f) Assert.Equal(MathF.Sign(offset), MathF.Sign(soldier.Transform.Position.X));
    }

    [Fact]
    public void With_a_wall_on_his_side_he_goes_the_other_way()
    {
        var r = new RunOverScene();
        // The wall's near face is at x = 1.9, only 1.5 m from the soldier. At x = 0.4 he would
        // otherwise leave to the right, as the offset cases above require.
        r.S.Box("Wall", new Vector3(2.2f, 1.5f, SoldierZ), new Vector3(0.6f, 3f, 8f));
        var soldier = r.S.Soldier(new Vector3(0.4f, 0f, SoldierZ), 180f);
        RunAt(r, 20f);

        Assert.False(soldier.IsDead);
        Assert.True(soldier.Transform.Position.X < -CarRecords.Buggy.HalfWidth, $"he went left, away from the wall ({soldier.Transform.Position.X:F2})");
    }

    [Theory]
    [InlineData(4.5f, 20f)] // beside its track
    [InlineData(0f, 4f)]    // a crawling car
    public void A_car_that_would_miss_him_or_only_crawls_is_no_reason_to_dive(float offset, float speed)
    {
        var r = new RunOverScene();
        var soldier = r.S.Soldier(new Vector3(offset, 0f, SoldierZ), 180f);
        RunAt(r, speed);
        Assert.Equal(0, soldier.Dodges);
    }

    [Fact]
    public void Having_dived_aside_he_fires_on_the_driver_at_the_wheel()
    {
        var r = new RunOverScene();
        var soldier = r.S.Soldier(new Vector3(0f, 0f, SoldierZ), 180f);
        var (car, use) = r.Car(CarRecords.Buggy, new Vector3(0f, 0.05f, -33f));
        r.GetIn(use);
        // The squads' target is read after boarding, so its aim and head points are those of a
        // seated driver.
        var target = (SoldierTargetPlayer)r.World.Service<SoldierSquads>().Target!;
        Assert.True(target.IsAlive, "the driver is someone to fight");
        var eye = use.vehicle!.FindDescendant(VehicleCabins.DriverCameraName)!.Transform;
        Assert.True(Vector3.Distance(target.AimPoint, eye.Position) < 0.6f, "shots go at the man in the seat");
        Assert.True(Vector3.Distance(target.HeadPoint, eye.Position) < 0.2f && target.HeadPoint.Y > target.AimPoint.Y,
            $"sight goes to his head in the open frame: head {target.HeadPoint} eye {eye.Position}");

        var input = r.World.Service<Dropzone.Kits.TouchControls.TouchInput>();
        input.SetAxis(Dropzone.Kits.TouchControls.TouchInput.Vertical, 1f);
        RunOverScene.Launch(car, 18f);
        Assert.True(r.S.Until(() => car.Transform.Position.Z > SoldierZ + 3f, 6f), $"the car went by (at {car.Transform.Position})");
        // The car is past him now, so the stick is pulled back to brake it.
        input.SetAxis(Dropzone.Kits.TouchControls.TouchInput.Vertical, -1f);
        Assert.True(soldier.Dodges >= 1);
        Assert.False(soldier.IsDead);
        // Counted only from here, so shots fired before the car went by don't satisfy the last
        // check.
        int shots = soldier.ShotsFired;
        r.Seconds(4f);
        Assert.True(soldier.ShotsFired > shots, "he shoots at the driver going away");
    }
}
