using Dropzone.App.Scripting;
using Dropzone.Engine;

namespace Dropzone.App.Bench;

/// <summary>
/// The physics benchmark: 100, 1000 and 5000 loose boxes, balls and debris falling into a pile, stepped through
/// the engine's physics layer and through Jitter directly in the same run. One JSON line per heap: each side's
/// step time (median and worst) and bytes allocated per step, and the layer's time over Jitter's.
/// </summary>
public static class PhysicsBench
{
    public static readonly int[] Heaps = [100, 1000, 5000];
    public const int Steps = 150;

    public static string Run(World world)
    {
        PileBenchmark.WarmUp();
        var lines = new List<string>(Heaps.Length);
        foreach (int bodies in Heaps) lines.Add(Line(PileBenchmark.Run(bodies, Steps)));
        return string.Join(Environment.NewLine, lines);
    }

    private static string Line(PileBenchmarkResult r) => JsonText.Object(
    [
        new("bench", "physics"),
        new("bodies", r.Bodies),
        new("steps", r.Steps),
        new("layerMsMedian", Round(r.Layer.MsMedian)),
        new("layerMsMax", Round(r.Layer.MsMax)),
        new("layerAllocBytesPerStep", Math.Round(r.Layer.AllocBytesPerStep, 1)),
        new("jitterMsMedian", Round(r.Bare.MsMedian)),
        new("jitterMsMax", Round(r.Bare.MsMax)),
        new("jitterAllocBytesPerStep", Math.Round(r.Bare.AllocBytesPerStep, 1)),
        new("ratioMedian", Math.Round(r.MedianRatio, 3)),
        new("ratioMax", Math.Round(r.MaxRatio, 3)),
        new("asleepLayer", r.AsleepLayer),
        new("asleepJitter", r.AsleepBare),
        new("meanHeightLayer", Math.Round(r.MeanHeightLayer, 2)),
        new("meanHeightJitter", Math.Round(r.MeanHeightBare, 2)),
    ]);

    private static double Round(double v) => Math.Round(v, 4);
}
