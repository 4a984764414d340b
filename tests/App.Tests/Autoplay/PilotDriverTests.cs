/*
 * Drives the fixture's jeep with PilotDriver alone, without the rest of the autopilot. The nested
 * Drive class builds the world, lets it run for a second and owns everything a case touches; a
 * case may add a crate, wall or soldier, then calls Run, which loops until the driver has arrived,
 * has given up or is out of time. The cases then judge the driver's final state, the car's
 * position and how close it came to the obstacle.
 */
using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Engine;
using Dropzone.Game;
using Dropzone.Game.Scenes.Fixtures;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Scenes.Fixtures.Drive;
using Dropzone.Game.Vehicles;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The autopilot's driver at the wheel of the real jeep on the drive fixture's straight, through the controls.</summary>
public sealed class PilotDriverTests
{
    private sealed class Drive
    {
        public readonly World World = GameSetup.CreateWorld(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        public readonly HeadlessHost Host;
        public readonly CarController Car;
        public readonly PilotDriver Driver = new();
        public readonly PilotHands Hands = new();
        public readonly EnemyWatch Nobody = new();
        public float ClosestTo = float.MaxValue;

        public Drive()
        {
            Assert.True(FixtureCatalog.TryRegister(World, "drive"));
            World.Scenes.LoadNow(FixtureCatalog.SceneIndex);
            Host = new HeadlessHost(World, new HostSettings { FixedFrameTime = 1f / 60f });
            Car = World.Find(DriveFixture.CarName)!.GetBehaviour<CarController>()!;
            // Sixty frames of 1/60 s give the scene one second of game time before Run reads the
            // car's position as the start of its route.
            for (int i = 0; i < 60; i++) Host.RunFrame();
        }

        /// <summary>
        /// The position is the middle of the box, so its height must be half the size to stand on
        /// level zero: the crate's 0.75 goes with a height of 1.5.
        /// </summary>
        public void Block(Vector3 centre, Vector3 size)
        {
            var o = new SceneObject(World, "Block");
            o.Transform.Position = centre;
            o.AddBehaviour<BoxCollider>().Size = size;
        }

        /// <summary>A soldier standing on the road: a body with health and nothing to bump into.</summary>
        public void Soldier(Vector3 at)
        {
            var group = new SceneObject(World, "Enemies");
            var man = new SceneObject(World, "Soldier", group);
            man.Transform.Position = at;
            man.AddBehaviour<HealthController>().hitPoints = 100f;
            // The driver learns of the soldier only through this group, which Run hands to the
            // enemy watch; without it the man would be in the world but unknown to the driver.
            _enemies = new Levels { EnemyObj = group };
        }

        private Levels _enemies;

        /// <summary>
        /// The route is one straight leg from where the car stands to (0, 20), given as flat points
        /// whose second number is the world's Z. Both end states stop the loop early, so a case
        /// must check which one it got.
        /// </summary>
        public void Run(float seconds, Vector3? watch = null)
        {
            var at = Car.Transform.Position;
            Driver.Start([new Vector2(at.X, at.Z), new Vector2(0f, 20f)], new Vector2(at.X, at.Z));
            for (int i = 0; i < (int)(seconds * 60f) && Driver.State is not (DriveState.Arrived or DriveState.GaveUp); i++)
            {
                Nobody.Refresh(World, _enemies, i / 60f);
                // The order matters: last frame's input is cleared first, the driver sets new
                // input from the refreshed enemies, Apply passes it to the world, and only then
                // does the frame run that moves the car.
                Hands.Clear();
                Driver.Drive(World, Car, Nobody, Hands, 1f / 60f);
                Hands.Apply(World);
                Host.RunFrame();
                // Keeps the smallest flat distance between the car's middle and the watched point,
                // sampled after every frame. Without a point it stays at float.MaxValue, which
                // would pass any "greater than" check.
                if (watch is { } w) ClosestTo = MathF.Min(ClosestTo, Vector2.Distance(new(Car.Transform.Position.X, Car.Transform.Position.Z), new(w.X, w.Z)));
            }
        }
    }

    [Fact]
    public void Down_a_clear_straight_it_speeds_up_and_stops_at_the_end()
    {
        var d = new Drive();
        d.Run(40f);
        Assert.Equal(DriveState.Arrived, d.Driver.State);
        var end = d.Car.Transform.Position;
        // Arrived is the driver's own claim; the position and the low speed below show that the
        // car really stands near the end of the route.
        Assert.True(Vector2.Distance(new(end.X, end.Z), new(0f, 20f)) < 4f, $"stopped at {end}");
        Assert.True(d.Car.vSpeed < 0.5f);
        Assert.True(d.Driver.TopSpeedReached > 15f, $"top speed {d.Driver.TopSpeedReached:0.0} m/s");
        Assert.Equal(0, d.Driver.Reversals);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void It_goes_round_a_crate_on_the_road(float x)
    {
        var d = new Drive();
        var crate = new Vector3(x, 0.75f, -35f);
        d.Block(crate, new Vector3(2f, 1.5f, 2f));
        d.Run(40f, crate);
        Assert.Equal(DriveState.Arrived, d.Driver.State);
        // The car's middle never came within its own half width and the crate's of the crate.
        Assert.True(d.ClosestTo > 1.9f, $"passed {d.ClosestTo:0.00} m from the crate's middle");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void It_steers_round_a_soldier_on_the_road(float x)
    {
        var d = new Drive();
        var soldier = new Vector3(x, 0f, -30f);
        d.Soldier(soldier);
        d.Run(40f, soldier);
        Assert.Equal(DriveState.Arrived, d.Driver.State);
        Assert.True(d.ClosestTo > 1.8f, $"passed {d.ClosestTo:0.00} m from the soldier");
    }

    [Fact]
    public void Against_a_wall_across_the_road_it_backs_off_and_gives_up()
    {
        var d = new Drive();
        // The wall is 40 m wide and lies across the route at Z -40, between the car and its goal
        // at Z 20, so there is no short way round it.
        d.Block(new Vector3(0f, 1.5f, -40f), new Vector3(40f, 3f, 1f));
        d.Run(90f);
        Assert.Equal(DriveState.GaveUp, d.Driver.State);
        Assert.True(d.Driver.Reversals >= 1);
        // The car comes from the lower Z side, so a middle beyond -40 would mean it had been
        // pushed into or through the wall.
        Assert.True(d.Car.Transform.Position.Z < -40f, "through the wall");
    }
}
