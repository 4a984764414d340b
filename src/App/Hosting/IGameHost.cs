using Dropzone.Engine;

namespace Dropzone.App;

/// <summary>Runs the world frame by frame: in a window (devices, drawing, sound) or headless.</summary>
public interface IGameHost : IDisposable
{
    World World { get; }
    bool IsWindowed { get; }

    /// <summary>
    /// When set, the host leaves <see cref="InputState.Current"/> as a script or a recording filled it and
    /// uses <see cref="FixedFrameTime"/> instead of the real clock.
    /// </summary>
    bool ScriptedInput { get; set; }

    /// <summary>Seconds per frame for headless and scripted runs (default 1/60).</summary>
    float FixedFrameTime { get; set; }

    /// <summary>The window was closed or the game asked to quit.</summary>
    bool ShouldClose { get; }

    /// <summary>Gathers input (unless scripted), steps the world, and in a window draws and plays sound.</summary>
    void RunFrame();

    /// <summary>Writes the last drawn frame as a PNG; only in a window.</summary>
    void SaveScreenshot(string path);
}
