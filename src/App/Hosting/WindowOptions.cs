namespace Dropzone.App;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1152;
    public int Height { get; init; } = 648;
    public string Title { get; init; } = "Dropzone";
    public bool Resizable { get; init; } = true;
    /// <summary>Four-sample anti-aliasing where the graphics driver offers it.</summary>
    public bool Antialiasing { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second when the monitor does not report a refresh rate to pace by.</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Opens the sound device; off for tests that need no sound.</summary>
    public bool Sound { get; init; } = true;
}
