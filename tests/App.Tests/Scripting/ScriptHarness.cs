/*
 * Builds a world without a window, loads scene 0 at once and wires a ScriptRunner to in-memory
 * writers, so a test can run script text and then read the exit code, output, errors and log. The
 * writers and the log list are set by property initializers, which run before the constructor body
 * that passes them on.
 */
using Dropzone.App.Scripting;
using Dropzone.App.Tests.Scripting.Fixtures;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Scripting;

/// <summary>A headless world on <see cref="ScriptScene"/> (scene 0; scene 1 is a small level) and a runner for scripts.</summary>
public sealed class ScriptHarness
{
    public ScriptHarness(float frameTime = 1f / 60f)
    {
        World = new World();
        World.Log.WriteToStandardError = false;
        // Attached before any scene loads, so lines logged during loading are collected too.
        World.Log.LineWritten += (_, text) => LogLines.Add(text);
        World.Scenes.Register(0, new ScriptScene());
        World.Scenes.Register(1, new SmallScene("Level"));
        World.Scenes.LoadNow(0);
        Host = new HeadlessHost(World, new HostSettings { FixedFrameTime = frameTime, Scripted = true });
        Runner = new ScriptRunner(Host, Output, Error);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public ScriptRunner Runner { get; }
    public StringWriter Output { get; } = new();
    public StringWriter Error { get; } = new();
    public List<string> LogLines { get; } = new();

    public ScriptProbe Probe => World.Find("ProbeObject")!.GetBehaviour<ScriptProbe>()!;

    public int Run(string script) => Runner.Run(new StringReader(script));

    public string[] OutputLines => Lines(Output);
    public string[] ErrorLines => Lines(Error);

    /// <summary>
    /// Trimming also drops the carriage return of a Windows line end, and blank lines vanish.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
