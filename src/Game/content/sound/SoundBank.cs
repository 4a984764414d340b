using Dropzone.Engine;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// The game's synthesized sounds, reached per world as <c>world.Service&lt;SoundBank&gt;()</c>. The clips are
/// made on first use and, since they never change, shared by every world of the process.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<Dictionary<string, AudioClip>> Shared = new(SoundCatalog.BuildAll);

    private readonly Dictionary<string, AudioClip> _clips;
    private readonly Dictionary<StepSurface, AudioClip[]> _steps = new();
    private readonly Dictionary<StepSurface, AudioClip> _landings = new();
    private readonly Dictionary<GunSoundKind, GunSounds> _guns = new();

    public SoundBank()
    {
        _clips = Shared.Value;
        foreach (var surface in Enum.GetValues<StepSurface>())
        {
            _steps[surface] = Variations(SoundNames.StepPrefix + SoundNames.SurfaceName(surface) + "_", SoundNames.StepVariations);
            _landings[surface] = Get(SoundNames.Land(surface));
        }
        Hurt = Variations(SoundNames.HurtPrefix, SoundNames.HurtVariations);
        Crawl = Variations(SoundNames.CrawlPrefix, SoundNames.CrawlVariations);
        LadderSteps = Variations(SoundNames.LadderStepPrefix, SoundNames.LadderStepVariations);
        ImpactConcrete = Impacts("concrete");
        ImpactWood = Impacts("wood");
        ImpactMetal = Impacts("metal");
        ImpactGlass = Impacts("glass");
        ImpactBody = Impacts("body");
        foreach (var kind in Enum.GetValues<GunSoundKind>()) _guns[kind] = GunSet(kind);
        ZombieSteps = Variations(SoundNames.ZombieStepPrefix, SoundNames.ZombieStepVariations);
    }

    /// <summary>Every clip, in no particular order.</summary>
    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>The names of the clips made to loop without a seam.</summary>
    public static IReadOnlyList<string> LoopNames => SoundCatalog.Loops;

    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"no sound named \"{name}\"");

    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    // ---- menu
    public AudioClip ButtonClick => Get(SoundNames.ButtonClick);
    public AudioClip HoverTick => Get(SoundNames.HoverTick);
    public AudioClip PurchaseSuccess => Get(SoundNames.PurchaseSuccess);
    public AudioClip PurchaseDenied => Get(SoundNames.PurchaseDenied);
    public AudioClip SliderTick => Get(SoundNames.SliderTick);
    public AudioClip LevelUnlock => Get(SoundNames.LevelUnlock);
    public AudioClip MenuAmbience => Get(SoundNames.MenuAmbience);

    // ---- player
    /// <summary>Four step variations for the surface; pick one at random per step.</summary>
    public AudioClip[] Steps(StepSurface surface) => _steps[surface];

    public AudioClip Landing(StepSurface surface) => _landings[surface];

    public AudioClip Jump => Get(SoundNames.Jump);
    public AudioClip[] Hurt { get; }
    public AudioClip Death => Get(SoundNames.Death);
    public AudioClip FallDamage => Get(SoundNames.FallDamage);
    public AudioClip FallDeath => Get(SoundNames.FallDeath);
    public AudioClip BodyHitGround => Get(SoundNames.BodyHitGround);
    public AudioClip Heartbeat => Get(SoundNames.Heartbeat);
    public AudioClip TiredBreath => Get(SoundNames.TiredBreath);
    public AudioClip[] Crawl { get; }
    public AudioClip[] LadderSteps { get; }
    public AudioClip LadderGrab => Get(SoundNames.LadderGrab);
    public AudioClip RushingAir => Get(SoundNames.RushingAir);
    public AudioClip CarEngine => Get(SoundNames.CarEngine);
    public AudioClip TyreSkid => Get(SoundNames.TyreSkid);
    public AudioClip CarCrank => Get(CarEventSounds.Crank);
    public AudioClip CarEngineStop => Get(CarEventSounds.Stop);
    public AudioClip HandbrakePull => Get(CarEventSounds.HandbrakePull);
    public AudioClip HandbrakeRelease => Get(CarEventSounds.HandbrakeRelease);
    public AudioClip GearShift => Get(CarEventSounds.GearShift);
    public AudioClip CarWind => Get(CarEventSounds.Wind);
    public AudioClip ParachuteOpen => Get(SoundNames.ParachuteOpen);
    public AudioClip ParachuteDetach => Get(SoundNames.ParachuteDetach);
    public AudioClip Vault => Get(SoundNames.Vault);
    public AudioClip Climb => Get(SoundNames.Climb);

    // ---- score
    public AudioClip HitMarker => Get(SoundNames.HitMarker);
    public AudioClip ScoreReward => Get(SoundNames.ScoreReward);
    /// <summary>The announcements for batches of 2, 3, 4 and 5 or more events.</summary>
    public AudioClip[] Announcements => [Get(SoundNames.AnnounceDouble), Get(SoundNames.AnnounceTriple),
        Get(SoundNames.AnnounceMulti), Get(SoundNames.AnnounceUltra)];
    // ---- bullet impacts: variations per surface; pick one at random per hit
    public AudioClip[] ImpactConcrete { get; }
    public AudioClip[] ImpactWood { get; }
    public AudioClip[] ImpactMetal { get; }
    public AudioClip[] ImpactGlass { get; }
    public AudioClip[] ImpactBody { get; }
    // ---- weapons
    public AudioClip KnifeSwish => Get(SoundNames.KnifeSwish);
    public AudioClip KnifeStab => Get(SoundNames.KnifeStab);
    public AudioClip KnifeClang => Get(SoundNames.KnifeClang);
    // ---- rockets, arrows, lock-on
    public AudioClip RocketFlight => Get(ProjectileSounds.RocketFlight);
    public AudioClip ArrowThunk => Get(ProjectileSounds.ArrowThunk);
    public AudioClip BowDraw => Get(ProjectileSounds.BowDraw);
    public AudioClip SlowMotionIn => Get(SlowMotionSounds.In);
    public AudioClip SlowMotionOut => Get(SlowMotionSounds.Out);
    public AudioClip LockBeep => Get(ProjectileSounds.LockBeep);
    public AudioClip LockTone => Get(ProjectileSounds.LockTone);
    // ---- grenades and charges
    public AudioClip GrenadePin => Get(SoundNames.GrenadePin);
    public AudioClip GrenadeBounce => Get(SoundNames.GrenadeBounce);
    public AudioClip StickyBeep => Get(SoundNames.StickyBeep);
    public AudioClip MineClick => Get(SoundNames.MineClick);
    public AudioClip ChargeSetDown => Get(SoundNames.ChargeSetDown);
    // ---- zombies
    public AudioClip ZombieAttack => Get(SoundNames.ZombieAttack);
    /// <summary>A zombie's dragging steps; pick one at random per step.</summary>
    public AudioClip[] ZombieSteps { get; }
    /// <summary>The shot, reload steps, dry click, draw, shells and pump of one class of firearm.</summary>
    public GunSounds Gun(GunSoundKind kind) => _guns[kind];

    private GunSounds GunSet(GunSoundKind kind)
    {
        AudioClip Part(string part) => Get(SoundNames.Gun(kind, part));
        return new GunSounds(
            Part(GunSoundRecipes.Shot), Part(GunSoundRecipes.MagOut), Part(GunSoundRecipes.MagIn), Part(GunSoundRecipes.Bolt),
            Part(GunSoundRecipes.Dry), Part(GunSoundRecipes.Draw), Part(GunSoundRecipes.ShellInsert), Part(GunSoundRecipes.Pump),
            Variations(SoundNames.Gun(kind, GunSoundRecipes.ShellDrop), GunSoundRecipes.ShellDropVariations));
    }

    /// <summary>Synthesizes every clip afresh (not the shared set), keyed by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Synthesize() => SoundCatalog.BuildAll();

    /// <summary>Milliseconds to synthesize the whole bank from scratch (a fresh build, not the shared one).</summary>
    public static double MeasureSynthesis() => SoundCatalog.Measure();

    private AudioClip[] Impacts(string surface) => Variations(SoundNames.ImpactPrefix + surface + "_", SoundNames.ImpactVariations);

    private AudioClip[] Variations(string prefix, int count)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = Get(prefix + (i + 1));
        return clips;
    }
}
