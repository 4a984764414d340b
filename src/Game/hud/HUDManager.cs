using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;

namespace Dropzone.Game.Hud;

/// <summary>
/// The in-level HUD's hub: holds the HUD canvases and widgets, the look sensitivity, and turns the player's
/// hurt timer into the damage overlay.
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

    /// <summary>The main HUD canvas.</summary>
    public SceneObject? HUD_Main;

    /// <summary>Full-screen damage overlay; its opacity is the player's hurt <c>alpha</c> − 1.</summary>
    public Image? DamageReciver;

    public PlayerController? Player;

    /// <summary>Opacity of the overlay the last frame, kept to let it fade out once the player is gone.</summary>
    private float _overlay;
    private bool _fading;

    [NotCopied] private GameSettings? _settings;
    [NotCopied] private Action? _followSettings;

    protected override void OnCreate()
    {
        _settings = World.Service<GameSettings>();
        _followSettings ??= FollowSettings;
        _settings.Changed += _followSettings;
        FollowSettings();
    }

    protected override void OnDestroyed()
    {
        if (_settings != null) _settings.Changed -= _followSettings;
    }

    private void FollowSettings() => sensitivity = _settings!.LookSensitivity;

    protected override void OnFirstActive()
    {
        Player ??= World.FindOnly<PlayerController>();
        if (Player == null)
        {
            Log.Error("HUD: player template not found");
            HUD_Main?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (Player == null || DamageReciver == null) return;
        var health = Player.controllerHealth;
        bool playing = Player.Object.ActiveInHierarchy;
        if (health != null && (playing || !_fading)) _overlay = Mathx.Clamp01(health.alpha - 1f);
        // Dead or gone, the hurt timer stands still: let the overlay of the last blow fade by itself.
        if (!playing) _overlay = _fading ? Mathx.MoveTowards(_overlay, 0f, Time.UnscaledDeltaTime) : _overlay;
        _fading = !playing;
        DamageReciver.Color = Color.White.WithAlpha(_overlay);
        DamageReciver.Enabled = _overlay > 0f;
    }
}
