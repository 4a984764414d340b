using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// The game's blasts, made once per world (<c>world.Service&lt;ExplosionKit&gt;()</c>): the pooled explosion
/// (its behaviour, fireball, flash, flames, smoke, sparks and debris) and the scorch mark it leaves, with copies
/// made ahead and kept across scene loads. <see cref="Explode"/> is the one call a grenade, a charge, a rocket
/// or a vehicle's wreck needs.
/// </summary>
public sealed class ExplosionKit : IWorldService
{
    public const int MaxExplosions = 12;
    /// <summary>All of them made ahead: a chain of drums uses the whole cap, and a copy made in play allocates.</summary>
    public const int WarmExplosions = MaxExplosions;
    public const int MaxScorches = 16;
    public const float ScorchSeconds = 45f;
    public const int DebrisPieces = 10;

    /// <summary>What a blast reaches and its rays stop at: bodies, limbs, the player, the world; not helpers,
    /// triggers, shots, the weapon view or enemies' walking capsules (the limbs inside take the blast).</summary>
    public static readonly int BlastMask = LayerMask.All & ~LayerMask.Of(Layers.IgnoreRaycast, Layers.WeaponView, Layers.Triggers,
        Layers.Projectile, Layers.Parkour, Layers.EnemyMover);

    /// <summary>What scorch marks, sparks and debris land on: the solid world, not bodies.</summary>
    public static readonly int GroundMask = LayerMask.All & ~LayerMask.Of(Layers.IgnoreRaycast, Layers.Player, Layers.WeaponView,
        Layers.Ragdoll, Layers.Triggers, Layers.Enemy, Layers.Projectile, Layers.Parkour, Layers.HitBox, Layers.EnemyMover);

    private World _world = null!;
    private SceneObject? _explosion, _scorch;

    /// <summary>The explosion template (<see cref="ExplosionAdvancedNew"/> with its look).</summary>
    public SceneObject Explosion => _explosion ??= MakeExplosion();

    public SceneObject ScorchMark => _scorch ??= MakeScorch();

    public void Attach(World world) => _world = world;

    /// <summary>Makes the copies ahead so the first blasts cost nothing.</summary>
    public void Prewarm()
    {
        var pool = _world.Service<TemplatePool>();
        pool.SetCap(Explosion, MaxExplosions);
        pool.KeepWarm(Explosion, WarmExplosions);
        pool.SetCap(ScorchMark, MaxScorches);
        pool.KeepWarm(ScorchMark, MaxScorches);
        _world.Service<ExplosionBoom>().Prewarm();
        // The blasts' services, made now rather than by the first blast.
        _world.Service<ExplosionPush>();
        _world.Service<BlowRecord>();
        _world.Service<CameraShake>();
    }

    /// <summary>
    /// A blast at <paramref name="position"/> reaching <paramref name="radius"/> metres with
    /// <paramref name="damage"/> at its centre, set off by <paramref name="owner"/> (whose own colliders it spares).
    /// It goes off in the coming frame.
    /// </summary>
    public ExplosionAdvancedNew Explode(Vector3 position, float radius, float damage, SceneObject? owner = null, float power = 10f)
    {
        var pool = _world.Service<TemplatePool>();
        pool.SetCap(Explosion, MaxExplosions);
        var obj = pool.Take(Explosion, position, Quaternion.Identity);
        var blast = obj.GetBehaviour<ExplosionAdvancedNew>()!;
        blast.explosionRadius = float.IsFinite(radius) ? MathF.Max(0.1f, radius) : 5f;
        blast.explosionDamage = float.IsFinite(damage) ? MathF.Max(0f, damage) : 0f;
        blast.explosionPower = float.IsFinite(power) ? MathF.Max(0f, power) : 0f;
        blast.owner = owner;
        return blast;
    }

    /// <summary>A scorch mark on the ground under a blast, sized by its radius.</summary>
    public void Scorch(Vector3 point, Vector3 normal, float radius)
    {
        var pool = _world.Service<TemplatePool>();
        pool.SetCap(ScorchMark, MaxScorches);
        float spin = _world.Random.Range(0f, 360f);
        Decal.PlacementOn(point, normal, 0.02f, spin, out var position, out var rotation);
        var mark = pool.Take(ScorchMark, position, rotation);
        float size = Math.Clamp(radius * 0.38f, 0.8f, 5f);
        mark.Transform.LocalScale = new Vector3(size, 1f, size);
        mark.GetBehaviour<Decal>()?.Show(ScorchSeconds);
        pool.ReturnAfter(mark, ScorchSeconds);
    }

    private SceneObject MakeScorch()
    {
        var t = _world.CreateTemplate("ScorchMark");
        t.Layer = Layers.IgnoreRaycast;
        t.AddBehaviour<MeshRenderer>().Material = new Material("ScorchMark", Color.White) { Transparent = true, Texture = ExplosionTextures.Scorch() };
        var decal = t.AddBehaviour<Decal>();
        decal.Size = 1f;
        decal.FadeSeconds = 6f;
        return t;
    }

    private SceneObject MakeExplosion()
    {
        var root = _world.CreateTemplate("Explosion");
        root.Layer = Layers.IgnoreRaycast;
        var look = new ExplosionLookParts(_world, root);
        root.AddBehaviour<ExplosionAdvancedNew>();
        var l = root.AddBehaviour<ExplosionLook>();
        l.fireball = look.Fireball;
        l.flash = look.Flash;
        l.flames = look.Flames;
        l.smoke = look.Smoke;
        l.sparks = look.Sparks;
        l.debris = look.Debris;
        return root;
    }
}
