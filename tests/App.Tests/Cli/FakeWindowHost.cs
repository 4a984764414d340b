using Dropzone.Engine;

namespace Dropzone.App.Tests.Cli;

/// <summary>Stands in for the window: steps the world and writes down frames and screenshots in order.</summary>
public sealed class FakeWindowHost(World world, HostSettings settings) : IGameHost
{
    public HostSettings Settings { get; } = settings;
    public List<string> Events { get; } = new();
    public bool Disposed { get; private set; }
    public World World { get; } = world;
    public bool IsWindowed => true;
    public bool ScriptedInput { get; set; }
    public float FixedFrameTime { get; set; } = settings.FixedFrameTime;
    public bool ShouldClose => World.QuitRequested;

    public void RunFrame()
    {
        World.Step(ScriptedInput ? FixedFrameTime : 1f / 60f);
        Events.Add("frame");
    }

    /// <summary>When set, screenshots fail with this.</summary>
    public Exception? ScreenshotFailure { get; set; }

    public void SaveScreenshot(string path)
    {
        if (ScreenshotFailure != null) throw ScreenshotFailure;
        Events.Add("screenshot " + path);
    }

    public void Dispose() => Disposed = true;
}
