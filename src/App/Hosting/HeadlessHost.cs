using System.Diagnostics;
using Dropzone.Engine;

namespace Dropzone.App;

/// <summary>Runs the world without a window or a sound device: each frame is a fixed step of time.</summary>
public sealed class HeadlessHost : IGameHost, IFrameTimings
{
    public HeadlessHost(World world, HostSettings settings)
    {
        World = world;
        FixedFrameTime = settings.FixedFrameTime;
        ScriptedInput = settings.Scripted;
        // The interface lays out for the screen the window would have had.
        world.Input.Current.ScreenWidth = settings.WindowWidth;
        world.Input.Current.ScreenHeight = settings.WindowHeight;
    }

    public World World { get; }
    public bool IsWindowed => false;

    /// <summary>Headless input always comes from a script (or nowhere); kept for the interface.</summary>
    public bool ScriptedInput { get; set; }

    public float FixedFrameTime { get; set; }
    public bool ShouldClose => World.QuitRequested;

    public double LastSimulationMs { get; private set; }
    public double? LastDrawMilliseconds => null;
    public long LastAllocatedBytes { get; private set; }

    public void RunFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        World.Step(FixedFrameTime);
        LastSimulationMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    public void SaveScreenshot(string path) => throw new InvalidOperationException("screenshots need a window");

    public void Dispose() { }
}
