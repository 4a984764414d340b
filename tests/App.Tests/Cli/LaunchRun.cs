/*
 * Gives launcher tests a private data folder, captured streams and a fake window, so that a launch
 * can run inside the test process. Run and RunWithInput build a LaunchContext and call
 * GameLauncher.Run, which calls back into ConfigureWorld and, when it needs a window, OpenWindow;
 * these callbacks fill World and Window. Configure and the two failure properties must therefore
 * be set before the launch. One instance may launch several times on the same folder, and
 * disposing it deletes that folder.
 */
using Dropzone.App.Cli;
using Dropzone.App.Tests.Scripting.Fixtures;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Cli;

/// <summary>
/// One in-process launch in a fresh data folder (so the default profile lands there) with the test scenes:
/// 0 the script scene, 1 a small level, 2 a scene that quits after five frames.
/// </summary>
public sealed class LaunchRun : IDisposable
{
    public LaunchRun()
    {
        // The GUID keeps tests that run in parallel out of each other's profiles.
        DataHome = Path.Combine(Path.GetTempPath(), "dropzone-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataHome);
    }

    public string DataHome { get; }
    public string DefaultProfile => Path.Combine(DataHome, "dropzone");
    public StringWriter Output { get; private set; } = new();
    public StringWriter Error { get; private set; } = new();
    /// <summary>
    /// Null until a launch gets as far as configuring its world. It is not cleared between
    /// launches, so after a second one that stops early it still shows the first world.
    /// </summary>
    public World? World { get; private set; }
    public FakeWindowHost? Window { get; private set; }
    /// <summary>
    /// Counts attempts over the life of the instance, including those that end in WindowFailure.
    /// </summary>
    public int WindowsOpened { get; private set; }
    public Exception? WindowFailure { get; set; }
    public Exception? ScreenshotFailure { get; set; }
    /// <summary>Runs on the world after the test scenes are registered (a stand-in service, say).</summary>
    public Action<World>? Configure { get; set; }

    public string[] OutputLines => Lines(Output);
    public string[] ErrorLines => Lines(Error);

    public string WriteFile(string name, string text)
    {
        string path = Path.Combine(DataHome, name);
        File.WriteAllText(path, text);
        return path;
    }

    public int Run(params string[] args) => RunWithInput("", args);

    public int RunWithInput(string input, params string[] args)
    {
        // Fresh writers for each launch; a reference to Output taken earlier goes on showing the
        // earlier launch.
        Output = new StringWriter();
        Error = new StringWriter();
        var context = new LaunchContext(new StringReader(input), Output, Error)
        {
            Environment = name => name switch { "XDG_DATA_HOME" => DataHome, "HOME" => "/nonexistent-home", _ => null },
            ConfigureWorld = world =>
            {
                // Stored before anything is registered, and Configure comes last so that it can
                // work with the finished set of scenes.
                World = world;
                world.Scenes.Register(0, new ScriptScene());
                world.Scenes.Register(1, new SmallScene("Level"));
                world.Scenes.Register(2, new SmallScene("Quitter", o => o.AddBehaviour<QuitAfterFrames>().frames = 5));
                Configure?.Invoke(world);
            },
        };
        return GameLauncher.Run(args, OpenWindow, context);
    }

    private IGameHost OpenWindow(World world, HostSettings settings)
    {
        WindowsOpened++;
        if (WindowFailure != null) throw WindowFailure;
        Window = new FakeWindowHost(world, settings) { ScreenshotFailure = ScreenshotFailure };
        return Window;
    }

    /// <summary>
    /// Trimming removes the "\r" of Windows line ends, and blank lines are dropped, so tests cannot
    /// see either through these arrays.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose()
    {
        // A folder that is locked or already gone must not fail a test that has otherwise passed.
        try { Directory.Delete(DataHome, recursive: true); }
        catch (IOException) { }
    }
}
