namespace Dropzone.Engine;

/// <summary>One side of a <see cref="PileBenchmark"/>: step time median and worst, bytes allocated per step.</summary>
public readonly record struct PileBenchmarkRun(double MsMedian, double MsMax, double AllocBytesPerStep);

/// <summary>Figures from one <see cref="PileBenchmark"/> run: through our layer and through bare Jitter.</summary>
/// <remarks>The mean heights the bodies end at show both sides simulated the same heap.</remarks>
public readonly record struct PileBenchmarkResult(int Bodies, int Steps, PileBenchmarkRun Layer, PileBenchmarkRun Bare, int AsleepLayer, int AsleepBare,
    float MeanHeightLayer, float MeanHeightBare)
{
    /// <summary>Our layer's median step over bare Jitter's.</summary>
    public double MedianRatio => Bare.MsMedian > 0 ? Layer.MsMedian / Bare.MsMedian : 0;
    public double MaxRatio => Bare.MsMax > 0 ? Layer.MsMax / Bare.MsMax : 0;
}
