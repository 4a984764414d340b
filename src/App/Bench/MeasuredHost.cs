using Dropzone.Engine;

namespace Dropzone.App.Bench;

/// <summary>Passes frames through to a host and keeps what each one cost.</summary>
internal sealed class MeasuredHost : IGameHost
{
    private readonly IGameHost inner;
    private readonly IFrameTimings? _timings;

    public MeasuredHost(IGameHost inner)
    {
        this.inner = inner;
        _timings = inner as IFrameTimings;
        // The drawing figure is the whole frame: the window waits for GL to finish before its clock stops.
        if (inner is WindowHost window) window.WaitForDrawing = true;
    }

    public readonly List<double> SimulationMs = new(4096);
    public readonly List<double> DrawMs = new(4096);
    public readonly List<long> AllocatedBytes = new(4096);

    public World World => inner.World;
    public bool IsWindowed => inner.IsWindowed;
    public bool ScriptedInput { get => inner.ScriptedInput; set => inner.ScriptedInput = value; }
    public float FixedFrameTime { get => inner.FixedFrameTime; set => inner.FixedFrameTime = value; }
    public bool ShouldClose => inner.ShouldClose;

    public void RunFrame()
    {
        inner.RunFrame();
        if (_timings == null) return;
        SimulationMs.Add(_timings.LastSimulationMs);
        if (_timings.LastDrawMilliseconds is { } draw) DrawMs.Add(draw);
        AllocatedBytes.Add(_timings.LastAllocatedBytes);
    }

    public void SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public void Dispose() => inner.Dispose();
}
