/*
 * Boils a run's per-frame lists down to one JSON object: times become a median and a 99th
 * percentile, allocations a mean over the later frames, and the caller's extra fields follow.
 */
using Dropzone.App.Scripting;

namespace Dropzone.App.Bench;

/// <summary>The one JSON line a benchmark prints.</summary>
internal static class BenchmarkReport
{
    /// <summary>Frames before this share of the run are warm-up and left out of the allocation figure.</summary>
    private const double SteadyFrom = 0.5;

    public static string Line(string name, MeasuredHost host, IEnumerable<KeyValuePair<string, object?>>? extra = null)
    {
        var sim = host.SimulationMs;
        var draw = host.DrawMs;
        var bytes = host.AllocatedBytes;
        int from = (int)(bytes.Count * SteadyFrom);
        long steady = 0;
        for (int i = from; i < bytes.Count; i++) steady += bytes[i];
        // At least 1, so a run without frames gives 0 rather than dividing by zero; 101 frames
        // start at 50 and average 51.
        int steadyFrames = Math.Max(1, bytes.Count - from);
        var fields = new List<KeyValuePair<string, object?>>
        {
            new("bench", name),
            new("frames", sim.Count),
            new("simMsMedian", Round(Percentile(sim, 0.5))),
            new("simMsP99", Round(Percentile(sim, 0.99))),
            new("drawMsMedian", draw.Count == 0 ? null : Round(Percentile(draw, 0.5))),
            new("drawMsP99", draw.Count == 0 ? null : Round(Percentile(draw, 0.99))),
            new("allocBytesPerFrame", Math.Round((double)steady / steadyFrames, 1)),
        };
        if (extra != null) fields.AddRange(extra);
        return JsonText.Object(fields);
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        // Sorts a copy, leaving the caller's list in frame order.
        var sorted = new List<double>(values);
        sorted.Sort();
        // Nearest rank, without interpolation: of 10 values, 0.5 gives index 4 and 0.99 index 9.
        // The clamp covers p = 0, which gives -1.
        int index = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    private static double Round(double v) => Math.Round(v, 4);
}
