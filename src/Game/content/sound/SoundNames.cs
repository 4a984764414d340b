/*
 * Holds the string keys and variation counts that SoundCatalog uses to register clips and
 * SoundBank uses to look them up. Both sides must arrive at the same text, partly through the
 * helpers here and partly by joining prefix, surface and number themselves, so a change of format
 * has to reach both. A name also seeds its recipe's random numbers, so renaming a clip can change
 * how it sounds.
 */
namespace Dropzone.Game.Content.Sound;

/// <summary>Names of the synthesized clips; variations end in _1, _2, ...</summary>
public static class SoundNames
{
    // menu
    public const string ButtonClick = "ui_click";
    public const string HoverTick = "ui_hover";
    public const string PurchaseSuccess = "ui_purchase";
    public const string PurchaseDenied = "ui_denied";
    public const string SliderTick = "ui_slider_tick";
    /// <summary>
    /// UiAudio.PlayNow also falls back to this clip for a UiSound value its switch does not list.
    /// </summary>
    public const string LevelUnlock = "ui_unlock";
    public const string MenuAmbience = "menu_ambience";

    // player
    public const string StepPrefix = "step_";          // step_concrete_1 .. step_water_4
    /// <summary>
    /// Landings have no variation number: one clip per surface.
    /// </summary>
    public const string LandPrefix = "land_";          // land_concrete .. land_water
    public const string Jump = "jump";
    public const string HurtPrefix = "hurt_";          // hurt_1 .. hurt_3
    public const string Death = "death";
    public const string FallDamage = "fall_damage";
    public const string FallDeath = "fall_death";
    public const string BodyHitGround = "body_hit_ground";
    public const string Heartbeat = "heartbeat";
    public const string TiredBreath = "breath_tired";
    public const string CrawlPrefix = "crawl_";        // crawl_1 .. crawl_3
    public const string LadderStepPrefix = "ladder_step_"; // ladder_step_1 .. ladder_step_3
    public const string LadderGrab = "ladder_grab";
    public const string RushingAir = "rushing_air";

    // cars
    public const string CarEngine = "car_engine";
    public const string TyreSkid = "tyre_skid";
    public const string ParachuteOpen = "parachute_open";
    public const string ParachuteDetach = "parachute_detach";
    public const string Vault = "vault";
    public const string Climb = "climb";

    // score
    public const string HitMarker = "score_hit";
    public const string ScoreReward = "score_reward";
    /// <summary>
    /// SoundBank.Announcements returns these four in this order, so a batch of 2 events is index 0
    /// and 5 or more is index 3.
    /// </summary>
    public const string AnnounceDouble = "announce_double";
    public const string AnnounceTriple = "announce_triple";
    public const string AnnounceMulti = "announce_multi";
    public const string AnnounceUltra = "announce_ultra";
    // bullet impacts
    public const string ImpactPrefix = "impact_";      // impact_concrete_1 .. impact_body_3
    /// <summary>
    /// The catalog's loops and SoundBank's arrays both read this count, so raising it to 4 adds
    /// impact_wood_4 and its siblings on both sides.
    /// </summary>
    public const int ImpactVariations = 3;
    /// <summary>
    /// The order pairs with the recipe array in SoundCatalog.Recipes. SoundBank spells the same
    /// words as literals, so a surface renamed only here makes its constructor throw.
    /// </summary>
    public static readonly string[] ImpactSurfaces = ["concrete", "wood", "metal", "glass", "body"];
    public static string Impact(string surface, int variation) => $"{ImpactPrefix}{surface}_{variation}";

    // the knife
    public const string KnifeSwish = "knife_swish";
    public const string KnifeStab = "knife_stab";
    public const string KnifeClang = "knife_clang";

    // grenades and charges
    public const string GrenadePin = "grenade_pin";
    public const string GrenadeBounce = "grenade_bounce";
    public const string StickyBeep = "sticky_beep";
    public const string MineClick = "mine_click";
    public const string ChargeSetDown = "charge_set_down";

    // ---- zombies
    public const string ZombieAttack = "zombie_attack";
    public const string ZombieStepPrefix = "zombie_step_"; // zombie_step_1 .. zombie_step_3
    public const int ZombieStepVariations = 3;

    /// <summary>
    /// Variations are numbered from 1 up to and including the count, while SoundBank's arrays start
    /// at 0: step_wood_1 sits at index 0, step_wood_4 at index 3.
    /// </summary>
    public const int StepVariations = 4;
    public const int HurtVariations = 3;
    public const int CrawlVariations = 3;
    public const int LadderStepVariations = 3;

    /// <summary>A firearm clip: gun_rifle_shot, gun_shotgun_pump, gun_pistol_shell_drop_2 ...</summary>
    public static string Gun(GunSoundKind kind, string part) => $"gun_{kind.ToString().ToLowerInvariant()}_{part}";

    /// <summary>
    /// Step(StepSurface.Metal, 2) gives "step_metal_2". SoundBank builds the same text from
    /// StepPrefix and SurfaceName instead of calling this.
    /// </summary>
    public static string Step(StepSurface surface, int variation) => $"{StepPrefix}{SurfaceName(surface)}_{variation}";
    public static string Land(StepSurface surface) => LandPrefix + SurfaceName(surface);

    /// <summary>
    /// The last arm catches Water and any value not listed. A new surface without its own arm would
    /// therefore repeat the name "step_water_1", and BuildAll would throw on the duplicate key.
    /// </summary>
    public static string SurfaceName(StepSurface surface) => surface switch
    {
        StepSurface.Concrete => "concrete",
        StepSurface.Wood => "wood",
        StepSurface.Metal => "metal",
        StepSurface.Dirt => "dirt",
        StepSurface.Grass => "grass",
        _ => "water",
    };
}
