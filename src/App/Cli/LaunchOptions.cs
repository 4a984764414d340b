namespace Dropzone.App.Cli;

/// <summary>What the command line asked for; null means "not given".</summary>
public sealed record LaunchOptions
{
    public string? ProfileFolder { get; init; }
    public bool Headless { get; init; }
    /// <summary>A file of script commands, or "-" for standard input.</summary>
    public string? ScriptPath { get; init; }
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    public int? Scene { get; init; }
    /// <summary>A fixture scene by name, in place of <see cref="Scene"/>.</summary>
    public string? Fixture { get; init; }
    public string? ScreenshotPath { get; init; }
    public float? FrameTime { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public string? Bench { get; init; }
    /// <summary>The mission the level benchmark plays (null: the busiest).</summary>
    public int? BenchLevel { get; init; }
    /// <summary>A video file to play full screen, then exit.</summary>
    public string? VideoPath { get; init; }
    /// <summary>A map's number and the file to film its fly-in into.</summary>
    public int? MakeFlyInMap { get; init; }
    public string? MakeFlyInPath { get; init; }
    /// <summary>The campaign mission to store as "SelectedLevel" before the start scene loads.</summary>
    public int? Level { get; init; }
    /// <summary>The autopilot plays the level through the input.</summary>
    public bool Autoplay { get; init; }
    /// <summary>The autopilot plays the missions in a row, from <see cref="Level"/> (or the first) to the last.</summary>
    public bool Campaign { get; init; }
    public bool ShowHelp { get; init; }

    public bool ReadsScriptFromStandardInput => ScriptPath == "-";
}
