/*
 * Runs the game launcher inside the test process and returns what a shell would see, plus the
 * world it created. Each instance owns a scratch folder, made on construction and deleted on
 * Dispose, while Lines and Problems split the error text for assertions.
 */
using Dropzone.App.Cli;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Recording;

/// <summary>Headless launches on a walking scene (0 and 3) in a scratch folder that goes away afterwards.</summary>
public sealed class RecordingLaunch : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Dir already has its value.
    /// </summary>
    public RecordingLaunch() => Directory.CreateDirectory(Dir);

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "dropzone-rec-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => Path.Combine(Dir, name);

    public void Dispose()
    {
        // A folder that cannot be deleted for an I/O reason must not fail a test that passed.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    public sealed class WalkScene : ISceneBuilder
    {
        public string Name => "Walk";

        /// <summary>
        /// An iterator: nothing is built until the caller enumerates it.
        /// </summary>
        public IEnumerable<float> Build(World world)
        {
            var walker = new SceneObject(world, "Walker").AddBehaviour<Walker>();
            var canvas = new SceneObject(world, "Canvas");
            canvas.AddBehaviour<Canvas>();
            var button = new SceneObject(world, "NudgeButton", canvas);
            button.AddBehaviour<RectTransform>();
            button.AddBehaviour<Image>();
            button.AddBehaviour<Button>().OnClick.Add(walker.Nudge);
            yield return 1f;
        }
    }

    /// <summary>A run; World is null when the launch stopped before making one.</summary>
    public (int Code, World? World, string Out, string Err) Run(string script, params string[] args)
    {
        World? world = null;
        var output = new StringWriter();
        var error = new StringWriter();
        var context = new LaunchContext(new StringReader(script), output, error)
        {
            ConfigureWorld = w =>
            {
                // The launcher returns only an exit code, so the world is caught here.
                world = w;
                w.Scenes.Register(0, new WalkScene());
                w.Scenes.Register(3, new WalkScene());
            },
        };
        // A fresh profile for each run keeps saved state from reaching the next run in the same
        // folder.
        int code = GameLauncher.Run(["--headless", "--profile", Path.Combine(Dir, "profile-" + Guid.NewGuid().ToString("N")), .. args],
            (_, _) => throw new InvalidOperationException("no window here"), context);
        return (code, world, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Trimming also removes the indent of stack trace lines, so a search for that indent needs the
    /// raw text.
    /// </summary>
    public static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The lines of standard error that are not the log's info lines.</summary>
    public static string[] Problems(string err) => Array.FindAll(Lines(err), l => !l.StartsWith("info: ", StringComparison.Ordinal));
}
