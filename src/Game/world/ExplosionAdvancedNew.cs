using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A blast, once, in the first frame its object is out: it shakes the view by distance, hurts the player in the
/// open within a third of the radius, sends heavy damage to "DamageReceiver" objects and falling damage to loose
/// bodies in sight within that third, throws every loose body in sight within the radius, and sets off its look
/// and its boom. The object goes back to its pool (or is destroyed) after <see cref="explosionTimeout"/>.
/// Pooled copies blast again each time they are taken; a blast allocates nothing.
/// </summary>
public sealed class ExplosionAdvancedNew : Behaviour, IPoolable
{
    /// <summary>Damage an object named <see cref="ReceiverName"/> takes, wherever it is in reach.</summary>
    public const int ReceiverDamage = 10000;
    public const string ReceiverName = "DamageReceiver";
    public const string DamageMessage = "ApplyDamage";
    /// <summary>Newton-seconds of push at the centre per unit of <see cref="explosionPower"/>.</summary>
    public const float PushPerPower = 14f;
    /// <summary>How far below the centre the push comes from, as a share of the radius: bodies go up as well as out.</summary>
    public const float UpwardBias = 0.35f;
    /// <summary>How far the view still shakes, as a multiple of the radius (lightly at the end).</summary>
    public const float ShakeReach = 3f;
    public const float ShakeSeconds = 1f;
    /// <summary>Colliders looked at per pass; a blast among more reaches the first found.</summary>
    public const int MaxColliders = 128;

    public float explosionRadius = 5f;
    public float explosionPower = 10f;
    public float explosionDamage = 100f;
    public float explosionTimeout = 2f;
    /// <summary>What set it off or is left of it (a grenade, a wreck): its colliders take no damage from it and
    /// shelter nothing (rays pass through them), though a loose one is still thrown.</summary>
    public SceneObject? owner;
    /// <summary>What the blast reaches and what its rays stop at.</summary>
    public int layerMask = ExplosionKit.BlastMask;

    [NotCopied] private readonly Collider[] _found = new Collider[MaxColliders];
    [NotCopied] private readonly SparingRay _ray = new();
    [NotCopied] private bool _armed;
    [NotCopied] private ExplosionLook? _look;

    /// <summary>Raised after each blast (the barrels' chain and tests follow it).</summary>
    public event Action<ExplosionAdvancedNew>? Exploded;

    /// <summary>Blasts so far (a pooled copy counts each time it is taken).</summary>
    public int Blasts { get; private set; }

    protected override void OnCreate() => _armed = true;

    public void OnTakenFromPool() => _armed = true;

    public void OnReturnedToPool()
    {
        _armed = false;
        owner = null;
    }

    protected override void OnFrame()
    {
        if (!_armed) return;
        _armed = false;
        Blast();
    }

    /// <summary>The blast itself, at once (normally the first frame out does it).</summary>
    public void Blast()
    {
        _armed = false;
        Blasts++;
        Vector3 p = Transform.Position;
        float r = MathF.Max(0.01f, explosionRadius);
        ShakeView(p, r);
        HurtPlayers(p, r);
        HurtObjects(p, r);
        World.Service<ExplosionPush>().Push(p, r, explosionPower * PushPerPower, r * UpwardBias, layerMask, needSight: true, spared: owner);
        bool grounded = World.Physics.Raycast(p + Vector3.UnitY * 0.3f, -Vector3.UnitY, out var ground, r * 0.5f + 0.3f, ExplosionKit.GroundMask);
        (_look ??= GetBehaviour<ExplosionLook>())?.Play(r, grounded ? ground.Point.Y : p.Y - r);
        var kit = World.Service<ExplosionKit>();
        if (grounded) kit.Scorch(ground.Point, ground.Normal, r);
        World.Service<ExplosionBoom>().Sound(p, r);
        World.Service<TemplatePool>().ReturnAfter(Object, explosionTimeout);
        Exploded?.Invoke(this);
    }

    /// <summary>Full strength within a third of the radius, fading to a tremor at <see cref="ShakeReach"/> radii.</summary>
    public static float ShakeStrength(float distance, float radius)
    {
        float third = radius / 3f;
        if (distance <= third) return 1f;
        if (distance <= radius) return Mathx.Lerp(1f, 0.45f, (distance - third) / (radius - third));
        float far = radius * ShakeReach;
        return distance < far ? Mathx.Lerp(0.45f, 0f, (distance - radius) / (far - radius)) : 0f;
    }

    /// <summary>A player's damage: the falloff at the raised distance, cut to an integer and halved.</summary>
    public static int PlayerDamage(float distance, float radius, float damage) =>
        (int)((1f - Mathx.Clamp01(distance / radius)) * damage) / 2;

    /// <summary>A loose body's damage at a distance.</summary>
    public static double BodyDamage(float distance, float radius, float damage) =>
        (1.0 - Mathx.Clamp01(distance / radius)) * damage;

    private void ShakeView(Vector3 p, float r)
    {
        var shake = World.Service<CameraShake>();
        if (shake.Target is not { IsDestroyed: false } view) return;
        float strength = ShakeStrength(Vector3.Distance(view.Transform.Position, p), r);
        if (strength > 0f) shake.Add(strength, ShakeSeconds);
    }

    private void HurtPlayers(Vector3 p, float r)
    {
        var physics = World.Physics;
        int n = physics.OverlapSphere(p, r, _found, layerMask);
        for (int i = 0; i < n; i++)
        {
            var collider = _found[i];
            _found[i] = null!;
            var health = collider.Object.GetBehaviour<IPlayerHealth>();
            if (health == null) continue;
            Vector3 to = collider.Transform.Position - p;
            float length = to.Length();
            Vector3 direction = length > 1e-4f ? to / length : Vector3.UnitY;
            if (!_ray.Cast(physics, p, direction, r / 3f, layerMask, owner, out var hit)) continue;
            if (hit.Collider.Object.GetBehaviour<IPlayerHealth>() != health) continue;
            float d = Vector3.Distance(p, hit.Transform.Position + Vector3.UnitY);
            health.ApplyDamage(PlayerDamage(d, r, explosionDamage));
        }
    }

    private void HurtObjects(Vector3 p, float r)
    {
        var physics = World.Physics;
        int n = physics.OverlapSphere(p, r / 3f, _found, layerMask);
        for (int i = 0; i < n; i++)
        {
            var collider = _found[i];
            _found[i] = null!;
            if (collider.Object.IsDestroyed || Owns(collider.Object)) continue;
            if (collider.Object.Name == ReceiverName)
            {
                World.Service<BlowRecord>().Deal(p, BlowRecord.BlastPush(collider.Transform.Position - p, r));
                collider.SendMessage(DamageMessage, ReceiverDamage, MessageScope.Upwards);
            }
            var body = collider.AttachedRigidbody;
            if (body == null) continue;
            Vector3 to = body.Position - p;
            float length = to.Length();
            Vector3 direction = length > 1e-4f ? to / length : Vector3.UnitY;
            if (!_ray.Cast(physics, p, direction, r / 3f, layerMask, owner, out var hit) || hit.Rigidbody == null) continue;
            float d = Vector3.Distance(p, hit.Transform.Position);
            World.Service<BlowRecord>().Deal(p, BlowRecord.BlastPush(hit.Point - p, r));
            hit.Collider.SendMessage(DamageMessage, BodyDamage(d, r, explosionDamage), MessageScope.Upwards);
        }
    }

    private bool Owns(SceneObject o) => owner != null && SparingRay.Under(o, owner);
}
