using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

/// <summary>One real window for all window tests: raylib allows one per process.</summary>
public sealed class WindowFixture : IDisposable
{
    private readonly VirtualDisplay _display;

    public WindowFixture()
    {
        _display = new VirtualDisplay();
        Log = new GameLog { WriteToStandardError = false, MinimumLevel = LogLevel.Debug };
        Log.LineWritten += (level, text) => { lock (Lines) Lines.Add((level, text)); };
        World = new World(new WorldOptions { Log = Log });
        Host = new WindowHost(World);
    }

    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public World World { get; }
    public WindowHost Host { get; }

    /// <summary>Where pictures for a person to look at go: artifacts/ at the repository root.</summary>
    public static string ArtifactPath(string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dropzone.sln"))) dir = dir.Parent;
        string root = dir?.FullName ?? Path.GetTempPath();
        return Path.Combine(root, "artifacts", file);
    }

    public void Dispose()
    {
        Host.Dispose();
        _display.Dispose();
    }
}
