using Dropzone.Engine;
using Dropzone.Game.Content;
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

    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>False while a scene change is under way, when pausing no longer makes sense.</summary>
    public bool CanPause { get; set; } = true;

    protected override void OnFrame()
    {
        if (!World.Service<TouchInput>().GetButtonDown(TouchInput.Pause)) return;
        // The settings take the pause input for their own Back, also on the frame they close.
        if (settings != null && (settings.IsOpen || settings.ClosedFrame == World.Clock.FrameCount)) return;
        if (IsPaused) Resume();
        else if (CanPause) Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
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
        var menu = owner.AddBehaviour<PauseMenu>();
        menu.restartScene = restartScene;
        menu.leaveSequence = leave;

        var canvasObj = new SceneObject(world, "PauseCanvas");
        canvasObj.AddBehaviour<RectTransform>().Fill();
        canvasObj.AddBehaviour<Canvas>().SortOrder = 50;
        var root = MenuWidgets.Filling(canvasObj, PanelName).Object;
        root.AddBehaviour<MenuCanvas>();
        MenuWidgets.Paint(root, Palette.Veil.WithAlpha(0.55f), 0f, Palette.Veil.WithAlpha(0.8f));

        var card = MenuWidgets.Panel(root, "PauseCard", UiPlace.At(0.5f, 0.5f, 620f, 680f)).Object;
        MenuWidgets.Label(card, "Title", UiPlace.At(0.5f, 0f, 560f, 110f, 0f, 40f), "PAUSED", 72f, Palette.Text, bold: true);
        menu.resumeButton = MenuWidgets.Button(card, "ResumeButton", UiPlace.At(0.5f, 0f, 440f, 100f, 0f, 180f), ButtonStyle.Primary, "RESUME", menu.Resume, 40f);
        menu.settingsButton = MenuWidgets.Button(card, "SettingsButton", UiPlace.At(0.5f, 0f, 440f, 100f, 0f, 300f), ButtonStyle.Secondary, "SETTINGS", menu.OpenSettings, 36f);
        MenuWidgets.Button(card, "RestartButton", UiPlace.At(0.5f, 0f, 440f, 100f, 0f, 420f), ButtonStyle.Secondary, "RESTART", menu.Restart, 36f);
        MenuWidgets.Button(card, "HomeButton", UiPlace.At(0.5f, 0f, 440f, 100f, 0f, 540f), ButtonStyle.Secondary, "MAIN MENU", menu.MainMenu, 36f);
        root.SetActive(false);
        menu.panel = root;

        menu.settings = SettingsPanelBuilder.Build(world, 55);
        menu.settings.closed = menu.SettingsClosed;
        FrameRateReadout.Create(world);
        return menu;
    }
}
