/*
 * Sends walkers of a given height through the yard at a constant push and judges each drill by
 * where they end up. Each test builds its own fixture, because walkers and crates move and would
 * disturb a shared world. The pattern is to place a walker in front of an obstacle, run the
 * simulation for some seconds, then read the height of its feet and its position. The crate test
 * places no walker and only lets the physics run.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>Capsules of the player's stances walking the drills, as the player will.</summary>
public class ProvingGroundMovementTests
{
    [Theory]
    [InlineData(ProvingGroundLayout.Ramp30X, true)]
    [InlineData(ProvingGroundLayout.Ramp50X, false)]
    public void OnlyTheGentleRampCanBeWalkedUp(float x, bool climbs)
    {
        var f = new ProvingGroundFixture();
        // Starts 9 m short of the ramp's top. At 4 m/s for 4 s the walker could cover 16 m on the
        // flat, so stopping short means the slope held it and not that time ran out.
        var walker = ProvingGroundWalker.Place(f.World, new Vector3(x, 0f, ProvingGroundLayout.RampTopZ - 9f), 2f, new Vector3(0f, 0f, 4f));
        f.Seconds(4f);
        float feet = walker.Feet.Y;
        if (climbs)
        {
            Assert.InRange(feet, ProvingGroundLayout.RampRise - 0.1f, ProvingGroundLayout.RampRise + 0.1f);
            Assert.True(walker.Transform.Position.Z > ProvingGroundLayout.RampTopZ);
        }
        else
        {
            // The limit is 1 m and not zero, so a walker that is pushed a little way up the foot
            // of the ramp still counts as held.
            Assert.True(feet < 1f, $"walked up the steep ramp to {feet:0.00} m");
        }
    }

    [Fact]
    public void TheStairsLeadUpToTheFiveMetrePlatform()
    {
        var f = new ProvingGroundFixture();
        float x = (ProvingGroundLayout.StairMinX + ProvingGroundLayout.StairMaxX) * 0.5f;
        var walker = ProvingGroundWalker.Place(f.World, new Vector3(x, 0f, ProvingGroundLayout.StairFootZ - 2f), 2f, new Vector3(0f, 0f, 2.5f));
        f.Seconds(5f);
        Assert.InRange(walker.Feet.Y, 4.9f, 5.1f);
        Assert.True(walker.Transform.Position.Z > ProvingGroundLayout.Platform5Min.Z);
    }

    [Theory]
    [InlineData(ProvingGroundLayout.TunnelX, 2f, false)]
    [InlineData(ProvingGroundLayout.TunnelX, 1.4f, false)]
    [InlineData(ProvingGroundLayout.TunnelX, 1f, true)]
    [InlineData(ProvingGroundLayout.PassageX, 2f, false)]
    [InlineData(ProvingGroundLayout.PassageX, 1.4f, true)]
    public void OnlyTheRightStanceGetsThroughTheDrill(float x, float height, bool passes)
    {
        var f = new ProvingGroundFixture();
        // Starts 1.5 m before the drill and pushes at 2 m/s for 6 s, up to 12 m of travel. A
        // walker that fits must come out at least 0.5 m past the far end; one that is too tall
        // must not get its centre past the entrance.
        var walker = ProvingGroundWalker.Place(f.World, new Vector3(x, 0f, ProvingGroundLayout.DrillMinZ - 1.5f), height, new Vector3(0f, 0f, 2f));
        f.Seconds(6f);
        float z = walker.Transform.Position.Z;
        if (passes) Assert.True(z > ProvingGroundLayout.DrillMaxZ + 0.5f, $"stopped at z {z:0.00}");
        else Assert.True(z < ProvingGroundLayout.DrillMinZ, $"got in to z {z:0.00}");
        // Checked in both cases, so a walker that climbed over the drill or sank into the floor
        // cannot pass as a correct result.
        Assert.InRange(walker.Feet.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void TheWallKeepsEveryoneInTheYard()
    {
        var f = new ProvingGroundFixture();
        // From x 50, 7 m/s for 3 s would end at x 71 if nothing stood in the way.
        var east = ProvingGroundWalker.Place(f.World, new Vector3(50f, 0f, 30f), 2f, new Vector3(7f, 0f, 0f));
        var south = ProvingGroundWalker.Place(f.World, new Vector3(-30f, 0f, -50f), 2f, new Vector3(0f, 0f, -7f));
        f.Seconds(3f);
        Assert.True(east.Transform.Position.X < ProvingGroundLayout.Extent);
        Assert.True(south.Transform.Position.Z > -ProvingGroundLayout.Extent);
        // Cast from 10 m up, so the wall must also be at least that tall on the north side.
        Assert.True(f.World.Physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitZ, out var hit, 80f));
        Assert.Equal("Perimeter", hit.Object.Name);
    }

    [Fact]
    public void TheCratesSettleWhereTheyWereStacked()
    {
        var f = new ProvingGroundFixture();
        var crates = new List<SceneObject>();
        foreach (var o in f.World.Objects)
            if (o.Name == ProvingGroundCrates.CrateName) crates.Add(o);
        // Crates are matched to their placements by index below, which relies on the world listing
        // them in placement order.
        Assert.Equal(ProvingGroundCrates.Placements.Length, crates.Count);
        f.Seconds(4f);
        for (int i = 0; i < crates.Count; i++)
        {
            var (foot, size, _) = ProvingGroundCrates.Placements[i];
            var body = crates[i].GetBehaviour<Rigidbody>()!;
            Assert.Equal("Wood", crates[i].Tag);
            Assert.InRange(body.Mass, 10f, 60f);
            Assert.True(body.Velocity.Length() < 0.05f, $"crate {i} still moves at {body.Velocity.Length():0.000} m/s");
            var p = crates[i].Transform.Position;
            // A placement gives the crate's foot while the transform is its centre, hence the half
            // size. A crate of size 1 with its foot at 0 must rest between 0.4 and 0.52.
            Assert.InRange(p.Y, foot.Y + size * 0.5f - 0.1f, foot.Y + size * 0.5f + 0.02f);
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(foot.X, foot.Z)), 0f, 0.1f);
        }
    }
}
