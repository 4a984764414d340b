/*
 * Checks the navigation graph built from colliders: which ground counts as walkable, which paths
 * join it and what status a failed search gives. Each test sets up boxes, ramps or walls in its
 * own NavScene, calls Build once the colliders are in place, and then asks the graph for paths,
 * sampled positions or regions. Most tests put a limit between two values, one just allowed and
 * one refused. Avoids and Wall are the helpers shared here.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Kits.Tests.PathFinding;

public class NavGraphTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>True when no stretch of the path passes within <paramref name="margin"/> of the box's footprint.</summary>
    private static bool Avoids(NavPath path, Vector3 center, Vector3 size, float margin)
    {
        // The margin is added to the half size, so a 4 m box with 0.2 is kept clear to 2.2 m from
        // its centre. Height is ignored: passing over the box counts as cutting through it.
        Vector3 half = size * 0.5f + new Vector3(margin);
        for (int i = 1; i < path.Count; i++)
            for (int s = 0; s <= 50; s++)
            {
                // Each leg is sampled at 51 points, ends included. On a 10 m leg they are 0.2 m
                // apart, so a shorter clip of a corner could slip between two samples.
                Vector3 p = Vector3.Lerp(path[i - 1], path[i], s / 50f);
                if (MathF.Abs(p.X - center.X) < half.X && MathF.Abs(p.Z - center.Z) < half.Z) return false;
            }
        return true;
    }

    [Fact]
    public void Open_ground_gives_a_straight_path_and_boxes_are_walked_round_corner_to_corner()
    {
        var s = new NavScene();
        s.Ground();
        var graph = s.Build();
        var path = new NavPath();
        Assert.Equal(PathStatus.Found, graph.FindPath(new Vector3(-8f, 0f, -8f), new Vector3(9f, 0f, 7f), path));
        // With nothing in the way, only the start and the end remain.
        Assert.Equal(2, path.Count);

        var boxes = new (Vector3 Center, Vector3 Size)[]
        {
            (new(0f, 1f, 0f), new(4f, 2f, 4f)),
            (new(-4f, 1f, 3f), new(2f, 2f, 6f)),
            (new(4f, 1f, -3f), new(2f, 2f, 6f)),
        };
        var s2 = new NavScene();
        s2.Ground();
        foreach (var (c, size) in boxes) s2.Box("Crate", c, size);
        var g2 = s2.Build();
        // The straight line between these runs 16 m through the middle of the first box, so a
        // detour is forced.
        Vector3 from = new(0f, 0f, -8f), to = new(0f, 0f, 8f);
        Assert.Equal(PathStatus.Found, g2.FindPath(from, to, path));
        Assert.False(path.HasError);
        foreach (var (c, size) in boxes) Assert.True(Avoids(path, c, size, 0.2f), $"the path cuts through the box at {c}");
        // The exact ends asked for must be kept, not replaced by the centres of their cells.
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[path.Count - 1]);
        // The detour has to be longer than the straight 16 m, but at most 25.6 m, which rules out
        // wandering.
        Assert.InRange(path.Length, 16.5f, 16f * 1.6f);
        // Straightened: a handful of corners, not a waypoint per cell.
        Assert.InRange(path.Count, 3, 8);
        // Straightening must not join two corners across ground that cannot be walked.
        for (int i = 1; i < path.Count; i++) Assert.True(g2.HasStraightPath(path[i - 1], path[i]), $"leg {i} is not walkable");
    }

    public static TheoryData<float, bool> Slopes => new() { { 30f, true }, { 40f, true }, { 50f, false } };

    /// <summary>
    /// 30° and 40° are walked and 50° is not, so the default limit lies somewhere from 40° up to
    /// 50°.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slopes))]
    public void A_ramp_is_walked_up_only_within_the_walkable_slope(float degrees, bool walkable)
    {
        var s = new NavScene();
        s.Ground();
        float top = s.Ramp(degrees, 0f, -4f, 6f);
        // The ramp starts at z = -4 and is 6 m along its slope, so it ends 6·cos further on: at
        // 30° that is about 5.2 m, giving z = 1.2.
        float end = -4f + 6f * MathF.Cos(degrees * Mathx.Deg2Rad);
        // A platform at the ramp's top, too high to reach any other way.
        s.Box("Platform", new Vector3(0f, top * 0.5f, end + 3f), new Vector3(4f, top, 6f));
        var graph = s.Build();
        var path = new NavPath();
        // The platform runs from the ramp's end to 6 m beyond it, so end + 4 lies well on top.
        var status = graph.FindPath(new Vector3(0f, 0f, -8f), new Vector3(0f, top, end + 4f), path);
        Assert.Equal(walkable ? PathStatus.Found : PathStatus.NoPath, status);
        // The path must finish at the platform's height; reaching the floor below it would also
        // have been Found.
        if (walkable) Assert.Equal(top, path[path.Count - 1].Y, 1);
    }

    /// <summary>
    /// The riser, then the result going up and going down. A 0.5 m riser is refused upward yet
    /// allowed downward, so links between cells can be one-way.
    /// </summary>
    public static TheoryData<float, PathStatus, PathStatus> Stairs => new()
    {
        { 0.25f, PathStatus.Found, PathStatus.Found },
        { 0.5f, PathStatus.NoPath, PathStatus.Found },
    };

    [Theory]
    [MemberData(nameof(Stairs))]
    public void Stairs_are_climbed_within_the_step_height_and_deeper_steps_only_walked_down(float riser, PathStatus up, PathStatus down)
    {
        var s = new NavScene();
        s.Ground();
        // 1.5 m of stairs either way: within the drop.
        int steps = (int)MathF.Round(1.5f / riser);
        const float tread = 0.5f;
        for (int i = 0; i < steps; i++)
        {
            float h = riser * (i + 1);
            // Each block stands on the ground, 4 m deep, with its front at 0.5·i. They overlap,
            // and the next taller one begins 0.5 m further on, which leaves a 0.5 m tread showing.
            s.Box("Step" + i, new Vector3(0f, h * 0.5f, tread * i + 2f), new Vector3(3f, h, 4f));
        }
        float top = riser * steps;
        // The landing starts where the last block ends: z = 6.5 with six steps and 5 with three.
        // The point at z = 7 used below is therefore on it in both cases.
        s.Box("Landing", new Vector3(0f, top * 0.5f, 2f + tread * (steps - 1) + 2f + 2f), new Vector3(3f, top, 4f));
        var graph = s.Build();
        var path = new NavPath();
        Vector3 bottom = new(0f, 0f, -2f), landing = new(0f, top, 7f);
        Assert.Equal(up, graph.FindPath(bottom, landing, path));
        Assert.Equal(down, graph.FindPath(landing, bottom, path));
    }

    /// <summary>
    /// Width of the doorway and whether it can be passed: 0.6 is too narrow and 1.6 is enough.
    /// </summary>
    public static TheoryData<float, bool> Gaps => new() { { 0.6f, false }, { 1.6f, true }, { 3f, true } };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_doorway_is_passed_only_when_wider_than_the_character(float gap, bool passable)
    {
        var s = new NavScene();
        s.Ground();
        Wall(s, gap);
        var graph = s.Build();
        var path = new NavPath();
        var status = graph.FindPath(new Vector3(3f, 0f, -6f), new Vector3(-3f, 0f, 6f), path);
        Assert.Equal(passable ? PathStatus.Found : PathStatus.NoPath, status);
        if (!passable) return;
        // The path crosses the wall's line inside the doorway.
        bool crossed = false;
        for (int i = 1; i < path.Count; i++)
        {
            Vector3 a = path[i - 1], b = path[i];
            // Both ends on the same side of z = 0 means the leg does not cross the wall. Past this
            // check the two z values differ, so the division below cannot be by zero.
            if (a.Z < 0f == b.Z < 0f) continue;
            // Finds x where the leg meets z = 0. From (1, -3) to (-1, 1) in x and z that is 1 +
            // (-2)·3/4 = -0.5.
            float x = a.X + (b.X - a.X) * (0f - a.Z) / (b.Z - a.Z);
            Assert.InRange(x, -gap * 0.5f, gap * 0.5f);
            crossed = true;
        }
        // Without this, a path that had no crossing leg would pass the loop unchecked.
        Assert.True(crossed);
    }

    /// <summary>A 3 m wall along z = 0 right across the area, with a doorway of <paramref name="gap"/> at x = 0.</summary>
    private static void Wall(NavScene s, float gap, float thickness = 0.3f)
    {
        // Each half reaches from the doorway's edge to 20 m out. A gap of 2 gives a side of 19,
        // centred 10.5 m from the middle, covering 1 to 20.
        float side = 20f - gap * 0.5f;
        s.Box("WallWest", new Vector3(-gap * 0.5f - side * 0.5f, 1.5f, 0f), new Vector3(side, 3f, thickness));
        s.Box("WallEast", new Vector3(gap * 0.5f + side * 0.5f, 1.5f, 0f), new Vector3(side, 3f, thickness));
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(2.4f, true)]
    public void A_passage_under_a_ceiling_lower_than_the_character_is_closed(float ceiling, bool passable)
    {
        var s = new NavScene();
        s.Ground();
        // A wall 3 m deep makes the doorway a passage, so the low roof covers several cells and
        // not a thin strip.
        Wall(s, 2f, thickness: 3f);
        // The doorway's roof, as deep as the wall.
        s.Box("Lintel", new Vector3(0f, ceiling + 0.5f, 0f), new Vector3(2f, 1f, 3f));
        var graph = s.Build();
        var path = new NavPath();
        // The lintel's underside is exactly at the given ceiling: 1.2 m is too low to walk under
        // and 2.4 m is enough.
        Assert.Equal(passable ? PathStatus.Found : PathStatus.NoPath, graph.FindPath(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), path));
    }

    [Theory]
    [InlineData(1.5f, PathStatus.Found, PathStatus.NoPath)]
    [InlineData(3f, PathStatus.NoPath, PathStatus.NoPath)]
    public void A_ledge_is_dropped_from_within_the_drop_and_never_climbed(float height, PathStatus down, PathStatus up)
    {
        var s = new NavScene();
        s.Ground();
        // The ledge covers z from 2 to 8 with its top at the given height, and no ramp leads up.
        s.Box("Ledge", new Vector3(0f, height * 0.5f, 5f), new Vector3(8f, height, 6f));
        var graph = s.Build();
        var path = new NavPath();
        Vector3 top = new(0f, height, 5f), below = new(0f, 0f, -4f);
        Assert.Equal(down, graph.FindPath(top, below, path));
        // Going up fails even at 1.5 m, the height that may be dropped, so the drop does not work
        // as a climb.
        Assert.Equal(up, graph.FindPath(below, top, path));
    }

    [Fact]
    public void A_blocked_doorway_closes_the_way_until_it_is_opened_again()
    {
        var s = new NavScene();
        s.Ground();
        Wall(s, 2f);
        var graph = s.Build();
        var path = new NavPath();
        Vector3 a = new(0f, 0f, -6f), b = new(0f, 0f, 6f);
        Assert.Equal(PathStatus.Found, graph.FindPath(a, b, path));
        // The version tells holders of a path that the graph has changed since, so blocking must
        // move it on.
        int version = graph.Version;

        // The half sizes cover the 2 m doorway from side to side and 0.6 m either way through the
        // wall.
        Vector3 door = new(0f, 1f, 0f), half = new(1f, 1.5f, 0.6f);
        Assert.True(graph.SetBlocked(door, half, true) > 0);
        // The return value counts what changed: blocking the same box again changes nothing and
        // gives 0.
        Assert.Equal(0, graph.SetBlocked(door, half, true));
        Assert.NotEqual(version, graph.Version);
        Assert.Equal(PathStatus.NoPath, graph.FindPath(a, b, path));
        Assert.True(path.HasError);
        // The path object held a good route from the first search; a failed one must empty it, or
        // a caller could walk the old way.
        Assert.Equal(0, path.Count);
        Assert.True(graph.IsBlocked(new Vector3(0f, 0f, 0f)));

        // Unblocking restores the same graph without building it again.
        Assert.True(graph.SetBlocked(door, half, false) > 0);
        Assert.Equal(PathStatus.Found, graph.FindPath(a, b, path));
        Assert.False(graph.IsBlocked(new Vector3(0f, 0f, 0f)));
    }

    [Fact]
    public void Floors_above_floors_are_separate_layers_each_walkable()
    {
        var s = new NavScene();
        s.Ground();
        // A deck at 3 m on four posts, reached by a 30° ramp.
        s.Box("Deck", new Vector3(0f, 2.85f, 6f), new Vector3(8f, 0.3f, 8f));
        foreach (var (x, z) in new[] { (-3.5f, 2.5f), (3.5f, 2.5f), (-3.5f, 9.5f), (3.5f, 9.5f) })
            s.Box("Post", new Vector3(x, 1.35f, z), new Vector3(0.3f, 2.7f, 0.3f));
        // The ramp covers about 5.2 m of ground and is started that far back from z = 2, so that
        // it ends at the deck's front edge.
        float rise = s.Ramp(30f, -2.5f, 2f - 6f * MathF.Cos(30f * Mathx.Deg2Rad), 6f, 3f);
        // Compared to the nearest whole metre, as the ramp's top need only meet the deck within a
        // step.
        Assert.Equal(3f, rise, 0);
        var graph = s.Build();

        // The floor is 1 m below the point though the radius is 0.5, so the radius does not limit
        // the search downward. Asking at y = 1 and y = 4 in the same column must give the two
        // different floors.
        Assert.True(graph.SamplePosition(new Vector3(0f, 1f, 6f), 0.5f, out var under));
        Assert.Equal(0f, under.Y, 2);
        Assert.True(graph.SamplePosition(new Vector3(0f, 4f, 6f), 0.5f, out var onDeck));
        Assert.Equal(3f, onDeck.Y, 2);

        var path = new NavPath();
        // Under the deck, from one side to the other, at ground level all the way.
        Assert.Equal(PathStatus.Found, graph.FindPath(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 14f), path));
        // Deck and ground share x and z here, so a mix-up of layers would show as a waypoint at 3
        // m.
        for (int i = 0; i < path.Count; i++) Assert.Equal(0f, path[i].Y, 2);
        // Up the ramp onto the deck.
        Assert.Equal(PathStatus.Found, graph.FindPath(new Vector3(-2.5f, 0f, -6f), new Vector3(2f, 3f, 8f), path));
        Assert.Equal(3f, path[path.Count - 1].Y, 2);
    }

    [Fact]
    public void Ends_off_the_graph_are_taken_to_the_nearest_walkable_point_or_fail_clearly()
    {
        var s = new NavScene();
        s.Ground();
        s.Box("Pillar", new Vector3(5f, 1.5f, 5f), new Vector3(1f, 3f, 1f));
        // Higher than the sampled box: no floor on it.
        s.Box("Block", new Vector3(-8f, 10f, 8f), new Vector3(8f, 20f, 8f));
        // A pen with no way in.
        s.Box("PenN", new Vector3(10f, 1.5f, -6f), new Vector3(5f, 3f, 0.3f));
        s.Box("PenS", new Vector3(10f, 1.5f, -10f), new Vector3(5f, 3f, 0.3f));
        s.Box("PenW", new Vector3(7.6f, 1.5f, -8f), new Vector3(0.3f, 3f, 4f));
        s.Box("PenE", new Vector3(12.4f, 1.5f, -8f), new Vector3(0.3f, 3f, 4f));
        var graph = s.Build();
        var path = new NavPath();
        Vector3 start = new(0f, 0f, 0f);

        // Inside a thin pillar: the nearest free ground next to it.
        Assert.Equal(PathStatus.Found, graph.FindPath(start, new Vector3(5f, 1f, 5f), path));
        // The pillar reaches 0.5 m from its centre, so the end must lie outside that but no more
        // than 1.5 m away.
        Assert.InRange(NavScene.Flat(path[path.Count - 1], new Vector3(5f, 0f, 5f)), 0.5f, 1.5f);
        // The block's centre is 4 m from its nearest side, farther than a path's end is moved.
        Assert.Equal(PathStatus.EndOffGraph, graph.FindPath(start, new Vector3(-8f, 0f, 8f), path));
        // An end is not taken to just any floor beneath it: 12 m up counts as off the graph.
        Assert.Equal(PathStatus.StartOffGraph, graph.FindPath(new Vector3(0f, 12f, 0f), start, path));
        Assert.Equal(PathStatus.StartOffGraph, graph.FindPath(new Vector3(60f, 0f, 0f), start, path));
        // NaN fails as an end off the graph instead of throwing or finding some arbitrary cell.
        Assert.Equal(PathStatus.EndOffGraph, graph.FindPath(start, new Vector3(float.NaN, 0f, 0f), path));
        // The pen's floor is on the graph, so both ends are good and the answer is NoPath, not
        // EndOffGraph.
        Assert.Equal(PathStatus.NoPath, graph.FindPath(start, new Vector3(10f, 0f, -8f), path));
        Assert.True(path.HasError);
        Assert.False(graph.SamplePosition(new Vector3(-8f, 0f, 8f), 1f, out _));
        // A caller may search wider than FindPath does: 1 m finds nothing, while 5 m reaches past
        // the block's side at 4 m.
        Assert.True(graph.SamplePosition(new Vector3(-8f, 0f, 8f), 5f, out var edge));
        Assert.InRange(NavScene.Flat(edge, new Vector3(-8f, 0f, 8f)), 4f, 5f);
    }

    [Fact]
    public void Regions_part_the_ground_no_path_joins_and_the_largest_is_the_open_ground()
    {
        var s = new NavScene();
        s.Ground();
        // The same pen as above: its floor is a region of its own.
        s.Box("PenN", new Vector3(10f, 1.5f, -6f), new Vector3(5f, 3f, 0.3f));
        s.Box("PenS", new Vector3(10f, 1.5f, -10f), new Vector3(5f, 3f, 0.3f));
        s.Box("PenW", new Vector3(7.6f, 1.5f, -8f), new Vector3(0.3f, 3f, 4f));
        s.Box("PenE", new Vector3(12.4f, 1.5f, -8f), new Vector3(0.3f, 3f, 4f));
        var graph = s.Build();
        int open = graph.RegionOf(Vector3.Zero, 1f), pen = graph.RegionOf(new Vector3(10f, 0f, -8f), 1f);
        // Two results of -1 would mean no ground was found, so this comes before comparing the
        // regions.
        Assert.True(open >= 0 && pen >= 0);
        Assert.NotEqual(open, pen);
        // A far corner of the open ground has the same region, so distance alone does not part
        // regions.
        Assert.Equal(open, graph.RegionOf(new Vector3(-10f, 0f, 10f), 1f));
        Assert.Equal(-1, graph.RegionOf(new Vector3(60f, 0f, 0f), 1f));
        Assert.Equal(open, graph.LargestRegion(out int nodes));
        // The pen holds nodes of its own, so the largest region must count fewer than the whole
        // graph.
        Assert.InRange(nodes, 1, graph.NodeCount - 1);
    }

    public static TheoryData<int, int, bool> Masks => new()
    {
        // The crate's layer, the obstacle layers, whether the way past it stays open.
        { 0, LayerMask.All, false },
        { 8, LayerMask.All, false },
        { 8, LayerMask.All & ~LayerMask.Of(8), true },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Layer_masks_choose_what_takes_room_and_triggers_never_do(int layer, int obstacles, bool open)
    {
        // The masks are set on the scene's settings before Build, because colliders are chosen
        // while the graph is built.
        var s = new NavScene();
        s.Ground();
        Wall(s, 2f);
        // Something standing in the doorway, and a trigger volume filling it as well.
        s.Box("InTheWay", new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.8f), layer: layer);
        // The trigger fills the doorway in all three cases, so the one expected to be open would
        // fail if triggers took room.
        s.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)).GetBehaviour<BoxCollider>()!.IsTrigger = true;
        s.Settings.ObstacleMask = obstacles;
        // Both masks leave the layer out; otherwise the crate could still count as ground though
        // not as an obstacle.
        s.Settings.GroundMask = obstacles;
        var graph = s.Build();
        var path = new NavPath();
        Assert.Equal(open ? PathStatus.Found : PathStatus.NoPath, graph.FindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
    }

    [Fact]
    public void Settings_no_graph_can_be_built_from_are_refused_with_the_reason()
    {
        var s = new NavScene();
        s.Ground();
        var cases = new Action<NavGraphSettings>[]
        {
            x => x.CellSize = 1f,            // wider than the character
            x => x.AgentRadius = float.NaN,
            x => x.Max = x.Min,
            x => x.MaxSlope = 90f,
            x => x.CellSize = 0.06f,         // 444 million cells over the area
        };
        foreach (var change in cases)
        {
            // Fresh settings for each case, so that one bad value is tested at a time and does not
            // carry into the next.
            var settings = new NavGraphSettings { Min = new Vector3(-20f, -5f, -20f), Max = new Vector3(20f, 15f, 20f) };
            change(settings);
            // The equality holds because the same literal was assigned. Stretching Max to 1000
            // makes each side 1020 m, or 17,000 cells, so the size of the grid is what gets
            // refused.
            if (settings.CellSize == 0.06f) settings.Max = new Vector3(1000f, 15f, 1000f);
            var e = Assert.Throws<ArgumentException>(() => s.Navigation.Build(settings));
            // The reason has to reach whoever set the values, so an empty message fails too.
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
        }
    }
}
