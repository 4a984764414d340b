/*
 * Builds a test map of sine-wave ground, crates and walls in the given world, turns it into a
 * navigation graph and returns the measured path queries as one JSON object. Run lays the ground
 * first, because crates, walls and end points ask it for their height, and builds the graph only
 * once the map stands. One seeded generator feeds crates, walls and end points in turn, so an
 * added or dropped draw shifts everything placed after it.
 */
using System.Diagnostics;
using System.Numerics;
using Dropzone.App.Scripting;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Bench;

/// <summary>
/// The path-finding benchmark: a 300 m square of rolling ground with crates and walls (each with a doorway),
/// sampled into a navigation graph, then paths between random walkable points. Prints the build time, the
/// node count, the query times and the bytes a query allocates.
/// </summary>
public static class PathfindingBench
{
    public const float Size = 300f;
    public const int Crates = 600;
    public const int Walls = 80;
    public const int Queries = 500;
    private const int WarmUp = 50;

    /// <summary>
    /// The ground's waves add up to between -5 and 5 m and nothing placed rises more than 3 m above
    /// its ground sample, so this height range holds the whole map.
    /// </summary>
    public static NavGraphSettings Settings => new()
    {
        Min = new Vector3(-Size / 2f, -10f, -Size / 2f),
        Max = new Vector3(Size / 2f, 20f, Size / 2f),
    };

    public static string Run(World world)
    {
        var random = new Random(7);
        var terrain = Terrain(world);
        for (int i = 0; i < Crates; i++)
        {
            float x = Next(random, -140f, 140f), z = Next(random, -140f, 140f);
            var size = new Vector3(Next(random, 1f, 4f), Next(random, 0.6f, 3f), Next(random, 1f, 4f));
            // The box is sunk 0.2 m: a crate 1 m tall on ground at 2 m spans 1.8 to 2.8.
            Box(world, "Crate", new Vector3(x, terrain.SampleHeight(x, z) + size.Y * 0.5f - 0.2f, z), size);
        }
        for (int i = 0; i < Walls; i++) Wall(world, random, terrain);

        var clock = Stopwatch.StartNew();
        var builder = new NavGraphBuilder(world.Physics, Settings);
        builder.Step(int.MaxValue);
        // The clock runs on, so buildMs includes this sampling time and the difference is what
        // Finish took.
        double sampleMs = clock.Elapsed.TotalMilliseconds;
        var graph = builder.Finish();
        double buildMs = clock.Elapsed.TotalMilliseconds;

        var ends = new Vector3[(Queries + WarmUp) * 2];
        for (int i = 0; i < ends.Length; i++)
        {
            Vector3 p;
            // Draws again until the graph accepts the point. The height of 5 is a filler, replaced
            // by the ground's for the lookup, and the end stored is the point the graph hands
            // back, not the one drawn.
            do p = new Vector3(Next(random, -145f, 145f), 5f, Next(random, -145f, 145f));
            while (!graph.SamplePosition(p with { Y = terrain.SampleHeight(p.X, p.Z) }, 1f, out p));
            ends[i] = p;
        }
        var path = new NavPath();
        // Pairs 0 to 49 run untimed to keep one-off costs such as JIT compilation out of the
        // figures; the timed loop takes pairs 50 to 549.
        for (int i = 0; i < WarmUp; i++) graph.FindPath(ends[2 * i], ends[2 * i + 1], path);

        var times = new List<double>(Queries);
        int found = 0;
        long bytes = 0;
        // A collection in the middle of a count shows as bytes never allocated: keep it out of the queries.
        bool quiet = GC.TryStartNoGCRegion(64L * 1024 * 1024);
        for (int i = WarmUp; i < WarmUp + Queries; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            var status = graph.FindPath(ends[2 * i], ends[2 * i + 1], path);
            long end = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
            if (status == PathStatus.Found) found++;
        }
        // The runtime leaves the region by itself once its budget is overrun, and ending it then
        // would throw, hence the look at the mode.
        if (quiet && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        double mean = 0;
        foreach (double t in times) mean += t;
        mean /= times.Count;
        return JsonText.Object(
        [
            new("bench", "pathfinding"),
            new("mapMetres", Size),
            new("cellMetres", graph.CellSize),
            new("buildMs", Math.Round(buildMs, 1)),
            new("sampleMs", Math.Round(sampleMs, 1)),
            new("nodes", graph.NodeCount),
            new("queries", Queries),
            new("found", found),
            new("queryMsMean", Math.Round(mean, 4)),
            new("queryMsP99", Math.Round(BenchmarkReport.Percentile(times, 0.99), 4)),
            new("allocBytesPerQuery", Math.Round((double)bytes / Queries, 1)),
        ]);
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Rolling ground over the whole square, a 2 m grid, slopes up to about 25°.</summary>
    private static TerrainCollider Terrain(World world)
    {
        const int cells = 150;
        var o = new SceneObject(world, "Terrain");
        o.Transform.Position = new Vector3(-Size / 2f, 0f, -Size / 2f);
        var terrain = o.AddBehaviour<TerrainCollider>();
        terrain.Width = terrain.Depth = cells;
        terrain.CellSize = Size / cells;
        // 150 cells need 151 samples a side; the sample at (x, z) lies at z * 151 + x.
        var heights = new float[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float wx = x * terrain.CellSize, wz = z * terrain.CellSize;
                heights[z * (cells + 1) + x] = 3f * MathF.Sin(wx / 23f) * MathF.Cos(wz / 31f) + 2f * MathF.Sin((wx + wz) / 13f);
            }
        terrain.Heights = heights;
        return terrain;
    }

    /// <summary>A 3 m wall of 10–30 m along X or Z, with a 1.6 m doorway in its middle.</summary>
    private static void Wall(World world, Random random, TerrainCollider terrain)
    {
        float x = Next(random, -130f, 130f), z = Next(random, -130f, 130f);
        float length = Next(random, 10f, 30f);
        bool alongX = random.Next(2) == 0;
        const float door = 1.6f, height = 3f, thickness = 0.3f;
        // In a 10 m wall each piece is 4.2 m long with its centre 2.9 m from the middle, so it
        // covers 0.8 to 5 m and the doorway stays open.
        float piece = (length - door) * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float offset = side * (door + piece) * 0.5f;
            var at = alongX ? new Vector3(x + offset, 0f, z) : new Vector3(x, 0f, z + offset);
            // Each piece stands on the ground under its own centre. The 4 m box reaches 1 m below
            // that and 3 m above, so a slope does not open a gap at once.
            at.Y = terrain.SampleHeight(at.X, at.Z) + height * 0.5f - 0.5f;
            var size = alongX ? new Vector3(piece, height + 1f, thickness) : new Vector3(thickness, height + 1f, piece);
            Box(world, "Wall", at, size);
        }
    }

    private static void Box(World world, string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = center;
        o.AddBehaviour<BoxCollider>().Size = size;
    }
}
