using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Pushes loose bodies away from a blast: <c>world.Service&lt;ExplosionPush&gt;()</c>. Every dynamic body with a
/// collider inside the radius is pushed once (a ragdoll limb by limb), by an impulse that falls off linearly
/// with the distance to its nearest point, pointing from a centre lowered by the upward bias (so things are
/// thrown up as well as out) and acting at that nearest point, so they spin. Asked for sight, a body is pushed
/// only when a ray from the centre to it meets that body (or another loose body, which is pushed instead)
/// before anything fixed: a wall shelters what is behind it. The speed a push gives is capped, so a light piece does
/// not leave the world. Pushing allocates nothing.
/// </summary>
public sealed class ExplosionPush : IWorldService
{
    /// <summary>Colliders looked at per blast; a blast among more pushes the first found.</summary>
    public const int MaxColliders = 256;
    /// <summary>Largest change of speed one push gives a body, in m/s.</summary>
    public const float MaxSpeedChange = 30f;

    private readonly Collider[] _found = new Collider[MaxColliders];
    private readonly Rigidbody?[] _pushed = new Rigidbody?[MaxColliders];
    private readonly SparingRay _ray = new();
    private World _world = null!;

    public void Attach(World world) => _world = world;

    /// <summary>
    /// Pushes the bodies within <paramref name="radius"/> of <paramref name="centre"/> with
    /// <paramref name="impulse"/> newton-seconds at the centre; with <paramref name="needSight"/> only those in the
    /// open from it; <paramref name="spared"/> (the blast's own remains) is pushed but shelters nothing.
    /// Returns the number of bodies pushed.
    /// </summary>
    public int Push(Vector3 centre, float radius, float impulse, float upwardBias, int layerMask = LayerMask.All, bool needSight = false,
        SceneObject? spared = null)
    {
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(impulse) || !float.IsFinite(upwardBias) || !PhysicsGuard.IsFinite(centre)) return 0;
        var physics = _world.Physics;
        int found = physics.OverlapSphere(centre, radius, _found, layerMask);
        int pushed = 0;
        for (int i = 0; i < found; i++)
        {
            var body = _found[i].AttachedRigidbody;
            _found[i] = null!;
            if (body == null || body.IsKinematic || Contains(pushed, body)) continue;
            if (needSight && (spared == null || !SparingRay.Under(body.Object, spared)))
            {
                body = Exposed(centre, body, radius, layerMask, spared);
                if (body == null || body.IsKinematic || Contains(pushed, body)) continue;
            }
            _pushed[pushed++] = body;
            PushOne(body, centre, radius, impulse, upwardBias);
        }
        Array.Clear(_pushed, 0, pushed);
        return pushed;
    }

    /// <summary>
    /// One body's push: <paramref name="impulse"/> at the centre falling to nothing at <paramref name="radius"/>,
    /// its speed change capped at <see cref="MaxSpeedChange"/>.
    /// </summary>
    public static void PushOne(Rigidbody body, Vector3 centre, float radius, float impulse, float upwardBias)
    {
        float mass = MathF.Max(body.Mass, 1e-3f);
        float scale = MathF.Min(1f, MaxSpeedChange * mass / MathF.Max(MathF.Abs(impulse), 1e-6f));
        body.WakeUp();
        body.AddExplosionForce(impulse * scale, centre, radius, upwardBias, ForceMode.Impulse);
    }

    /// <summary>The loose body a ray from the centre toward <paramref name="body"/> meets first, or null when cover does.</summary>
    private Rigidbody? Exposed(Vector3 centre, Rigidbody body, float radius, int layerMask, SceneObject? spared)
    {
        Vector3 to = body.WorldCenterOfMass - centre;
        float distance = to.Length();
        if (distance < 1e-4f) return body;
        if (!_ray.Cast(_world.Physics, centre, to / distance, MathF.Min(distance + 0.5f, radius * 2f), layerMask, spared, out var hit)) return body;
        return hit.Rigidbody;
    }

    private bool Contains(int count, Rigidbody body)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(_pushed[i], body)) return true;
        return false;
    }
}
