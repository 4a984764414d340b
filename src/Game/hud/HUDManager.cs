using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Hud;

/// <summary>
/// The in-level HUD's hub: holds the HUD canvases and widgets, the player it shows, and the look sensitivity.
/// Each widget is its own behaviour fed by its source (the damage overlay by the player's health); the scene
/// hands the hub the player with <see cref="Follow"/>.
/// <para>
/// Look sensitivity: <see cref="sensitivity"/> follows the game's <see cref="GameSettings"/> (4 × the slider's
/// 0..1 value, at least 0.2; 2 at its middle), also when the player changes it while the level runs.
/// </para>
/// </summary>
public sealed class HUDManager : Behaviour, IWeaponHud
{
    public const float DefaultSensitivity = GameSettings.DefaultLookSensitivity;

    /// <summary>The look sensitivity that the look control reads.</summary>
    public float sensitivity = DefaultSensitivity;

    /// <summary>The main HUD canvas.</summary>
    public SceneObject? HUD_Main;

    /// <summary>Full-screen damage overlay; its widget shows the player's hurts.</summary>
    public Image? DamageReciver;
    public DamageOverlay? damageOverlay;

    /// <summary>The first-person controller the HUD shows.</summary>
    public Behaviour? Player;

    /// <summary>The weapon in hand's clip and reserve, for the ammunition text.</summary>
    public int bullets, mags;

    /// <summary>The crosshair: shown, its kind, and how far its arms stand apart (canvas units).</summary>
    public bool showCrosshair = true;
    public int crosshairType;
    public float crosshairSpread;

    /// <summary>The scope overlay, shown while a scoped weapon's sights are up.</summary>
    public SceneObject? ScopeRoot;
    public bool scopeShown;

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

    void IWeaponHud.ShowAmmo(int bullets, int mags)
    {
        this.bullets = bullets;
        this.mags = mags;
    }

    void IWeaponHud.ShowCrosshair(bool shown, int type)
    {
        showCrosshair = shown;
        crosshairType = type;
    }

    void IWeaponHud.SpreadCrosshair(float spread) => crosshairSpread = spread;

    void IWeaponHud.ShowScope(bool shown)
    {
        scopeShown = shown;
        ScopeRoot?.SetActive(shown);
    }
}
