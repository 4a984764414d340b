/*
 * Tests waypoint flight and the range drone built for target practice. Flyers are stepped at 60
 * frames a second and judged by their current waypoint index and position. The drone test follows
 * one life cycle: named as a free target, shot down, motionless while down, then up and moving
 * again.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

public sealed class FollowWaypointsNewTests
{
    private static World NewWorld() => new(new WorldOptions { Log = new GameLog { WriteToStandardError = false }, Seed = 3 });

    [Fact]
    public void It_flies_its_loop_round_and_back_to_the_first_waypoint()
    {
        var world = NewWorld();
        var flyer = new SceneObject(world, "JetAI").AddBehaviour<FollowWaypointsNew>();
        flyer.waypoint = [new(0f, 20f, 100f), new(100f, 20f, 100f), new(100f, 20f, 0f), new(0f, 20f, 0f)];
        flyer.speed = 20f;
        flyer.rotationSpeed = 2f;
        flyer.Transform.Position = new Vector3(0f, 20f, 0f);
        var seen = new HashSet<int>();
        // Forty seconds at speed 20 give about 800 m of flight, some two laps of the 400 m square,
        // enough to aim for all four waypoints even with wide turns.
        for (int i = 0; i < 60 * 40; i++)
        {
            world.StepFrames(1, 1f / 60f);
            seen.Add(flyer.currentWaypoint);
        }
        Assert.Equal(4, seen.Count);
        Assert.InRange(flyer.Transform.Position.Y, 10f, 30f);
        Assert.InRange(flyer.Transform.Position.X, -40f, 140f);
    }

    [Fact]
    public void A_waypoint_it_cannot_reach_in_time_is_given_up()
    {
        var world = NewWorld();
        var flyer = new SceneObject(world, "JetAI").AddBehaviour<FollowWaypointsNew>();
        // At speed 10 the flyer covers about 110 m in eleven seconds, nowhere near 5000, so the
        // index can change only by giving up, between ten and eleven seconds.
        flyer.waypoint = [new(0f, 0f, 5000f), new(0f, 0f, -5000f)];
        flyer.speed = 10f;
        world.StepFrames(60 * 10, 1f / 60f);
        Assert.Equal(0, flyer.currentWaypoint);
        world.StepFrames(60, 1f / 60f);
        Assert.Equal(1, flyer.currentWaypoint);
    }

    [Fact]
    public void The_range_drone_can_be_locked_by_name_shot_down_and_comes_back()
    {
        var world = NewWorld();
        var drone = RangeDrone.Create(world, new Vector3(0f, 20f, 40f), 16f);
        world.StepFrames(2, 1f / 60f);
        Assert.Equal(CheckTargetNew.FreeName, drone.Object.Name);
        drone.Object.SendMessage("ApplyDamage", 5000f, MessageScope.Upwards);
        Assert.False(drone.Up);
        var at = drone.Transform.Position;
        world.StepFrames(60, 1f / 60f);
        Assert.Equal(at, drone.Transform.Position); // down, not flying
        // The cast drops any fraction of a second, which the sixty frames already stepped make up
        // for.
        world.StepFrames(60 * (int)RangeDrone.RespawnSeconds, 1f / 60f);
        Assert.True(drone.Up);
        world.StepFrames(30, 1f / 60f);
        Assert.NotEqual(at, drone.Transform.Position);
    }
}
