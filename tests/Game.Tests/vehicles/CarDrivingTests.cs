/*
 * Drives the jeep over physical ground and compares its motion with bounds wide enough for a
 * simulation. Each run builds its own CarTestGround, usually calls Drive to put the car under
 * control, may give it a starting speed with Launch, and then sets the stick and steps. Loops that
 * wait for a speed or a place also have a frame limit, so a car that never gets there fails an
 * assertion instead of hanging the run.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.CarPhysics;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>The jeep on real colliders, stepped by the world's fixed steps: brakes, slides, gears, reverse, terrain.</summary>
public class CarDrivingTests
{
    /// <summary>Distance to a stop from 20 m/s with every brake full on.</summary>
    private static float BrakingDistance(string tag)
    {
        var g = new CarTestGround(tag);
        g.Seconds(0.5f);
        g.Launch(20f);
        Vector3 from = g.Position;
        // The brakes are set on the wheels directly, so the result depends on tyres and ground and
        // not on how the controller applies the pedal.
        foreach (var w in g.Kit.wheels) w.brake = 1f;
        for (int i = 0; i < 60 * 20 && g.GroundSpeed > 0.05f; i++) g.Step();
        Assert.True(g.GroundSpeed <= 0.05f, "never stopped");
        Assert.Empty(g.Problems);
        // The straight line from where braking began to where the car stopped, so any sideways
        // drift is included.
        return Vector3.Distance(from, g.Position);
    }

    [Theory]
    [InlineData("Concrete", 17f, 30f)]
    [InlineData("Dirt", 24f, 45f)]
    [InlineData("Grass", 30f, 55f)]
    public void Brakes_stop_the_car_from_20_metres_a_second_within_a_distance_set_by_the_ground(string tag, float least, float most)
    {
        // By v² / 2d, stopping from 20 m/s in 17 to 30 m means slowing by about 11.8 to 6.7 m/s²
        // on average; grass at 30 to 55 m means about 6.7 to 3.6.
        float d = BrakingDistance(tag);
        Assert.InRange(d, least, most);
    }

    [Fact]
    public void Grass_stops_the_car_later_than_asphalt()
    {
        // The accepted ranges for the two surfaces meet at 30 m, so they alone would allow almost
        // equal distances. The ratio demands a clear difference.
        Assert.True(BrakingDistance("Grass") > 1.3f * BrakingDistance("Concrete"));
    }

    [Fact]
    public void A_handbrake_turn_slides_the_tail_round()
    {
        // Makes the same full-lock turn at 16 m/s on fresh ground each time, with the handbrake as
        // the only difference. It returns the peak yaw rate and passes out the peak sideways speed
        // of a rear wheel.
        float Turn(bool handbrake, out float rearSlide)
        {
            var g = new CarTestGround();
            g.Drive();
            g.Seconds(0.3f);
            g.Launch(16f);
            g.Input.SetAxis(TouchInput.Horizontal, 1f);
            g.Input.SetButton(TouchInput.Handbrake, handbrake);
            float yaw = 0f;
            rearSlide = 0f;
            for (int i = 0; i < 90; i++)
            {
                g.Step();
                // Peaks over 1.5 s are kept as absolute values, so the direction of the turn
                // doesn't matter.
                yaw = MathF.Max(yaw, MathF.Abs(g.Body.AngularVelocity.Y));
                rearSlide = MathF.Max(rearSlide, MathF.Abs(g.Kit.wheels[2].LateralVelocity));
            }
            // The height of the car's up axis is the cosine of its tilt, so 0.8 allows about 37°.
            // A rolling car could otherwise pass for a sliding one.
            Assert.True(Vector3.Transform(Vector3.UnitY, g.Body.Rotation).Y > 0.8f, "rolled over");
            return yaw;
        }
        float yawPulled = Turn(true, out float slidePulled);
        float yawPlain = Turn(false, out float slidePlain);
        Assert.True(slidePulled > 2.5f, $"rear slid at {slidePulled} m/s");
        Assert.True(slidePulled > slidePlain + 1f, $"{slidePulled} against {slidePlain}");
        Assert.True(yawPulled > 1f && yawPulled > yawPlain, $"yaw {yawPulled} against {yawPlain}");
    }

    [Fact]
    public void The_gearbox_shifts_up_under_full_throttle_and_back_down_when_braking()
    {
        var g = new CarTestGround();
        g.Drive();
        var gears = new List<int>();
        g.Drivetrain.Shifted += gears.Add;
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        g.Seconds(14f);
        Assert.True(g.Drivetrain.gear >= 4, $"gear {g.Drivetrain.gear}");
        Assert.True(g.ForwardSpeed > 30f, $"speed {g.ForwardSpeed}");
        // The first shifts go to 3 and then 4 because 2 is the lowest forward gear, which is also
        // where the car must end up after braking.
        Assert.Equal([3, 4], gears.Take(2));
        g.Input.SetAxis(TouchInput.Vertical, -1f);
        // Braking stops at 1.5 m/s and the stick is then released, because holding it back at a
        // standstill would put the car into reverse.
        for (int i = 0; i < 60 * 10 && g.ForwardSpeed > 1.5f; i++) g.Step();
        g.Input.SetAxis(TouchInput.Vertical, 0f);
        // Time for the gearbox to come down and the revs to fall to idle exactly.
        g.Seconds(2f);
        Assert.Equal(2, g.Drivetrain.gear);
        Assert.Equal(g.Drivetrain.minRPM, g.Drivetrain.rpm);
    }

    [Fact]
    public void Pulling_back_brakes_while_rolling_and_reverses_from_a_standstill()
    {
        var g = new CarTestGround();
        g.Drive();
        g.Seconds(0.3f);
        g.Launch(8f);
        g.Input.SetAxis(TouchInput.Vertical, -1f);
        g.Seconds(0.3f);
        // After 0.3 s the car still rolls forward, so a stick pulled back has to mean brake here
        // and not reverse.
        Assert.True(g.Car.brake > 0f && g.ForwardSpeed > 1f, "brakes first");
        g.Seconds(6f);
        Assert.True(g.ForwardSpeed < -3f, $"backing at {g.ForwardSpeed}");
        // Reverse has no gear number of its own: the ratio in slot 2, the lowest forward gear, is
        // made negative.
        Assert.True(g.Drivetrain.gearRatios[2] < 0f && g.Drivetrain.Reversing);
        g.Input.SetAxis(TouchInput.Vertical, 0f);
        g.Step();
        // With the stick just released the car is still rolling backwards, so the slot must keep
        // its reverse ratio.
        Assert.Equal(CarController.ReverseRatio, g.Drivetrain.gearRatios[2]);
    }

    [Fact]
    public void Fuel_burns_with_the_revs_and_an_empty_tank_gives_no_drive()
    {
        var g = new CarTestGround();
        g.Drive();
        float start = g.Car.fuel;
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        g.Seconds(5f);
        // For these 5 s the bounds below work out at 0.04 for idling throughout and 0.31 for
        // running at the limit throughout.
        float burnt = start - g.Car.fuel;
        // rpm / 100000 a second: between idle and the limit over 5 s.
        Assert.InRange(burnt, 5f * 800f / 100000f, 5f * 6200f / 100000f);

        int emptied = 0;
        g.Car.OutOfFuel += () => emptied++;
        // Two frames burn this much from 3000 rpm up: 3000 / 100000 / 60 is 0.0005 a frame. The
        // fuel must then stop at exactly 0, and the event must come once, not on each empty frame.
        g.Car.fuel = 0.001f;
        g.Step(2);
        Assert.Equal(1, emptied);
        Assert.Equal(0f, g.Car.fuel);
        g.Input.SetAxis(TouchInput.Vertical, 0f);
        g.Input.SetButton(TouchInput.Handbrake, true);
        // The car is brought to rest with the handbrake first, so any movement after this could
        // only come from the engine.
        for (int i = 0; i < 60 * 20 && g.GroundSpeed > 0.1f; i++) g.Step();
        g.Input.SetButton(TouchInput.Handbrake, false);
        g.Seconds(1f);
        float volume = g.Car.soundcontroller!.engineSource!.Volume;
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        g.Input.SetButton(TouchInput.FullThrottle, true);
        g.Seconds(3f);
        Assert.True(g.GroundSpeed < 0.3f, $"moved at {g.GroundSpeed}");
        Assert.Equal(0f, g.Drivetrain.throttle);
        // A volume already at 0 when first read can't fall further, so that case passes too.
        Assert.True(g.Car.soundcontroller.engineSource.Volume < volume || volume == 0f, "the engine sound fades");
    }

    /// <summary>
    /// Neither case has a driver; they differ in whether the car is active, which also decides if
    /// the parked drag is expected.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Without_a_driver_the_stick_does_nothing(bool active, bool driver)
    {
        var g = new CarTestGround();
        g.Car.activate = active;
        g.Car.controlsEnabled = driver;
        g.Seconds(0.5f);
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        g.Input.SetAxis(TouchInput.Horizontal, 1f);
        g.Seconds(2f);
        Assert.True(g.GroundSpeed < 0.2f);
        Assert.Equal(0f, g.Car.steering);
        Assert.All(g.Kit.wheels, w => Assert.Equal(0f, w.steering));
        if (active) Assert.Equal(CarController.ParkedDrag, g.Body.Drag);
        // The stick is tried backwards as well, since from a standstill it selects reverse, a
        // separate path from driving off.
        g.Input.SetAxis(TouchInput.Vertical, -1f);
        g.Seconds(1f);
        Assert.True(g.GroundSpeed < 0.2f, "no backing away without a driver");
    }

    [Fact]
    public void An_idling_car_at_a_standstill_is_held_until_the_stick_moves()
    {
        var g = new CarTestGround();
        g.Drive();
        g.Seconds(1f);
        Assert.Equal(CarController.ParkedDrag, g.Body.Drag);
        // A tenth of the stick's travel is enough, and the drag must be gone on the very next step
        // or the car would pull away against it.
        g.Input.SetAxis(TouchInput.Vertical, 0.1f);
        g.Step();
        Assert.Equal(0f, g.Body.Drag);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(30f)]
    public void Steering_turns_in_more_slowly_the_faster_the_car_goes(float speed)
    {
        var g = new CarTestGround();
        g.Drive();
        g.Seconds(0.3f);
        g.Launch(speed);
        g.Input.SetAxis(TouchInput.Horizontal, 1f);
        g.Seconds(0.4f);
        // 0.4 s at a rate of 1 / (steerTime + veloSteerTime × speed), a little more while catching the travel.
        float expected = 0.4f / (g.Car.steerTime + g.Car.veloSteerTime * speed);
        // At speed 0 the expected value is simply 0.4 / steerTime. The upper bound is looser than
        // the lower one because the wheels also move a little faster while catching up.
        Assert.InRange(g.Car.steering, expected * 0.8f, expected * 1.6f + 0.02f);
        // Rear wheels are given the same steering value as the front ones.
        Assert.All(g.Kit.wheels, w => Assert.Equal(g.Car.steering, w.steering));
    }

    [Fact]
    public void Full_speed_over_rolling_terrain_keeps_to_the_ground()
    {
        float x0 = 10f;
        // The car starts 0.3 m above the terrain at its own x, so it drops onto the ground instead
        // of starting inside it. The yaw of 90° points it along positive x, the axis that progress
        // is measured on.
        var g = new CarTestGround(terrain: true, yaw: 90f, start: new Vector3(x0, CarTestGround.TerrainAt(x0, 0f) + 0.3f, 0f));
        g.Drive();
        g.Seconds(0.5f);
        g.Launch(32f);
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        float lowest = float.MaxValue, highest = float.MinValue, speedSum = 0f;
        float travel = g.Kit.wheels[0].suspensionTravel;
        int frames = 0;
        // Covers 690 m with at most 2400 frames, or 40 s; at the required average of 22 m/s it
        // takes about 31 s.
        while (g.Position.X < 700f && frames++ < 60 * 40)
        {
            g.Step();
            Vector3 p = g.Position;
            float above = p.Y - CarTestGround.TerrainHeightAt(p.X, p.Z);
            lowest = MathF.Min(lowest, above);
            highest = MathF.Max(highest, above);
            speedSum += g.GroundSpeed;
            // Checked every frame with a limit of about 45°, so a car that tips over and rights
            // itself again still fails.
            Assert.True(Vector3.Transform(Vector3.UnitY, g.Body.Rotation).Y > 0.7f, $"tipped at {p}");
        }
        Assert.True(g.Position.X >= 700f, $"stopped at {g.Position}");
        // The origin sits on the ground at rest: never under it, never a wheel's travel past full extension.
        Assert.True(lowest > -0.15f, $"sank {lowest}");
        Assert.True(highest < 2f * travel, $"flew {highest}");
        // The average catches a car that crawls for part of the way, and the check after it one
        // that has lost its speed by the end.
        Assert.True(speedSum / frames > 22f, $"averaged {speedSum / frames}");
        Assert.True(g.GroundSpeed > 25f, $"ended at {g.GroundSpeed}");
        Assert.Equal(GroundSurface.Dirt, g.Kit.wheels[0].Surface);
        Assert.Empty(g.Problems);
    }
}
