using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Hud;

/// <summary>
/// The in-level HUD's hub: holds the HUD canvases and widgets, the player it shows, and the look sensitivity.
/// Each widget is its own behaviour fed by its source (the damage overlay by the player's health); the scene
/// hands the hub the player with <see cref="Follow"/>.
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

    /// <summary>Full-screen damage overlay; its widget shows the player's hurts.</summary>
    public Image? DamageReciver;
    public DamageOverlay? damageOverlay;

    /// <summary>The first-person controller the HUD shows.</summary>
    public Behaviour? Player;

    protected override void OnCreate() => sensitivity = SensitivityFromSettings(Prefs);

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
