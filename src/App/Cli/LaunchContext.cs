using Dropzone.Engine;

namespace Dropzone.App.Cli;

/// <summary>The process around a launch: its standard streams and environment, and a seam for tests.</summary>
public sealed record LaunchContext(TextReader Input, TextWriter Output, TextWriter Error)
{
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>Runs on the new world before the start scene loads (tests register their own scenes here).</summary>
    public Action<World>? ConfigureWorld { get; init; }

    /// <summary>Ctrl+C asks the game to quit and finish cleanly; a second one ends the process.</summary>
    public bool CatchInterrupt { get; init; }

    public static LaunchContext FromConsole() => new(Console.In, Console.Out, Console.Error) { CatchInterrupt = true };
}
