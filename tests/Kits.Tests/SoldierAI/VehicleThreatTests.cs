/*
 * Checks the geometry of a vehicle threat: how far ahead and to the side a point lies, how soon
 * the vehicle gets there, and whether that endangers it. Most cases use a vehicle at the origin
 * driving along +Z, so z reads as distance ahead and x as distance to the side.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Kits.Tests.SoldierAI;

/// <summary>Where a point stands to a vehicle's path, and who it endangers.</summary>
public sealed class VehicleThreatTests
{
    /// <summary>
    /// The small downward velocity must not affect any result, as only motion over the ground
    /// counts.
    /// </summary>
    private static VehicleThreat Northward(float speed, float halfWidth = 1f)
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        return new VehicleThreat(new SceneObject(world, "Car"), Vector3.Zero, new Vector3(0f, -0.3f, speed), halfWidth);
    }

    [Theory]
    //        x     z    speed  ahead  seconds side
    [InlineData(0f, 20f, 10f, 20f, 2f, 0f)]
    [InlineData(1.5f, 10f, 20f, 10f, 0.5f, 1.5f)]
    [InlineData(-2f, 5f, 10f, 5f, 0.5f, -2f)]
    [InlineData(0f, -4f, 10f, -4f, -0.4f, 0f)]
    public void It_relates_a_point_to_its_path_over_the_ground(float x, float z, float speed, float ahead, float seconds, float side)
    {
        // The point is 7 m up, yet the expected values come from x and z alone: 10 m ahead at 20
        // m/s is 0.5 s. Points behind give negative distance and time.
        Northward(speed).Relate(new Vector3(x, 7f, z), out float a, out float s, out float d);
        Assert.Equal(ahead, a, 3);
        Assert.Equal(seconds, s, 3);
        Assert.Equal(side, d, 3);
    }

    [Theory]
    [InlineData(0f, 15f, 10f, true)]    // straight ahead, 1.5 s off
    [InlineData(1.9f, 15f, 10f, true)]  // within the width and the margin
    [InlineData(2.1f, 15f, 10f, false)] // clear of it
    [InlineData(0f, 30f, 10f, false)]   // too far off in time
    [InlineData(0f, -3f, 10f, false)]   // behind it
    [InlineData(0f, 5f, 0.2f, false)]   // it hardly moves
    public void It_endangers_those_in_its_path_soon(float x, float z, float speed, bool endangered)
    {
        // Half width 1 plus margin 1 puts the limit at 2 m to the side, between the 1.9 and 2.1
        // cases. At 10 m/s, 15 m takes 1.5 s, inside the 2 s horizon, and 30 m takes 3 s.
        Assert.Equal(endangered, Northward(speed).Endangers(new Vector3(x, 0f, z), margin: 1f, horizon: 2f));
    }

    [Fact]
    public void Its_heading_follows_the_ground_velocity_and_a_standing_one_has_none()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var car = new SceneObject(world, "Car");
        var moving = new VehicleThreat(car, Vector3.Zero, new Vector3(3f, 5f, 4f), 1f);
        Assert.Equal(5f, moving.Speed, 4);
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), moving.Heading);
        // Purely vertical motion has no ground direction, so the heading is zero and not the
        // result of dividing by zero.
        Assert.Equal(Vector3.Zero, new VehicleThreat(car, Vector3.Zero, Vector3.UnitY, 1f).Heading);
    }
}
