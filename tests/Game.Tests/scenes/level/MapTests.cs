/*
 * Builds each campaign map through MapScene and tests the finished world with rays, overlap checks
 * and a player driven by touch input. Most tests take a map index from Maps() and compare the
 * layout's promised points, heights and edges with what physics finds there. Tests that look at
 * many points collect faults and fail once at the end, so one run shows all the bad spots.
 * Movement tests follow a fixed order: place the feet, set the input, step frames, release the
 * input, then judge the position.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The three campaign maps, built for real with the real player: where the layout points lie, what stands on them, the edges.</summary>
public class MapTests
{
    /// <summary>
    /// Yields indices from 0 up to LevelMaps.Count, so an added map is picked up by these theories
    /// and by the fence tests, which share this method.
    /// </summary>
    public static TheoryData<int> Maps()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelMaps.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Pairs each point with a label, so that a fault message can say which one is wrong. DropStart
    /// and the fly-in path are left out because they hang in the air and would fail the ground
    /// check.
    /// </summary>
    private static List<(string What, Vector3 Point)> GroundPoints(MapLayout l)
    {
        var points = new List<(string, Vector3)>
        {
            ("ground start", l.GroundStart), ("car spot", l.CarSpot), ("helicopter pad", l.HelicopterPad), ("drop zone", l.DropZone),
        };
        for (int i = 0; i < l.Posts.Count; i++)
        {
            points.Add(($"post {i} (group {l.Posts[i].Group})", l.Posts[i].Position));
            foreach (var r in l.Posts[i].Route) points.Add(($"route of post {i}", r));
        }
        for (int i = 0; i < l.CoverPoints.Count; i++) points.Add(($"cover point {i}", l.CoverPoints[i]));
        for (int i = 0; i < l.ZombieSpawns.Count; i++) points.Add(($"zombie spawn {i}", l.ZombieSpawns[i]));
        foreach (var p in l.Places) points.Add(("place " + p.Name, p.Position));
        foreach (var d in l.Doorways)
        {
            points.Add(("outside " + d.Building, d.Outside));
            points.Add(("inside " + d.Building, d.Inside));
        }
        return points;
    }

    [Fact]
    public void The_table_holds_three_distinct_maps_and_nothing_past_them()
    {
        Assert.Equal(3, LevelMaps.Count);
        var names = new HashSet<string>();
        // Add returns false for a name already in the set, so a duplicate fails here.
        for (int i = 0; i < LevelMaps.Count; i++) Assert.True(names.Add(LevelMaps.Get(i)!.Name));
        Assert.Null(LevelMaps.Get(-1));
        Assert.Null(LevelMaps.Get(3));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_map_builds_cleanly_and_fills_its_layout(int index)
    {
        var m = new MapScene(index);
        var l = m.Layout;
        // Holds the text of log lines at warning level or above, gathered from before the world
        // was created, so a warning during the build fails the test.
        Assert.Empty(m.Problems);
        Assert.Equal(LevelMaps.Get(index)!.Name, l.Name);
        Assert.True(l.Posts.Count >= 12, $"{l.Posts.Count} posts");
        Assert.Contains(l.Posts, p => p.Route.Length > 0);
        // Counts distinct group values, not posts: twelve posts that all share one group would
        // fail.
        Assert.True(l.Posts.Select(p => p.Group).Distinct().Count() >= 3, "posts in too few groups");
        Assert.True(l.CoverPoints.Count >= 20 && l.ZombieSpawns.Count >= 6 && l.Places.Count >= 4 && l.Doorways.Count >= 4);
        // Nearest squads first.
        for (int i = 1; i < l.Posts.Count; i++)
            Assert.True(Vector3.Distance(l.Posts[i - 1].Position, l.GroundStart) <= Vector3.Distance(l.Posts[i].Position, l.GroundStart) + 1e-3f);
        // The drop: high over the zone, and the fly-in ends there.
        Assert.True(l.DropStart.Y > l.DropZone.Y + 100f);
        Assert.True(l.FlyInPath.Count >= 2);
        Assert.Equal(l.DropStart, l.FlyInPath[^1]);
        Assert.True(Inside(l, l.DropStart, 0f));
    }

    /// <summary>
    /// The area corners are two-dimensional, so their Y is compared with the world's Z. The margin
    /// shrinks the area on all four sides: with AreaMin.X at -100 and a margin of 2, X must be
    /// greater than -98. A point exactly on the edge counts as outside.
    /// </summary>
    private static bool Inside(MapLayout l, Vector3 p, float margin) =>
        p.X > l.AreaMin.X + margin && p.X < l.AreaMax.X - margin && p.Z > l.AreaMin.Y + margin && p.Z < l.AreaMax.Y - margin;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_layout_point_lies_inside_the_walls_on_what_is_below_it_and_in_the_clear(int index)
    {
        var m = new MapScene(index);
        var l = m.Layout;
        var faults = new List<string>();
        var hits = new List<Collider>();
        foreach (var (what, p) in GroundPoints(l))
        {
            // A point outside the walls gets this one fault and no further checks. A point inside
            // can collect several.
            if (!Inside(l, p, 2f)) { faults.Add($"{what} at {p} is outside the walls"); continue; }
            // The ray starts 1.5 m above the point and runs 4 m, so it finds ground down to 2.5 m
            // below. Ground 0.3 m off is accepted; ground 0.5 m off is reported with its height.
            if (!m.GroundBelow(p, out var hit)) faults.Add($"{what} at {p} has nothing below it");
            else if (MathF.Abs(hit.Point.Y - p.Y) > 0.35f) faults.Add($"{what} at {p}: the ground is at {hit.Point.Y:0.00}");
            if (p.Y > l.HighestStandable + 0.01f) faults.Add($"{what} at {p} stands above the highest place {l.HighestStandable:0.0}");
            // The tested body spans 0.35 m to 1.85 m above the point, so the ground itself and low
            // steps do not count as blocking. Blocked clears the shared list before it fills it,
            // so hits[0] belongs to this point.
            if (m.Blocked(p, 0.3f, hits)) faults.Add($"{what} at {p} is inside {hits[0].Object.Name}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_player_stands_on_solid_ground_at_the_start_and_at_the_car_and_the_pad_is_clear(int index)
    {
        var m = new MapScene(index);
        var l = m.Layout;
        m.Step(60);
        Assert.True(m.Controller.grounded, $"not standing at the start, at {m.Position}");
        Assert.InRange(Vector3.Distance(m.Feet, l.GroundStart), 0f, 0.5f);
        // Starts 5 cm above the spot so the body does not begin inside the ground; the second of
        // steps that follows lets it settle and become grounded.
        m.PlaceFeet(l.CarSpot + new Vector3(0f, 0.05f, 0f), l.CarYaw);
        m.Step(60);
        Assert.True(m.Controller.grounded, $"not standing at the car spot, at {m.Position}");
        Assert.InRange(Vector3.Distance(m.Feet, l.CarSpot), 0f, 0.5f);

        // A helicopter needs the pad flat and clear: nothing solid within 7 m from a metre above it up to 6 m.
        var hits = new List<Collider>();
        // The second vector gives half sizes: 3.5 m up, plus and minus 2.5 m, covers 1 m to 6 m.
        int n = m.World.Physics.OverlapBox(l.HelicopterPad + new Vector3(0f, 3.5f, 0f), new Vector3(7f, 2.5f, 7f), Quaternion.Identity, hits,
            Layers.DefaultMask, QueryTriggers.Ignore);
        // The message is built before the assertion runs, so without the condition a clear pad
        // would index an empty list and throw.
        Assert.True(n == 0, n == 0 ? "" : $"{hits[0].Object.Name} stands on the pad");
        foreach (var (dx, dz) in new[] { (6f, 0f), (-6f, 0f), (0f, 6f), (0f, -6f) })
        {
            Assert.True(m.GroundBelow(l.HelicopterPad + new Vector3(dx, 0f, dz), out var hit));
            Assert.InRange(hit.Point.Y - l.HelicopterPad.Y, -0.6f, 0.6f);
        }
    }

    /// <summary>From the height of the highest place, sprinting and jumping at each wall from 4 m inside it: the wall holds.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void The_walls_hold_a_jump_from_the_highest_place(int index)
    {
        var m = new MapScene(index);
        var l = m.Layout;
        var bounds = m.World.FindOnly<WorldBounds>()!;
        Assert.Equal(l.AreaMin, bounds.areaMin);
        Assert.Equal(l.AreaMax, bounds.areaMax);
        Assert.True(bounds.wallTop > l.HighestStandable + 20f);
        Assert.True(bounds.killHeight < l.LowestGround - 5f);
        Assert.True(l.HighestStandable > l.LowestGround);
        // A two-dimensional point: its Y is the world's Z, as in the start position and the
        // distance below.
        var middle = (l.AreaMin + l.AreaMax) * 0.5f;
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
        {
            var dir = new Vector3(MathF.Sin(yaw * Mathx.Deg2Rad), 0f, MathF.Cos(yaw * Mathx.Deg2Rad));
            // Distance from the middle to the wall being faced. The sine and cosine of these
            // angles are not exactly zero, so 0.5 is used to pick the axis. In an area 200 m wide,
            // reach is 100 and the player starts 96 m out.
            float reach = MathF.Abs(dir.X) > 0.5f ? (l.AreaMax.X - l.AreaMin.X) * 0.5f : (l.AreaMax.Y - l.AreaMin.Y) * 0.5f;
            var start = new Vector3(middle.X, l.HighestStandable + 1.5f, middle.Y) + dir * (reach - 4f);
            m.PlaceFeet(start, yaw);
            m.Input.SetAxis(TouchInput.Vertical, 1f);
            m.Input.SetButton(TouchInput.Sprint, true);
            m.Input.SetButton(TouchInput.Jump, true);
            float farthest = 0f;
            // Runs for up to five seconds and stops early if the player dies.
            for (int f = 0; f < 60 * 5 && m.Alive; f++)
            {
                m.Step();
                var p = m.Position;
                // Keeps the largest distance from the middle along the tested direction, so
                // passing the wall for a moment and coming back still fails.
                farthest = MathF.Max(farthest, Vector3.Dot(new Vector3(p.X - middle.X, 0f, p.Z - middle.Y), dir));
            }
            m.ReleaseAll();
            // A fall from that height may kill; what counts is that nobody gets past the wall on the way down.
            Assert.True(farthest < reach, $"got {farthest:0.00} m out towards {yaw}, past the wall at {reach}");
            Assert.True(m.Position.Y > l.LowestGround - 1f, $"fell out of the map towards {yaw}: {m.Position}");
            // A dead player cannot make the next run, so the map is built again. Bounds and
            // heights still come from the layout read at the start.
            if (!m.Alive) m = new MapScene(index);
        }
    }

    /// <summary>Every marker stands round an obstacle of the height it promises, with room to land beyond or on top.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void Parkour_markers_stand_round_obstacles_of_fitting_height(int index)
    {
        var m = new MapScene(index);
        var markers = new List<ParkourConfigNew>();
        m.World.FindAll(markers);
        Assert.True(markers.Count >= 10, $"only {markers.Count} markers");
        var faults = new List<string>();
        foreach (var marker in markers)
        {
            var t = marker.Transform;
            var box = marker.GetBehaviour<BoxCollider>()!;
            // The probe further down only looks at the Parkour layer and accepts triggers, so a
            // marker set up otherwise would not be met.
            Assert.True(box.IsTrigger && marker.Object.Layer == Layers.Parkour);
            // The trigger reaches past the obstacle by a margin, which is taken off to get the
            // distance from the middle to the obstacle's face.
            float half = box.Size.Z * 0.5f - MapParkour.Margin;
            // The ray starts at the trigger's upper face, runs its full height and ignores
            // triggers, so the first thing it meets is the solid obstacle and not the marker.
            var top = t.Position + new Vector3(0f, box.Size.Y * 0.5f, 0f);
            // The obstacle's top, under the middle of the marker.
            if (!m.World.Physics.Raycast(top, -Vector3.UnitY, out var down, box.Size.Y, Layers.DefaultMask, QueryTriggers.Ignore))
            { faults.Add($"{marker.Object.Name} at {t.Position}: nothing inside"); continue; }
            var forward = t.Forward;
            forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            // Checked from both sides, since the player can come from either; d points from the
            // approach towards the obstacle.
            foreach (float side in new[] { -1f, 1f })
            {
                var d = forward * side;
                // Where the player would stand, 0.7 m in front of the obstacle's face. Its height
                // is taken from the ground found there, so a slope gives the two sides different
                // obstacle heights.
                var approach = down.Point - d * (half + 0.7f);
                if (!m.GroundBelow(approach with { Y = down.Point.Y }, out var ground, 6f)) { faults.Add($"marker at {t.Position}: no ground before it"); continue; }
                float height = down.Point.Y - ground.Point.Y;
                var feet = ground.Point;
                // The probe from the standing player's middle meets the marker.
                if (!m.World.Physics.Raycast(feet + Vector3.UnitY, d, out var probe, 1.5f, LayerMask.Of(Layers.Parkour), QueryTriggers.Collide))
                    faults.Add($"marker at {t.Position}: a probe from {feet} misses it");
                // A vault is held to a fixed range of 0.5 m to 1.45 m, while a climb must come
                // within 0.3 m of the rise the marker itself states.
                if (marker.climbOver && (height < 0.5f || height > 1.45f)) faults.Add($"vault at {t.Position} over {height:0.00} m");
                if (!marker.climbOver && MathF.Abs(height - marker.endPosition.Y) > 0.3f) faults.Add($"climb at {t.Position}: {height:0.00} m high, ends {marker.endPosition.Y:0.00} up");
                // Z of endPosition is read as distance along the approach and Y as the rise from
                // the feet. From (0, 0, 5) heading towards -Z, an end of Z 2 and Y 1 gives (0, 1,
                // 3).
                var end = feet + d * marker.endPosition.Z + Vector3.UnitY * marker.endPosition.Y;
                if (m.Blocked(end + new Vector3(0f, 0.05f, 0f), 0.3f)) faults.Add($"marker at {t.Position}: the landing at {end} is blocked");
                // The ray can find ground down to 1.5 m below the end point, but a drop of more
                // than 1.2 m already counts as nothing to land on.
                if (!m.GroundBelow(end, out var landing, 3f) || landing.Point.Y < end.Y - 1.2f) faults.Add($"marker at {t.Position}: nothing to land on at {end}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The real player walks in through every doorway.</summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void The_player_walks_in_through_every_doorway(int index)
    {
        var m = new MapScene(index);
        var faults = new List<string>();
        foreach (var door in m.Layout.Doorways)
        {
            var way = door.Inside - door.Outside;
            // X comes first so that 0 means +Z and 90 means +X, as PlaceFeet expects: a way in
            // along +X gives 90.
            float yaw = MathF.Atan2(way.X, way.Z) * Mathx.Rad2Deg;
            m.PlaceFeet(door.Outside + new Vector3(0f, 0.05f, 0f), yaw);
            m.Step(10);
            m.Input.SetAxis(TouchInput.Vertical, 1f);
            // Starts at the largest value so that the loop runs at least once. The walk ends
            // within half a metre of the inside point or after four seconds.
            float left = float.MaxValue;
            for (int f = 0; f < 60 * 4 && left > 0.5f; f++)
            {
                m.Step();
                var p = m.Position;
                // Measures across the ground only; the height is compared separately below, so
                // reaching the right spot on the wrong level is reported too.
                left = new Vector2(door.Inside.X - p.X, door.Inside.Z - p.Z).Length();
            }
            // Letting go here also keeps the walking input from carrying over to the next doorway.
            m.ReleaseAll();
            m.Step(5);
            if (left > 0.5f) faults.Add($"{door.Building}: stopped {left:0.00} m short at {m.Position}");
            else if (MathF.Abs(m.Feet.Y - door.Inside.Y) > 0.3f) faults.Add($"{door.Building}: inside at {m.Feet}, the floor is at {door.Inside.Y:0.00}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
