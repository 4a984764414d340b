/*
 * Runs the host twice over: warm-up frames whose cost is ignored, then measured frames whose
 * figures are read from the host after each call, summed, and compared for the worst. Either loop
 * stops once the host should close, so the means divide by the frames really run, not the number
 * asked for.
 */
using System.Globalization;

namespace Dropzone.App;

/// <summary>
/// Runs a windowed world for a number of frames and prints what they cost: simulation and drawing time per
/// frame, surfaces drawn, and managed allocations per frame (which should be zero once warmed up).
/// </summary>
public static class HostBenchmark
{
    /// <summary>
    /// Drawing time includes finished GL work only if the caller has set WaitForDrawing on the
    /// host; it is not set here.
    /// </summary>
    public static void Run(WindowHost host, int frames, TextWriter output, int warmupFrames = 120)
    {
        for (int i = 0; i < warmupFrames && !host.ShouldClose; i++) host.RunFrame();

        double simSum = 0, simMax = 0, drawSum = 0, drawMax = 0;
        long simBytes = 0, drawBytes = 0, drawn = 0;
        // The count covers the whole process so far, so this baseline keeps start-up and warm-up
        // collections out.
        int gen0 = GC.CollectionCount(0);
        int n = 0;
        for (; n < frames && !host.ShouldClose; n++)
        {
            host.RunFrame();
            simSum += host.LastSimulationMs;
            simMax = Math.Max(simMax, host.LastSimulationMs);
            drawSum += host.LastDrawMs;
            drawMax = Math.Max(drawMax, host.LastDrawMs);
            simBytes += host.LastSimulationAllocatedBytes;
            drawBytes += host.LastDrawAllocatedBytes;
            drawn += host.LastDrawnSurfaces;
        }
        // The means below divide by n.
        if (n == 0) { output.WriteLine("benchmark: the window closed before any frame was measured"); return; }

        // Keeps the decimal point the same whatever the machine's locale.
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "frames measured      {0} (after {1} warm-up), {2}x{3}", n, warmupFrames, host.RenderWidth, host.RenderHeight));
        output.WriteLine(string.Format(c, "surfaces drawn       {0:F0} per frame", (double)drawn / n));
        output.WriteLine(string.Format(c, "simulation           {0:F3} ms mean, {1:F3} ms worst", simSum / n, simMax));
        output.WriteLine(string.Format(c, "drawing              {0:F3} ms mean, {1:F3} ms worst", drawSum / n, drawMax));
        output.WriteLine(string.Format(c, "allocated per frame  {0:F1} B simulating, {1:F1} B drawing", (double)simBytes / n, (double)drawBytes / n));
        output.WriteLine(string.Format(c, "gen-0 collections    {0}", GC.CollectionCount(0) - gen0));
    }
}
