using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Player;

namespace Dropzone.Game.Hud;

/// <summary>
/// The in-level HUD's hub: holds the HUD canvases and widgets, the look sensitivity, and turns the player's
/// hurt timer into the damage overlay.
/// <para>
/// Look sensitivity: the menu's slider stores "Senstivity" from 0 to 1 (0.5 on a first run). The look reads
/// <see cref="sensitivity"/> = 4 × stored, never below 0.2 so the lowest setting still turns; the slider's
/// middle is the default 2. A store the menu never wrote gives the default too.
/// </para>
/// </summary>
public sealed class HUDManager : Behaviour
{
    public const float DefaultSensitivity = 2f;
    public const float SensitivityPerStoredUnit = 4f;
    public const float MinimumSensitivity = 0.2f;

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

    protected override void OnCreate() => sensitivity = SensitivityFromSettings(Prefs);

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

    /// <summary>The look sensitivity for the menu's stored setting.</summary>
    public static float SensitivityFromSettings(StoredSettings settings) =>
        SensitivityFromStored(settings.HasKey(ProgressKeys.Senstivity), settings.GetFloat(ProgressKeys.Senstivity));

    /// <summary>4 × the stored 0..1 value, at least 0.2; the default 2 when the menu never stored one.</summary>
    public static float SensitivityFromStored(bool written, float stored)
    {
        if (!written || !float.IsFinite(stored)) return DefaultSensitivity;
        return MathF.Max(MinimumSensitivity, SensitivityPerStoredUnit * Mathx.Clamp01(stored));
    }
}
