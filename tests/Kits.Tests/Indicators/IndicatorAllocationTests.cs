using System.Numerics;
using Dropzone.Engine;
using Dropzone.Tests.Shared;

namespace Dropzone.Kits.Tests.Indicators;

[Collection(AllocationCollection.Name)]
public class IndicatorAllocationTests
{
    [Fact]
    public void Twenty_targets_round_a_turning_camera_allocate_nothing_per_frame()
    {
        var s = new IndicatorScene();
        var targets = new SceneObject[20];
        for (int i = 0; i < targets.Length; i++)
        {
            float a = i * 0.31f * MathF.PI;
            targets[i] = s.Target("T" + i, new Vector3(MathF.Sin(a) * (15f + i), (i % 5) - 2f, MathF.Cos(a) * (15f + i)), markedAs: i % 2);
        }
        s.Indicators.BuildList();
        var runner = targets[3];
        var start = runner.Transform.Position;

        // The camera turns round and looks up and down, so targets cross in and out of view and the arrows
        // move round the edge; the canvas is laid out and listed for drawing every frame.
        void Turn(int f)
        {
            s.Camera.Transform.Rotation = Rotation.Euler(25f * MathF.Sin(f * 0.05f), f * 3f, 0f);
            s.StepAndDraw();
        }

        for (int f = 0; f < 240; f++) Turn(f);
        int crossings = 0;
        bool wasOn = s.View(targets[0]).OnScreen;
        long turning;
        using (NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 240; f++)
            {
                Turn(f);
                bool on = s.Indicators.TryGetView(targets[0], out var v) && v.OnScreen;
                if (on != wasOn) crossings++;
                wasOn = on;
            }
            turning = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(20, s.Indicators.Count);
        Assert.True(crossings >= 2, $"{crossings} crossings");
        Assert.Equal(0L, turning);

        // A target walking to and fro changes its figure: once each figure has been shown, writing it again
        // builds no text (laying a changed text out again is the canvas's own cost).
        void Walk(int f)
        {
            runner.Transform.Position = start + new Vector3(0f, 0f, 6f * MathF.Sin(f * 0.1f));
            s.Step();
        }
        for (int f = 0; f < 120; f++) Walk(f);
        int writes = s.View(runner).DistanceWrites;
        long walking;
        using (NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 120; f++) Walk(f);
            walking = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(s.View(runner).DistanceWrites > writes + 5, "the walking target's distance changed");
        Assert.Equal(0L, walking);
    }
}
