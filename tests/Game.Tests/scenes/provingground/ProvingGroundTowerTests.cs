/*
 * Checks the jump platforms: deck heights, clear landing ground, railings and ladders. Platforms
 * turns the layout's constants into rows that two of the theories share, each giving a platform's
 * open edge, the direction out over it and its height. The tests then probe from that edge with
 * rays, inwards for the deck and railings and outwards for the landing. The world is shared within
 * the class and only queried, and the fall damage figures are worked out from the heights without
 * dropping a player.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

public class ProvingGroundTowerTests : IClassFixture<ProvingGroundFixture>
{
    private readonly ProvingGroundFixture _f;

    public ProvingGroundTowerTests(ProvingGroundFixture fixture) => _f = fixture;

    /// <summary>Each jump platform: the middle of its open edge, the way out over it, and its height.</summary>
    public static TheoryData<string, float, float, float, float, float> Platforms()
    {
        var data = new TheoryData<string, float, float, float, float, float>();
        var p5min = ProvingGroundLayout.Platform5Min;
        var p5max = ProvingGroundLayout.Platform5Max;
        // This platform opens towards +X and the towers below open towards -X, so the direction is
        // part of the row and the tests never assume a side.
        data.Add("DropPlatform5", p5max.X, (p5min.Z + p5max.Z) * 0.5f, 1f, 0f, 5f);
        foreach (var t in ProvingGroundLayout.Towers)
            data.Add(t.Name, ProvingGroundLayout.TowerOpenEdgeX, t.CenterZ, -1f, 0f, t.Height);
        return data;
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void EachPlatformStandsItsHeightAboveFlatConcrete(string name, float edgeX, float edgeZ, float outX, float outZ, float height)
    {
        var outward = new Vector3(outX, 0f, outZ);
        var edge = new Vector3(edgeX, 0f, edgeZ);
        // Probes 0.4 m in from the open edge, from 10 m above the deck, so that the deck is the
        // first thing hit.
        var deck = _f.Down(edge.X - outward.X * 0.4f, edge.Z - outward.Z * 0.4f, height + 10f);
        Assert.Equal(name, deck.Object.Name);
        Assert.InRange(deck.Point.Y, height - 0.01f, height + 0.01f);
        // Follows the landing strip from half a metre to 8 m out, where a jump from the edge could
        // come down.
        foreach (float d in new[] { 0.5f, 2f, 4f, 6f, 8f })
        {
            var below = _f.Down(edge.X + outward.X * d, edge.Z + outward.Z * d, height + 10f);
            Assert.Equal("Concrete", below.Object.Tag);
            Assert.InRange(below.Point.Y, -0.001f, 0.001f);
            Assert.True(below.Normal.Y > 0.9999f);
        }
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void RailingsGuardThreeSidesAndLeaveTheEdgeOpen(string name, float edgeX, float edgeZ, float outX, float outZ, float height)
    {
        var outward = new Vector3(outX, 0f, outZ);
        // The outward direction turned a quarter in the ground plane: (1, 0, 0) gives (0, 0, 1).
        // Together with its opposite it covers both flanks, whichever way the platform faces.
        var side = new Vector3(-outward.Z, 0f, outward.X);
        // From a point on the deck two metres in from the edge, at hip height.
        var spot = new Vector3(edgeX, height + 0.7f, edgeZ) - outward * 2f;
        // The ray runs 20 m, so it also finds anything standing in the air beyond the edge and not
        // just a railing on it.
        Assert.False(_f.World.Physics.Raycast(spot, outward, out var open, 20f), $"{name}: {open.Collider?.Object.Name} blocks the edge");
        foreach (var dir in new[] { side, -side })
        {
            Assert.True(_f.World.Physics.Raycast(spot, dir, out var rail, 4f), $"{name} has no railing towards {dir}");
            Assert.Equal("Metal", rail.Object.Tag);
        }
        // The back: a railing, a gap for the stairs or the ladder beside it.
        bool back = _f.World.Physics.Raycast(spot + side * 1.6f, -outward, out var backRail, 10f);
        Assert.True(back, $"{name} has nothing at its back");
        Assert.Equal("Metal", backRail.Object.Tag);
    }

    [Fact]
    public void TheJumpHeightsRunFromHarmlessToFatal()
    {
        var heights = ProvingGroundLayout.Towers.Select(t => t.Height).Append(ProvingGroundLayout.Platform5Max.Y).ToList();
        foreach (float h in new[] { 5f, 12f, 25f, 45f }) Assert.Contains(h, heights);
        // A landing hurts above 10 m, 5 points a metre, out of 200.
        Assert.Contains(heights, h => h <= 10f);
        // By those figures 12 m costs up to 60 points and 25 m up to 125, both survivable from
        // full health, while 45 m comes to 225 and kills.
        Assert.Contains(heights, h => h > 10f && h * 5f < 200f);
        Assert.Contains(heights, h => h * 5f >= 200f);
    }

    /// <summary>
    /// Each named tower needs an entry in the layout's table with exactly that name, since Single
    /// throws on a missing or repeated one.
    /// </summary>
    [Theory]
    [InlineData("LadderTower")]
    [InlineData("DropTower12")]
    [InlineData("DropTower25")]
    [InlineData("DropTower45")]
    public void EveryTowerHasALadderVolumeFromTheGroundToAboveItsDeck(string tower)
    {
        var plan = ProvingGroundLayout.Towers.Single(t => t.Name == tower);
        Assert.True(plan.Height >= 8f);
        var ladder = _f.Find(tower).FindChild(ProvingGroundTowers.LadderName);
        Assert.NotNull(ladder);
        Assert.Equal("Ladder", ladder!.Tag);
        var box = ladder.GetBehaviour<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.True(box.GetBounds(out var min, out var max));
        Assert.InRange(min.Y, -0.05f, 0.05f);
        // The volume must reach 0.5 to 1.5 m above the deck, so a climber is still on the ladder
        // when the feet come level with it.
        Assert.InRange(max.Y, plan.Height + 0.5f, plan.Height + 1.5f);
        // In front of the east face, facing out from the tower, the way a climber's back faces.
        Assert.InRange(min.X, ProvingGroundLayout.TowerLadderFaceX - 0.05f, ProvingGroundLayout.TowerLadderFaceX + 0.05f);
        Assert.True(Vector3.Dot(ladder.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.InRange((min.Z + max.Z) * 0.5f, plan.CenterZ - 0.01f, plan.CenterZ + 0.01f);
        // The ground at its foot is clear, and the top opens onto the deck through a gap in the railing.
        var foot = new Vector3(ProvingGroundLayout.TowerLadderFaceX + 0.5f, 0.03f, plan.CenterZ);
        // The end spheres sit 0.43 m and 1.63 m above the ground with a radius of 0.4 m, so this
        // is a standing body about 2 m tall, half a metre out from the ladder face.
        Assert.False(_f.World.Physics.CheckCapsule(foot + new Vector3(0f, 0.4f, 0f), foot + new Vector3(0f, 1.6f, 0f), 0.4f));
        var top = new Vector3(ProvingGroundLayout.TowerLadderFaceX + 0.6f, plan.Height + 0.7f, plan.CenterZ);
        // Runs from 0.6 m outside the ladder face to 1.4 m inside it at hip height, so a railing
        // across the top of the ladder would be hit.
        Assert.False(_f.World.Physics.Raycast(top, -Vector3.UnitX, out var blocked, 2f), $"{blocked.Collider?.Object.Name} blocks the way onto the deck");
    }
}
