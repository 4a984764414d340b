using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class PileBenchmarkTests
{
    [Fact]
    public void The_same_heap_falls_into_the_same_pile_through_our_layer_and_through_bare_jitter()
    {
        var result = PileBenchmark.Run(bodies: 40, steps: 150);
        Assert.Equal(40, result.Bodies);
        foreach (var run in new[] { result.Layer, result.Bare })
            Assert.True(run.MsMedian > 0 && run.MsMedian <= run.MsMax, $"{run}");
        // Dropped from 1 to 2 m up, three seconds later both heaps lie low in the pit, at much the same height.
        Assert.InRange(result.MeanHeightLayer, 0.05f, 0.6f);
        Assert.InRange(result.MeanHeightBare, 0.05f, 0.6f);
        Assert.InRange(result.MeanHeightLayer - result.MeanHeightBare, -0.15f, 0.15f);
        Assert.True(result.MedianRatio > 0);
    }
}
