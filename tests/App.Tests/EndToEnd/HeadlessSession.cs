using Dropzone.App.Cli;

namespace Dropzone.App.Tests.EndToEnd;

/// <summary>A profile folder of its own and scripts played on it by the real game, headless, as a player's sessions.</summary>
public sealed class HeadlessSession : IDisposable
{
    public HeadlessSession(string name) =>
        Profile = Path.Combine(Path.GetTempPath(), "dropzone-" + name + "-" + Guid.NewGuid().ToString("N"));

    public string Profile { get; }

    public void Dispose()
    {
        try { Directory.Delete(Profile, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs one start of the game with <paramref name="script"/> on standard input (and any further
    /// <paramref name="flags"/>); its exit code, output lines and errors.
    /// </summary>
    public (int Code, string[] Out, string Err) Play(string script, params string[] flags)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameLauncher.Run(["--headless", "--profile", Profile, "--script", "-", .. flags],
            (_, _) => throw new InvalidOperationException("no window here"), new LaunchContext(new StringReader(script), output, error));
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }
}
