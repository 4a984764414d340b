/*
 * Measures managed bytes allocated by path requests and by a walking follower, and requires zero
 * once both are warmed up. Each test builds the same yard of obstacles, runs the work once so
 * first-use allocations fall outside the count, then compares the thread's allocation counter
 * before and after a repeated loop. A second assertion proves that the loop really planned paths.
 */
using System.Numerics;
using Dropzone.Kits.PathFinding;
using Dropzone.Tests.Shared;

namespace Dropzone.Kits.Tests.PathFinding;

[Collection(AllocationCollection.Name)]
public class PathAllocationTests
{
    private static NavScene Yard()
    {
        var s = new NavScene();
        s.Ground();
        // Crates stand 2.7 m apart in x and cycle through rows at z = −6, 0 and 6, since i % 3 − 1
        // gives −1, 0, 1. Straight lines across the yard therefore meet obstacles.
        for (int i = 0; i < 12; i++)
            s.Box("Crate" + i, new Vector3(-15f + 2.7f * i, 1f, (i % 3 - 1) * 6f), new Vector3(1.5f, 2f, 4f));
        s.Box("Ledge", new Vector3(0f, 0.75f, 14f), new Vector3(10f, 1.5f, 4f));
        return s;
    }

    [Fact]
    public void Path_requests_in_steady_state_allocate_nothing()
    {
        var s = Yard();
        var graph = s.Build();
        var path = new NavPath();
        var ends = new[]
        {
            (new Vector3(-18f, 0f, -18f), new Vector3(18f, 0f, 18f)),
            (new Vector3(0f, 1.5f, 14f), new Vector3(-10f, 0f, -3f)),    // off the ledge
            (new Vector3(-16f, 0f, 0f), new Vector3(16f, 0f, 0.5f)),
            (new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 80f)),          // off the graph
        };
        foreach (var (a, b) in ends) graph.FindPath(a, b, path);
        // Blocking changes the connected regions, worked out again on the next request.
        graph.SetBlocked(new Vector3(0f, 0f, -6f), new Vector3(1f, 1f, 1f), true);
        graph.FindPath(ends[0].Item1, ends[0].Item2, path);

        int found = 0;
        using var quiet = NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 50; round++)
            foreach (var (a, b) in ends)
                if (graph.FindPath(a, b, path) == PathStatus.Found) found++;
        graph.SamplePosition(new Vector3(3f, 0f, 3f), 2f, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three of the four pairs have a path, so 50 rounds give 150. The fourth goal lies beyond
        // the graph's 20 m edge and covers the failing request.
        Assert.Equal(150, found);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void A_follower_chasing_a_moving_target_allocates_nothing_per_frame()
    {
        var s = Yard();
        s.Build();
        var target = s.Marker(new Vector3(10f, 0.9f, 3f));
        var walker = s.Walker(new Vector3(-10f, 0f, 3f));
        walker.Target = target;
        walker.RepathInterval = 0.25f;
        s.Run(1f);

        int plans = walker.PathsPlanned;
        using var quiet = NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            float a = i * 0.02f;
            // The target circles at 10 m radius, 0.02 rad or 0.2 m a frame, for 4 s. A 0.25 s
            // repath interval allows about 16 plans, well over the 10 required.
            target.Transform.Position = new Vector3(10f * MathF.Cos(a), 0.9f, 3f + 10f * MathF.Sin(a));
            s.World.StepFrames(1, NavScene.Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(walker.PathsPlanned > plans + 10, $"{walker.PathsPlanned - plans} plans");
        Assert.Equal(0L, allocated);
    }
}
