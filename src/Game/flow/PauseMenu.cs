using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Flow;

/// <summary>
/// The pause screen of a play scene: "Pause" (Escape, the gamepad's Start) stops the game's time and shows
/// Resume, Settings, Restart and Main Menu; "Pause" again resumes. Settings opens the settings panel over it,
/// whose Back returns here. The cursor is free while it shows.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string PanelName = "Pause";

    /// <summary>The panel object, inactive while playing.</summary>
    public SceneObject? panel;
    /// <summary>Main Menu fades out through this sequence.</summary>
    public LevelEndSequence? leaveSequence;
    /// <summary>The scene Restart loads.</summary>
    public int restartScene;
    /// <summary>The settings the Settings button opens.</summary>
    public SettingsPanel? settings;
    public Button? resumeButton;
    public Button? settingsButton;
    /// <summary>The mission's objective on the card, where a level shows one.</summary>
    public Text? objective;

    /// <summary>False where the scene's own flow reads the pause input and calls <see cref="Pause"/> and <see cref="Resume"/>.</summary>
    public bool listensForPause = true;
    /// <summary>Set by a scene that runs the pause itself: Resume, Restart and Main Menu call these instead.</summary>
    public Action? resumeAction, restartAction, homeAction;

    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>False while a scene change is under way, when pausing no longer makes sense.</summary>
    public bool CanPause { get; set; } = true;

    /// <summary>True while the settings panel has the pause input for its own Back (also on the frame it closes).</summary>
    public bool SettingsHavePauseInput => settings != null && (settings.IsOpen || settings.ClosedFrame == World.Clock.FrameCount);

    protected override void OnFrame()
    {
        if (!listensForPause || !World.Service<TouchInput>().GetButtonDown(TouchInput.Pause)) return;
        // The settings take the pause input for their own Back, also on the frame they close.
        if (SettingsHavePauseInput) return;
        if (IsPaused) Resume();
        else if (CanPause) Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        // A pause ends slow motion: the game comes back at full speed.
        SlowMotionNew.Find(World)?.Restore();
        _timeScaleBefore = World.Clock.TimeScale > 0f ? World.Clock.TimeScale : 1f;
        World.Clock.TimeScale = 0f;
        panel?.SetActive(true);
        if (resumeButton != null) World.Ui.Focus(resumeButton, World.Ui.FocusShown);
    }

    /// <summary>Shows the settings panel in place of the pause card.</summary>
    public void OpenSettings()
    {
        if (!IsPaused || settings == null) return;
        SetCardShown(false);
        settings.Open();
    }

    private void SettingsClosed()
    {
        SetCardShown(true);
        if (settingsButton != null) World.Ui.Focus(settingsButton, World.Ui.FocusShown);
    }

    private void SetCardShown(bool shown) => panel?.FindChild("PauseCard")?.SetActive(shown);

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        World.Clock.TimeScale = _timeScaleBefore;
        if (settings != null && settings.IsOpen)
        {
            settings.root?.SetActive(false);
            World.Service<GameSettings>().Save();
        }
        SetCardShown(true);
        panel?.SetActive(false);
    }

    public void Restart()
    {
        Resume();
        CanPause = false;
        World.Scenes.Load(restartScene);
    }

    public void MainMenu()
    {
        Resume();
        CanPause = false;
        if (leaveSequence != null) leaveSequence.Begin();
        else World.Scenes.Load(0);
    }

    /// <summary>Builds the pause screen on its own canvas above the play view, hidden.</summary>
    public static PauseMenu Create(World world, SceneObject owner, int restartScene, LevelEndSequence? leave)
    {
        var canvasObj = new SceneObject(world, "PauseCanvas");
        canvasObj.AddBehaviour<RectTransform>().Fill();
        canvasObj.AddBehaviour<Canvas>().SortOrder = 50;
        var menu = CreateOn(world, owner, canvasObj, 1f, withObjective: false);
        menu.restartScene = restartScene;
        menu.leaveSequence = leave;
        return menu;
    }

    /// <summary>
    /// Builds the pause screen, hidden, as a panel of <paramref name="canvas"/>, whose units are <paramref name="unit"/>
    /// of the 1920 × 1080 ones the card is drawn in; <paramref name="withObjective"/> adds the mission's objective.
    /// </summary>
    public static PauseMenu CreateOn(World world, SceneObject owner, SceneObject canvas, float unit, bool withObjective)
    {
        var menu = owner.AddBehaviour<PauseMenu>();
        UiPlace At(float y, float w, float h) => UiPlace.At(0.5f, 0f, w * unit, h * unit, 0f, y * unit);

        var root = MenuWidgets.Filling(canvas, PanelName).Object;
        root.AddBehaviour<MenuCanvas>();
        MenuWidgets.Paint(root, Palette.Veil.WithAlpha(0.55f), 0f, Palette.Veil.WithAlpha(0.8f));

        float extra = withObjective ? 170f : 0f;
        var card = MenuWidgets.Panel(root, "PauseCard", UiPlace.At(0.5f, 0.5f, 620f * unit, (680f + extra) * unit)).Object;
        MenuWidgets.Label(card, "Title", At(40f, 560f, 110f), "PAUSED", 72f * unit, Palette.Text, bold: true);
        if (withObjective)
        {
            menu.objective = MenuWidgets.Label(card, "PauseTextStatement", At(150f, 540f, 160f), "", 28f * unit, Palette.TextMuted);
            menu.objective.WordWrap = true;
        }
        menu.resumeButton = MenuWidgets.Button(card, "ResumeButton", At(180f + extra, 440f, 100f), ButtonStyle.Primary, "RESUME",
            () => (menu.resumeAction ?? menu.Resume)(), 40f * unit);
        menu.settingsButton = MenuWidgets.Button(card, "SettingsButton", At(300f + extra, 440f, 100f), ButtonStyle.Secondary, "SETTINGS",
            menu.OpenSettings, 36f * unit);
        MenuWidgets.Button(card, "RestartButton", At(420f + extra, 440f, 100f), ButtonStyle.Secondary, "RESTART",
            () => (menu.restartAction ?? menu.Restart)(), 36f * unit);
        MenuWidgets.Button(card, "HomeButton", At(540f + extra, 440f, 100f), ButtonStyle.Secondary, "MAIN MENU",
            () => (menu.homeAction ?? menu.MainMenu)(), 36f * unit);
        root.SetActive(false);
        menu.panel = root;

        menu.settings = SettingsPanelBuilder.Build(world, 55);
        menu.settings.closed = menu.SettingsClosed;
        FrameRateReadout.Create(world);
        return menu;
    }
}
