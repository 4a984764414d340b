namespace Dropzone.App;

/// <summary>How a host runs the world: the window's size, the frame length of fixed-time runs, and whether a script drives it.</summary>
public sealed record HostSettings
{
    public const float DefaultFrameTime = 1f / 60f;

    public string Title { get; init; } = "Dropzone";
    public int WindowWidth { get; init; } = 1152;
    public int WindowHeight { get; init; } = 648;

    /// <summary>Seconds per frame of headless and scripted runs.</summary>
    public float FixedFrameTime { get; init; } = DefaultFrameTime;

    /// <summary>A script fills the input and frames have the fixed length (see <see cref="IGameHost.ScriptedInput"/>).</summary>
    public bool Scripted { get; init; }
}
