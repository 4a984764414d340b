using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Score;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Hud;

/// <summary>
/// The in-level HUD's hub: holds the HUD canvases and widgets, the player and score keeper it shows, the look
/// sensitivity, and the values the weapon side writes for the screen (ammunition, weapon notice, crosshair
/// spread, gadgets). Each widget is its own behaviour fed by its source: the damage overlay and the health
/// by the player's health, the hit marker, score and points popup by the score keeper, the rest by the
/// values here. The scene hands the hub the player with <see cref="Follow"/> and the keeper with <see cref="ShowScore"/>.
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
public sealed class HUDManager : Behaviour, IWeaponHud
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

    /// <summary>The main HUD canvas, the vehicle HUD canvas and the score canvas.</summary>
    public SceneObject? HUD_Main, HUD_Vehicle, HUD_ScoreManager;

    /// <summary>Gates the on-foot widgets: they rest while it is <see cref="StateHUD.Vehicle"/>.</summary>
    public StateHUD _StateHud = StateHUD.Default;

    /// <summary>Full-screen damage overlay; its widget shows the player's hurts.</summary>
    public Image? DamageReciver;
    public DamageOverlay? damageOverlay;

    /// <summary>Full-screen fade picture (dark), on a canvas of its own that <see cref="SwitchHUD"/> leaves alone; its
    /// colour's opacity fades the view out at the end of a level.</summary>
    public Image? FadeTexture;

    /// <summary>The hit marker; its opacity is the score keeper's <c>alphaHit</c>.</summary>
    public Image? hitCross;
    /// <summary>The ammunition display.</summary>
    public Text? Ammo;
    /// <summary>The weapon pickup or purchase notice.</summary>
    public Text? WeaponInfo_Text;
    /// <summary>The use prompt, shown while <see cref="ShowInfo"/> is set.</summary>
    public SceneObject? UseKey;
    /// <summary>Request to show the use prompt (doors, weapons lying about).</summary>
    public bool ShowInfo;
    /// <summary>The vehicle trigger's own request for the use prompt, kept apart so neither writer clears the other's.</summary>
    public bool ShowVehicleInfo;
    /// <summary>The vehicle HUD's figures.</summary>
    public VehicleGauges? vehicleGauges;
    /// <summary>The vehicle the player is aboard, whose figures the vehicle HUD shows.</summary>
    public IVehicleGauges? Aboard { get; private set; }

    /// <summary>The crosshair root and its four arms.</summary>
    public SceneObject? RootCross, CrossUp, CrossDown, CrossLeft, CrossRight;
    /// <summary>The scope overlay: its root, the full-screen picture and the centre.</summary>
    public SceneObject? ScopeRoot, BackScope, ScopeCenter;

    /// <summary>The three gadget lists, one cell per carried gadget, and their cells' names.</summary>
    public SceneObject? GrenadeList, StickyList, ClaymoreList;
    public string GrenadeItem = "Grenade_Item";
    public string StickyItem = "Sticky_Item";
    public string ClaymoreItem = "Claymore_Item";
    /// <summary>The C4 charges the gadget slot holds: a list of its own, shown while there is a holder.</summary>
    public SceneObject? C4List;
    public string C4Item = "C4_Item";

    /// <summary>The weapon-slot strip's clip player and the clips switching plays on it for the first and second slot.</summary>
    public ClipPlayer? Slots;
    public string AnimSlot1 = SlotClips.First;
    public string AnimSlot2 = SlotClips.Second;
    public WeaponSlots? weaponSlots;

    /// <summary>The first-person controller the HUD shows.</summary>
    public Behaviour? Player;
    /// <summary>The player's weapon inventory, whose slots the strip shows.</summary>
    public WeaponsPlayer? ManagerWeapon;
    /// <summary>The level's score keeper.</summary>
    public ManagerScore? ScoreManager;
    public PointsPopup? pointsPopup;
    public HealthDisplay? healthDisplay;

    // ---- written by the weapon in hand and the inventory
    /// <summary>Rounds in the clip and in reserve of the weapon in hand, and whether its slot shows them.</summary>
    public int bullets, mags;
    public bool showAmmo;
    /// <summary>The arrow on the bow's string (none for other weapons) and how many of the other kind are carried.</summary>
    public ArrowKind arrowKind;
    public int spareArrows;
    /// <summary>The inventory looks at a weapon lying about (<see cref="pickupGUI"/>) or at a weapon stand.</summary>
    public bool showInfo, pickupGUI;
    /// <summary>The weapon looked at is already carried.</summary>
    public bool wepInUseGUI;
    public string textWepName = "";
    /// <summary>The price that applies at the stand looked at, and whether the points cover it.</summary>
    public int wepPrice;
    public bool enoughMoney;

    /// <summary>The crosshair's arms spread with this; hidden while <see cref="showCrosshair"/> is clear.</summary>
    public float spread;
    public bool showCrosshair = true;
    public int crosshairType;

    // ---- written by the grenade thrower
    public Exposives explType;
    public int grenadeCount;

    // ---- written by the C4 holder (a negative count: no holder)
    public int c4Count = -1;

    [NotCopied] private GameSettings? _settings;
    [NotCopied] private Action? _followSettings;
    [NotCopied] private VideoSettings? _video;
    [NotCopied] private Action? _followVideo;

    /// <summary>The HUD of <paramref name="world"/>, the scene's only one.</summary>
    public static HUDManager? Find(World world) => world.FindOnly<HUDManager>();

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

    /// <summary>Shows <paramref name="player"/>: its health feeds the damage overlay and the health display.</summary>
    public void Follow(Behaviour player, IHealth? health)
    {
        Player = player;
        damageOverlay?.Watch(health);
        healthDisplay?.Watch(health);
    }

    /// <summary>Shows <paramref name="keeper"/>'s score, points and hits; without one the score canvas hides.</summary>
    public void ShowScore(ManagerScore? keeper)
    {
        ScoreManager = keeper;
        HUD_ScoreManager?.SetActive(keeper != null);
        pointsPopup?.Watch(keeper);
    }

    protected override void OnFirstActive()
    {
        if (Player == null)
        {
            Log.Error("HUD: player template not found");
            SwitchHUD(StateHUD.Disable);
        }
        if (ScoreManager == null) ShowScore(ManagerScore.Find(World));
        if (ScoreManager == null) Log.Warning("HUD: score manager not found");
        ManagerWeapon ??= WeaponsPlayer.Find(World);
        if (weaponSlots != null && weaponSlots.Source != ManagerWeapon) weaponSlots.Watch(ManagerWeapon);
    }

    /// <summary>Shows the main HUD, the vehicle HUD or neither; any other value does nothing.</summary>
    public void SwitchHUD(StateHUD state)
    {
        switch (state)
        {
            case StateHUD.Default:
                HUD_Main?.SetActive(true);
                HUD_Vehicle?.SetActive(false);
                break;
            case StateHUD.Vehicle:
                HUD_Main?.SetActive(false);
                HUD_Vehicle?.SetActive(true);
                break;
            case StateHUD.Disable:
                HUD_Main?.SetActive(false);
                HUD_Vehicle?.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// The player got into <paramref name="vehicle"/> (the vehicle HUD with its figures, no crosshair or use prompt),
    /// or, with null, is back on foot (the main HUD and the crosshair).
    /// </summary>
    public void ShowVehicle(IVehicleGauges? vehicle)
    {
        Aboard = vehicle;
        vehicleGauges?.Watch(vehicle);
        ShowVehicleInfo = false;
        if (vehicle != null) ShowInfo = false;
        RootCross?.SetActive(vehicle == null);
        SwitchHUD(vehicle != null ? StateHUD.Vehicle : StateHUD.Default);
    }

    /// <summary>Shows or hides the scope's full-screen picture (the weapon's scope is up).</summary>
    public void ShowScope(bool shown)
    {
        if (ScopeRoot != null && ScopeRoot.ActiveSelf != shown) ScopeRoot.SetActive(shown);
    }

    /// <summary>The cell name for the carried explosive: the list's item, "None", or null for an unknown kind.</summary>
    public string? GrenadeType() => explType switch
    {
        Exposives.GRENADES => GrenadeItem,
        Exposives.CLAYMORE => ClaymoreItem,
        Exposives.STICKY => StickyItem,
        Exposives.NONE => "None",
        _ => null,
    };

    /// <summary>Shows the gadget list of the carried explosive with one cell per gadget; hides the others.</summary>
    public void SecondGadgetPool()
    {
        var shown = explType switch
        {
            Exposives.GRENADES => GrenadeList,
            Exposives.CLAYMORE => ClaymoreList,
            Exposives.STICKY => StickyList,
            _ => null,
        };
        Show(GrenadeList, shown);
        Show(ClaymoreList, shown);
        Show(StickyList, shown);
        var cells = shown?.GetBehaviour<GadgetStrip>();
        if (cells == null) return;
        cells.cellName = GrenadeType() ?? "";
        cells.itemCount = grenadeCount;
        cells.Refill();
    }

    /// <summary>Shows the C4 list with one cell per charge held; hidden without a holder.</summary>
    public void C4Pool()
    {
        if (C4List == null) return;
        bool held = c4Count >= 0;
        if (C4List.ActiveSelf != held) C4List.SetActive(held);
        var cells = C4List.GetBehaviour<GadgetStrip>();
        if (!held || cells == null) return;
        cells.cellName = C4Item;
        cells.itemCount = c4Count;
        cells.Refill();
    }

    private static void Show(SceneObject? list, SceneObject? shown)
    {
        if (list != null && list.ActiveSelf != ReferenceEquals(list, shown)) list.SetActive(ReferenceEquals(list, shown));
    }

    /// <summary>A firearm in hand shows its rounds (the inventory's slot decides once it carries the weapon).</summary>
    void IWeaponHud.ShowAmmo(int bullets, int mags)
    {
        this.bullets = bullets;
        this.mags = mags;
        showAmmo = true;
    }

    void IWeaponHud.ShowArrows(ArrowKind kind, int spare)
    {
        arrowKind = kind;
        spareArrows = spare;
    }

    void IWeaponHud.ShowCrosshair(bool shown, int type)
    {
        showCrosshair = shown;
        crosshairType = type;
    }

    void IWeaponHud.SpreadCrosshair(float spread) => this.spread = spread;

    void IWeaponHud.ShowScope(bool shown) => ShowScope(shown);
}
