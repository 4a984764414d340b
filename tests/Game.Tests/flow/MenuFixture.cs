using Dropzone.Engine;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Flow;

/// <summary>
/// The real scene 0 built into a fresh world and stepped at 60 frames a second. Settings are held in memory
/// unless a profile folder is given; <paramref name="prepare"/> can seed them before the menu starts.
/// </summary>
public sealed class MenuFixture
{
    public const float Frame = 1f / 60f;

    public MenuFixture(Action<StoredSettings>? prepare = null, string? profileFolder = null, Action<World>? registerMore = null)
    {
        Log = new GameLog { WriteToStandardError = false };
        Log.LineWritten += (level, text) => Lines.Add((level, text));
        World = GameSetup.CreateWorld(new WorldOptions { Log = Log, ProfileFolder = profileFolder });
        registerMore?.Invoke(World);
        prepare?.Invoke(World.Settings);
        World.Scenes.LoadNow(0);
        Step();
    }

    public World World { get; }
    public GameLog Log { get; }
    public List<(LogLevel Level, string Text)> Lines { get; } = new();
    public StoredSettings Prefs => World.Settings;

    public MainmenuManager Menu => World.FindOnly<MainmenuManager>() ?? throw new InvalidOperationException("no menu in the scene");

    public string? Panel => PanelReport.CurrentPanelName(World);

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    /// <summary>Clicks the shown button of this name, as a script would; false when it is not clickable.</summary>
    public bool Click(string name)
    {
        var obj = World.Find(name);
        Assert.True(obj != null, $"no active object named {name}");
        var button = obj!.GetBehaviour<Button>();
        Assert.True(button != null, $"{name} is not a button");
        bool clicked = button!.Click();
        Step();
        return clicked;
    }

    public void PressKey(Key key)
    {
        World.Input.Current.Keys[(int)key] = true;
        Step();
        World.Input.Current.Keys[(int)key] = false;
        Step();
    }

    public bool IsShown(string name) => World.Find(name) != null;

    public Text TextOf(string name) =>
        World.FindIncludingInactive(name)?.GetBehaviour<Text>() ?? throw new InvalidOperationException($"no text {name}");
}
