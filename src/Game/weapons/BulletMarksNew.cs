using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The mark a bullet leaves where it enters or leaves a surface: a texture, a sound on the mark's own audio
/// source and particles, all chosen by the surface kind. The mark is a pooled decal; it goes back to its pool
/// after <see cref="destroyAfter"/> seconds (3 for glass).
/// </summary>
public sealed class BulletMarksNew : Behaviour
{
    /// <summary>Entry of <see cref="BulletHitObject"/>'s second argument for a mark where the bullet went in.</summary>
    public const int Entry = 1;
    /// <summary>... and where it came out after passing through.</summary>
    public const int Exit = 3;
    public const float GlassLifetime = 3f;

    public List<Texture> concrete = new();
    public List<Texture> wood = new();
    public List<Texture> metal = new();
    public List<Texture> glass = new();
    /// <summary>Used where no mark should show (bodies, sentry guns).</summary>
    public Texture? transparent;
    public List<SceneObject> ConcreteParticles = new();
    public List<SceneObject> WoodParticles = new();
    public List<SceneObject> MetalParticles = new();
    /// <summary>Kept for the scenes; glass hits make no particles.</summary>
    public List<SceneObject> GlassParticles = new();
    public List<SceneObject> BloodParticles = new();
    public List<AudioClip> hitWoodSound = new();
    public List<AudioClip> hitMetalSound = new();
    public List<AudioClip> hitConcreteSound = new();
    /// <summary>Entry sounds of glass and bodies, which would otherwise be silent.</summary>
    public List<AudioClip> hitGlassSound = new();
    public List<AudioClip> hitBodySound = new();
    public float hitVolume = 0.8f;
    /// <summary>Seconds the mark stays.</summary>
    public float destroyAfter = 20f;

    [NotCopied] private AudioSource? _audio;
    [NotCopied] private Decal? _decal;

    /// <summary>The kind of the last hit this mark showed, for tests and tools.</summary>
    public HitTypeBullet shown { get; private set; }

    protected override void OnCreate()
    {
        _audio = GetBehaviour<AudioSource>();
        _decal = GetBehaviour<Decal>();
    }

    /// <summary>
    /// Dresses the mark for a hit of kind <paramref name="HitObject"/>; <paramref name="TypeOfProjectile"/> is
    /// <see cref="Entry"/> or <see cref="Exit"/>. When the list the kind needs first is empty nothing happens.
    /// </summary>
    public void BulletHitObject(HitTypeBullet HitObject, int TypeOfProjectile)
    {
        bool entry = TypeOfProjectile == Entry;
        Texture? texture;
        float life = destroyAfter;
        switch (HitObject)
        {
            case HitTypeBullet.BODY:
                if (BloodParticles.Count == 0) return;
                texture = transparent;
                if (entry) Play(hitBodySound, hitVolume);
                Spawn(BloodParticles);
                break;
            case HitTypeBullet.CONCRETE:
                if (concrete.Count == 0) return;
                texture = Pick(concrete);
                if (entry) Play(hitConcreteSound, hitVolume);
                Spawn(ConcreteParticles);
                break;
            case HitTypeBullet.WOOD:
                if (wood.Count == 0) return;
                texture = Pick(wood);
                if (entry) Play(hitWoodSound, hitVolume);
                if (WoodParticles.Count == 0) return;
                Spawn(WoodParticles);
                break;
            case HitTypeBullet.METAL:
                if (metal.Count == 0) return;
                texture = Pick(metal);
                if (entry) Play(hitMetalSound, 1f);
                Spawn(MetalParticles);
                break;
            case HitTypeBullet.GLASS:
                if (glass.Count == 0) return;
                texture = Pick(glass);
                life = GlassLifetime;
                if (entry) Play(hitGlassSound, hitVolume);
                break;
            default:
                if (MetalParticles.Count == 0) return;
                texture = transparent;
                Play(hitMetalSound, hitVolume);
                Spawn(MetalParticles);
                break;
        }
        shown = HitObject;
        if (_decal != null)
        {
            _decal.Texture = texture;
            _decal.Show(life);
        }
        World.Service<TemplatePool>().ReturnAfter(Object, life);
    }

    private T Pick<T>(List<T> list) => list[Random.Range(0, list.Count)];

    private void Play(List<AudioClip> clips, float volume)
    {
        if (_audio != null && clips.Count > 0) _audio.PlayOneShot(Pick(clips), volume);
    }

    /// <summary>A random effect of the list at the mark's placement, not parented.</summary>
    private void Spawn(List<SceneObject> effects)
    {
        if (effects.Count == 0) return;
        World.Service<TemplatePool>().Take(Pick(effects), Transform.Position, Transform.Rotation);
    }
}
