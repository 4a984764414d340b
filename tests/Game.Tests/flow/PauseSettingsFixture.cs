/*
 * Builds a small world whose scene holds just the play director, so that the pause screen and its
 * settings can be tested without a level. The constructor attaches the log, optionally stores
 * settings through an earlier world, creates the world under test, runs beforeScene and then loads
 * the scene. Tests then press keys or click by name, and each of these helpers steps the frames
 * needed for the input to take effect.
 */
using Dropzone.Engine;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Flow;

/// <summary>A play scene with only its director (pause screen and settings), in a fresh world of the game.</summary>
public sealed class PauseSettingsFixture
{
    public const float Frame = 1f / 60f;
    private const int SceneNumber = 100;

    private sealed class DirectorOnly : ISceneBuilder
    {
        public string Name => "pause settings";

        public IEnumerable<float> Build(World world)
        {
            // The director is created when the loader first advances the iterator; yield break
            // then ends the build without a progress value.
            PlayDirector.Create(world, "Director", null, SceneNumber, 1f, 0.5f);
            yield break;
        }
    }

    public PauseSettingsFixture(string? profileFolder = null, Action<StoredSettings>? prepare = null, Action<World>? beforeScene = null)
    {
        Log = new GameLog { WriteToStandardError = false };
        // Attached before the world is created, so warnings from reading the settings at start are
        // collected too.
        Log.LineWritten += (level, text) => Lines.Add((level, text));
        // The two worlds share nothing but the profile folder, so prepare needs a folder to have
        // an effect. The earlier world has its own log, which keeps its lines out of Lines.
        if (prepare != null)
        {
            // Values a previous session stored, read by the new world as it starts.
            var earlier = GameSetup.CreateWorld(new WorldOptions { Log = new GameLog { WriteToStandardError = false }, ProfileFolder = profileFolder });
            prepare(earlier.Settings);
        }
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log, ProfileFolder = profileFolder });
        // Runs once the services exist but before the director is built, for example to set the
        // display modes.
        beforeScene?.Invoke(World);
        World.Scenes.Register(SceneNumber, new DirectorOnly());
        World.Scenes.LoadNow(SceneNumber);
        Step(2);
    }

    public World World { get; }
    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public PauseMenu Pause => World.FindOnly<PauseMenu>()!;
    /// <summary>
    /// The panel is inactive while closed, so the search has to include inactive objects.
    /// </summary>
    public SettingsPanel Settings => World.FindIncludingInactive(SettingsPanel.PanelName)!.GetBehaviour<SettingsPanel>()!;

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    public void PressKey(Key key)
    {
        World.Input.Current.Keys[(int)key] = true;
        Step();
        World.Input.Current.Keys[(int)key] = false;
        Step();
    }

    public void PressMouse(MouseButton button)
    {
        World.Input.Current.MouseButtons[(int)button] = true;
        Step();
        World.Input.Current.MouseButtons[(int)button] = false;
        Step();
    }

    /// <summary>
    /// Takes a name or parent/child, split at the first slash: "A/B/C" looks for B/C under A.
    /// </summary>
    public void Click(string path)
    {
        int slash = path.IndexOf('/');
        var obj = slash < 0 ? World.Find(path) : World.Find(path[..slash])?.FindChild(path[(slash + 1)..]);
        Assert.True(obj != null, $"no active object {path}");
        Assert.True(obj!.GetBehaviour<Button>()!.Click(), $"{path} did not click");
        Step();
    }

    /// <summary>Pauses with Escape and opens the settings on <paramref name="page"/>.</summary>
    public void OpenSettings(int page = SettingsPanel.DisplayPage)
    {
        PressKey(Key.Escape);
        Assert.True(Pause.IsPaused);
        Click("SettingsButton");
        if (page != SettingsPanel.DisplayPage) Settings.ShowPage(page);
        Step();
    }

    /// <summary>
    /// Single throws unless exactly one row has this number.
    /// </summary>
    public SettingsOption Row(int settings)
    {
        var rows = new List<SettingsOption>();
        World.FindAll(rows);
        return rows.Single(r => r.Settings == settings);
    }

    public ControlBindingRow BindingRow(string id) => World.Find("Row" + id)!.GetBehaviour<ControlBindingRow>()!;

    public int Warnings(string containing) => Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(containing));
}
