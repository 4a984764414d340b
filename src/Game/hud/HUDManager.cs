using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Hud;

/// <summary>
/// The in-level HUD's hub: holds the HUD canvases and widgets, the player it shows, and the look sensitivity.
/// Each widget is its own behaviour fed by its source (the damage overlay by the player's health); the scene
/// hands the hub the player with <see cref="Follow"/>.
/// <para>
/// Display settings: <see cref="res"/>, <see cref="Antistatus"/>, <see cref="Filtering"/>, <see cref="Fullscreenstatus"/>,
/// <see cref="FPSstatus"/> and <see cref="showFrameRate"/> follow the game's <see cref="VideoSettings"/>, which the
/// settings panel changes.
/// </para>
/// <para>
/// Look sensitivity: <see cref="sensitivity"/> follows the game's <see cref="GameSettings"/> (4 × the slider's
/// 0..1 value, at least 0.2; 2 at its middle), also when the player changes it while the level runs.
/// </para>
/// </summary>
public sealed class HUDManager : Behaviour
{
    public const float DefaultSensitivity = GameSettings.DefaultLookSensitivity;

    /// <summary>The look sensitivity that the look control reads.</summary>
    public float sensitivity = DefaultSensitivity;

    // The in-level display settings, as the settings panel shows them; they follow the game's VideoSettings.
    public DisplayMode[] resolutions = [];
    public int res;
    public string[] Aliasing = VideoSettings.AliasingLabels;
    public int Antistatus;
    public string[] Anisotropic = VideoSettings.AnisotropicLabels;
    public int Filtering;
    /// <summary>0 shows "On" (full screen), 1 "OFF".</summary>
    public string[] Fullscreen = VideoSettings.OnOffLabels;
    public int Fullscreenstatus;
    public string[] FPS = VideoSettings.OnOffLabels;
    public int FPSstatus = 1;
    /// <summary>1 while the frame-rate figure shows.</summary>
    public int showFrameRate;

    /// <summary>The main HUD canvas.</summary>
    public SceneObject? HUD_Main;

    /// <summary>Full-screen damage overlay; its widget shows the player's hurts.</summary>
    public Image? DamageReciver;
    public DamageOverlay? damageOverlay;

    /// <summary>The first-person controller the HUD shows.</summary>
    public Behaviour? Player;

    [NotCopied] private GameSettings? _settings;
    [NotCopied] private Action? _followSettings;
    [NotCopied] private VideoSettings? _video;
    [NotCopied] private Action? _followVideo;

    protected override void OnCreate()
    {
        _settings = World.Service<GameSettings>();
        _followSettings ??= FollowSettings;
        _settings.Changed += _followSettings;
        FollowSettings();
        _video = World.Service<VideoSettings>();
        _followVideo ??= FollowVideo;
        _video.Changed += _followVideo;
        FollowVideo();
    }

    protected override void OnDestroyed()
    {
        if (_settings != null) _settings.Changed -= _followSettings;
        if (_video != null) _video.Changed -= _followVideo;
    }

    private void FollowSettings() => sensitivity = _settings!.LookSensitivity;

    private void FollowVideo()
    {
        var v = _video!;
        var list = v.Resolutions;
        if (resolutions.Length != list.Count) resolutions = new DisplayMode[list.Count];
        for (int i = 0; i < list.Count; i++) resolutions[i] = list[i];
        res = Math.Max(0, v.ResolutionIndex);
        Antistatus = v.AntiAliasing;
        Filtering = v.Anisotropic;
        Fullscreenstatus = v.FullScreen ? 0 : 1;
        FPSstatus = v.ShowFrameRate ? 0 : 1;
        showFrameRate = v.ShowFrameRate ? 1 : 0;
    }

    /// <summary>Shows <paramref name="player"/>: its health feeds the damage overlay.</summary>
    public void Follow(Behaviour player, IHealth? health)
    {
        Player = player;
        damageOverlay?.Watch(health);
    }

    protected override void OnFirstActive()
    {
        if (Player != null) return;
        Log.Error("HUD: player template not found");
        HUD_Main?.SetActive(false);
    }
}
