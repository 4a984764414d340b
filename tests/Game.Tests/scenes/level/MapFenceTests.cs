/*
 * Checks fence panels both as obstacles in the walking graph and as solid bodies in front of the
 * player. Both tests need a built MapScene first, because the graph is made from its world's
 * physics. The path test gathers faults over the whole map and reports them together. The walking
 * test uses one panel, first standing and then broken, and keeps the graph built while it stood.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.PathFinding;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The campaign maps' fences on the level's walking graph and under the real player's feet.</summary>
public sealed class MapFenceTests
{
    public static TheoryData<int> Maps() => MapTests.Maps();

    private static List<DestructionDamageNew> Fences(World world)
    {
        var all = new List<DestructionDamageNew>();
        world.FindAll(all);
        // Other breakable objects can carry the same component, so the object's name decides what
        // counts as a fence.
        all.RemoveAll(d => d.Object.Name != BreakableProps.FenceName);
        return all;
    }

    private static NavGraph Graph(MapScene m) => NavGraphBuilder.Build(m.World.Physics, LevelNavigation.Settings(m.Layout));

    /// <summary>
    /// Solves a + t·r = c + u·s and asks for t and u both within 0 to 1, so touching ends count as
    /// crossing. For (0,-1)-(0,1) against (-1,0)-(1,0), den is -4 and t and u are both 0.5: a
    /// crossing. Parallel segments return false, even when they overlap.
    /// </summary>
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        Vector2 r = b - a, s = d - c;
        float den = Cross(r, s);
        if (MathF.Abs(den) < 1e-6f) return false;
        float t = Cross(c - a, s) / den, u = Cross(c - a, r) / den;
        return t is >= 0f and <= 1f && u is >= 0f and <= 1f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_standing_fence_panel_is_walked_round_never_through_and_every_patrol_still_finds_its_way(int index)
    {
        var m = new MapScene(index);
        var fences = Fences(m.World);
        Assert.True(fences.Count >= 12, $"only {fences.Count} fence panels");
        var graph = Graph(m);
        var path = new NavPath();
        var faults = new List<string>();
        int examined = 0;
        foreach (var fence in fences)
        {
            var t = fence.Transform;
            Vector3 across = t.Forward with { Y = 0f }, along = t.Right with { Y = 0f };
            var c = t.Position + new Vector3(0f, 0.1f, 0f);
            // The panel's two ends seen from above, half a panel's length to either side of its
            // middle.
            Vector2 e0 = Flat(c - along * (MapFences.Panel * 0.5f)), e1 = Flat(c + along * (MapFences.Panel * 0.5f));
            var a = c - across * 1.6f;
            var b = c + across * 1.6f;
            if (graph.FindPath(a, b, path) != PathStatus.Found) continue; // one side is the yard's fenced-in corner: no way at all is fine
            examined++;
            // The two points lie 1.6 m either side of the panel, 3.2 m apart in a straight line,
            // so a real way round has to be more than a metre longer.
            Assert.True(path.Length > 3.2f + 1f, $"the way round the panel at {c} is only {path.Length:0.0} m");
            for (int i = 1; i < path.Count; i++)
                if (Crosses(Flat(path[i - 1]), Flat(path[i]), e0, e1)) faults.Add($"a path goes through the panel at {c}");
        }
        // Guards against a pass in which nearly all panels were skipped: of 13 panels, 7 examined
        // is enough and 6 is not.
        Assert.True(examined * 2 >= fences.Count, $"ways round only {examined} of {fences.Count} panels");
        foreach (var post in m.Layout.Posts)
            for (int i = 1; i < post.Route.Length; i++)
                if (graph.FindPath(post.Route[i - 1], post.Route[i], path) != PathStatus.Found)
                    faults.Add($"the patrol leg {post.Route[i - 1]} → {post.Route[i]} has no way: {path.Status}");
        // The fences' gates (the houses' doors are the player's, narrower than the soldiers' cells).
        foreach (var door in m.Layout.Doorways)
            if (door.Building.Contains("Gate", StringComparison.Ordinal) && graph.FindPath(door.Outside, door.Inside, path) != PathStatus.Found)
                faults.Add($"{door.Building}: no way in ({path.Status})");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_player_cannot_walk_through_a_standing_panel_but_walks_through_one_shot_to_pieces(int index)
    {
        var m = new MapScene(index);
        var fence = Fences(m.World)[0];
        var t = fence.Transform;
        var across = t.Forward with { Y = 0f };
        var graph = Graph(m);
        // The side a walker can reach: the graph's node by the panel.
        var start = t.Position - across * 2.2f;
        // Flipping the direction along with the start keeps the player facing the panel, which is
        // why the yaw is worked out only afterwards.
        if (!graph.SamplePosition(start, 0.5f, out _)) { across = -across; start = t.Position - across * 2.2f; }
        float yaw = MathF.Atan2(across.X, across.Z) * Mathx.Rad2Deg;

        // Returns how far the feet end up past the panel, measured along the walking direction.
        // The start is -2.2, so a negative result means still in front and a positive one means
        // beyond. The player gets 10 frames to settle and 150 frames, or 2.5 seconds, to walk;
        // releasing the input afterwards lets the second call start from rest.
        float Walk()
        {
            m.PlaceFeet(start + new Vector3(0f, 0.05f, 0f), yaw);
            m.Step(10);
            m.Input.SetAxis(TouchInput.Vertical, 1f);
            m.Step(150);
            m.ReleaseAll();
            m.Step(5);
            return Vector3.Dot(m.Feet - t.Position, across);
        }

        Assert.True(Walk() < 0f, "walked through a standing fence");
        // One point more than the panel's hit points. The standing walk has to come first, since
        // the same panel is used for both.
        fence.ApplyDamage(BreakableProps.FenceHitPoints + 1f);
        m.Step(3);
        Assert.True(Walk() > 1f, "the broken fence still stands in the way");
        // Where it stood is still a place the graph's walkers can be led from: it snaps onto the graph.
        Assert.True(graph.SamplePosition(t.Position, graph.Settings.SnapRadius, out _), "the panel's place is off the graph");
    }
}
