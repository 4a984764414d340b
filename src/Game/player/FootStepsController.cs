using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Player;

/// <summary>
/// Footstep and landing sounds by ground kind and pace. Each time the mover touches walkable ground a step
/// may sound, chosen by the tag of what it stands on or, on a terrain, by the texture layer under the
/// player; after a step the next waits one stride, whose length follows the pace. Sounds play at
/// <see cref="soundsGO"/>, near the feet. Nothing sounds while prone (crawling has its own sounds).
/// </summary>
public sealed class FootStepsController : Behaviour
{
    // ---- sounds (the bank's, unless the scene gives others) ----
    public AudioClip[] concrete = [];
    public AudioClip[] wood = [];
    public AudioClip[] metal = [];
    public AudioClip[] dirt = [];
    public AudioClip[] grass = [];
    public AudioClip[] water = [];
    /// <summary>The heavy first half of a landing, per <see cref="StepSurface"/>; a step follows it.</summary>
    public AudioClip[] landing = [];

    // ---- tuning ----
    public float audioStepLengthCrouch = 0.7f;
    public float audioStepLengthWalk = 0.45f;
    public float audioStepLengthRun = 0.25f;
    /// <summary>Ground speed from which steps count as walking.</summary>
    public float minWalkSpeed = 2.5f;
    /// <summary>Ground speed from which steps count as running: between the walk (4) and the sprint (7).</summary>
    public float maxWalkSpeed = 6f;
    public float audioVolumeCrouch = 0.2f;

    // ---- state and references ----
    public bool step = true;
    public SceneObject? soundsGO;
    public CharacterMover? controller;
    public PlayerController? cod;
    /// <summary>Tag of the ground last stood on.</summary>
    public string curMat = SceneObject.Untagged;
    /// <summary>Dominant texture layer of the terrain under the player, when on one.</summary>
    public int surfaceIndex;
    public TerrainSurface? terrain;
    public bool onTerrain;

    /// <summary>Steps played so far, and the last one's ground, pace and volume.</summary>
    public int StepCount { get; private set; }
    public StepSurface LastSurface { get; private set; }
    public StepPace LastPace { get; private set; }
    public float LastVolume { get; private set; }
    public AudioClip? LastClip { get; private set; }
    /// <summary>Landings played so far (each is two sounds).</summary>
    public int LandingCount { get; private set; }

    /// <summary>From a landing's thud to its settling step.</summary>
    public const float LandingSettle = 0.1f;

    private struct SettlingStep
    {
        public double Due;
        public AudioClip[]? Clips;
        public float Volume;
    }

    [NotCopied] private readonly SettlingStep[] _settling = new SettlingStep[4];
    private AudioSource? _feet;
    private double _strideEnds;
    private TerrainSurface? _mappedTerrain;
    private StepSurface?[] _layerSurfaces = [];

    protected override void OnEnabled() => step = true;

    protected override void OnFirstActive()
    {
        cod ??= GetBehaviour<PlayerController>();
        controller ??= cod?.controller ?? GetBehaviour<CharacterMover>();
        soundsGO ??= Object;
        _feet = soundsGO.GetBehaviour<AudioSource>();
        if (_feet == null)
        {
            _feet = soundsGO.AddBehaviour<AudioSource>();
            _feet.SpatialBlend = 1f;
            _feet.MinDistance = 2f;
        }
        var bank = World.Service<SoundBank>();
        if (concrete.Length == 0) concrete = bank.Steps(StepSurface.Concrete);
        if (wood.Length == 0) wood = bank.Steps(StepSurface.Wood);
        if (metal.Length == 0) metal = bank.Steps(StepSurface.Metal);
        if (dirt.Length == 0) dirt = bank.Steps(StepSurface.Dirt);
        if (grass.Length == 0) grass = bank.Steps(StepSurface.Grass);
        if (water.Length == 0) water = bank.Steps(StepSurface.Water);
        if (landing.Length == 0)
        {
            var surfaces = Enum.GetValues<StepSurface>();
            landing = new AudioClip[surfaces.Length];
            foreach (var s in surfaces) landing[(int)s] = bank.Landing(s);
        }
    }

    protected override void OnMoverHit(MoverHit hit)
    {
        if (controller == null || _feet == null) return;
        // Walls and ceilings say nothing about what the feet are on.
        if (hit.Normal.Y > 0.5f) curMat = hit.Object.Tag;
        if (cod != null && cod.state == Stance.Prone) return;

        onTerrain = hit.Collider is TerrainCollider;
        if (onTerrain)
        {
            terrain = hit.Object.GetBehaviour<TerrainSurface>();
            surfaceIndex = GetMainTexture(Transform.Position);
        }

        if (!step && Time.Time >= _strideEnds) step = true;
        if (!controller.IsGrounded || !step || hit.Normal.Y <= 0.8f) return;
        if (CurrentSurface() is not { } surface) return;
        Vector3 v = controller.Velocity;
        if (PaceFor(MathF.Sqrt(v.X * v.X + v.Z * v.Z), minWalkSpeed, maxWalkSpeed) is not { } pace) return;
        PlayStep(surface, pace);
    }

    /// <summary>One step: a random clip of the ground's set, then no other step for one stride.</summary>
    public void PlayStep(StepSurface surface, StepPace pace)
    {
        var clips = Clips(surface);
        if (clips.Length == 0 || _feet == null) return;
        float volume = StepVolume(surface, pace, audioVolumeCrouch);
        var clip = clips[Random.Range(0, clips.Length)];
        _feet.PlayOneShot(clip, volume);
        step = false;
        _strideEnds = Time.Time + (pace == StepPace.Run ? audioStepLengthRun : pace == StepPace.Walk ? audioStepLengthWalk : audioStepLengthCrouch);
        StepCount++;
        LastSurface = surface;
        LastPace = pace;
        LastVolume = volume;
        LastClip = clip;
    }

    /// <summary>
    /// The landing, sent by the player's health when the feet touch down: a heavy thud for the ground, then a
    /// step a tenth of a second later as the weight settles. Silent ground stays silent.
    /// </summary>
    public void JumpLand()
    {
        if (CurrentSurface() is not { } surface || _feet == null) return;
        float volume = onTerrain || surface != StepSurface.Concrete ? 1f : 0.8f;
        var thud = (int)surface < landing.Length ? landing[(int)surface] : null;
        var clips = Clips(surface);
        _feet.PlayOneShot(thud ?? (clips.Length > 0 ? clips[Random.Range(0, clips.Length)] : null), volume);
        LandingCount++;
        if (clips.Length == 0) return;
        // Landings close together each keep their settling step; the oldest gives way when all are taken.
        int slot = 0;
        for (int i = 0; i < _settling.Length; i++)
        {
            if (_settling[i].Clips == null) { slot = i; break; }
            if (_settling[i].Due < _settling[slot].Due) slot = i;
        }
        _settling[slot] = new SettlingStep { Due = Time.Time + LandingSettle, Clips = clips, Volume = volume };
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < _settling.Length; i++)
        {
            ref var s = ref _settling[i];
            if (s.Clips == null || Time.Time < s.Due) continue;
            var clips = s.Clips;
            s.Clips = null;
            _feet?.PlayOneShot(clips[Random.Range(0, clips.Length)], s.Volume);
        }
    }

    protected override void OnDisabled() => Array.Clear(_settling);

    /// <summary>What the feet were last on, or null for ground that makes no sound.</summary>
    public StepSurface? CurrentSurface()
    {
        if (!onTerrain) return SurfaceForTag(curMat);
        if (terrain == null) return SurfaceForTerrainLayer(null, surfaceIndex);
        if (terrain != _mappedTerrain || _layerSurfaces.Length != terrain.Layers.Length) MapLayers(terrain);
        return (uint)surfaceIndex < (uint)_layerSurfaces.Length ? _layerSurfaces[surfaceIndex] : null;
    }

    /// <summary>Index of the terrain layer that dominates under a point (0 off the terrain).</summary>
    public int GetMainTexture(Vector3 worldPos) => terrain?.DominantLayerAt(worldPos) ?? 0;

    /// <summary>The weight of every terrain layer in the cell under a point, in layer order.</summary>
    public float[] GetTextureMix(Vector3 worldPos)
    {
        if (terrain == null || terrain.Layers.Length == 0) return [];
        var mix = new float[terrain.Layers.Length];
        Vector3 local = terrain.Transform.InverseTransformPoint(worldPos);
        int x = Math.Clamp((int)MathF.Floor(local.X / terrain.CellSize), 0, terrain.Width - 1);
        int z = Math.Clamp((int)MathF.Floor(local.Z / terrain.CellSize), 0, terrain.Depth - 1);
        for (int l = 0; l < mix.Length; l++) mix[l] = terrain.WeightAt(l, x, z);
        return mix;
    }

    private void MapLayers(TerrainSurface surface)
    {
        _mappedTerrain = surface;
        _layerSurfaces = new StepSurface?[surface.Layers.Length];
        for (int i = 0; i < _layerSurfaces.Length; i++) _layerSurfaces[i] = SurfaceForTerrainLayer(surface.Layers[i], i);
    }

    private AudioClip[] Clips(StepSurface surface) => surface switch
    {
        StepSurface.Concrete => concrete,
        StepSurface.Wood => wood,
        StepSurface.Metal => metal,
        StepSurface.Dirt => dirt,
        StepSurface.Grass => grass,
        _ => water,
    };

    // ---- the tables ---------------------------------------------------------------------------------

    /// <summary>Ground kind by the tag of what the feet stand on; other tags make no sound.</summary>
    public static StepSurface? SurfaceForTag(string tag) => tag switch
    {
        SceneObject.Untagged or "Concrete" or "Glass" => StepSurface.Concrete,
        "Wood" => StepSurface.Wood,
        "Metal" => StepSurface.Metal,
        "Dirt" => StepSurface.Dirt,
        "Grass" => StepSurface.Grass,
        "Water" => StepSurface.Water,
        _ => null,
    };

    /// <summary>
    /// Ground kind of a terrain layer by its name ("grass", "dirt", "rock", ...). A layer without a name sounds
    /// by its place: the first like concrete, the second like grass, the third like dirt, the rest not at all.
    /// </summary>
    public static StepSurface? SurfaceForTerrainLayer(string? name, int index)
    {
        if (string.IsNullOrEmpty(name))
            return index switch { 0 => StepSurface.Concrete, 1 => StepSurface.Grass, 2 => StepSurface.Dirt, _ => null };
        string n = name.Trim().ToLowerInvariant();
        return n switch
        {
            "concrete" or "rock" or "stone" or "asphalt" or "road" or "tarmac" or "cliff" => StepSurface.Concrete,
            "grass" or "meadow" or "field" or "moss" => StepSurface.Grass,
            "dirt" or "mud" or "soil" or "sand" or "gravel" or "earth" or "path" => StepSurface.Dirt,
            "wood" or "planks" => StepSurface.Wood,
            "metal" or "steel" => StepSurface.Metal,
            "water" or "shallows" => StepSurface.Water,
            _ => null,
        };
    }

    /// <summary>The pace for a ground speed; 0.5 m/s or slower makes no step.</summary>
    public static StepPace? PaceFor(float speed, float minWalkSpeed, float maxWalkSpeed) =>
        speed <= 0.5f ? null : speed < minWalkSpeed ? StepPace.Crouch : speed < maxWalkSpeed ? StepPace.Walk : StepPace.Run;

    /// <summary>How loud a step is: creeping is hushed, running on loose ground loudest.</summary>
    public static float StepVolume(StepSurface surface, StepPace pace, float crouchVolume) => pace switch
    {
        StepPace.Crouch => surface is StepSurface.Concrete or StepSurface.Metal ? 0.1f : crouchVolume,
        StepPace.Walk => surface is StepSurface.Wood or StepSurface.Grass ? 0.3f : 0.4f,
        _ => surface is StepSurface.Dirt or StepSurface.Water ? 0.8f : 0.6f,
    };
}
