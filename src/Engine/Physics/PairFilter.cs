using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Dropzone.Engine;

/// <summary>
/// Decides which shape pairs Jitter may make contacts for: never triggers, never two bodies that cannot
/// move, never layers the matrix keeps apart, never bodies joined by a joint that does not collide.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public PairFilter(PhysicsWorld physics) => _physics = physics;

    /// <summary>Pairs of Jitter body ids (smaller first) kept from colliding by joints, with how many joints ask for it.</summary>
    private readonly Dictionary<(ulong, ulong), int> _jointPairs = new();

    public void AddJointPair((ulong, ulong) key) =>
        _jointPairs[key] = _jointPairs.TryGetValue(key, out int n) ? n + 1 : 1;

    public void RemoveJointPair((ulong, ulong) key)
    {
        if (!_jointPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) _jointPairs.Remove(key);
        else _jointPairs[key] = n - 1;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        var owners = _physics.ShapeOwners;
        if (!owners.TryGetValue(a.ShapeId, out var ca) || !owners.TryGetValue(b.ShapeId, out var cb)) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (!_physics.LayersCollide(ca.Object.Layer, cb.Object.Layer)) return false;
        if (_jointPairs.Count > 0 && _jointPairs.ContainsKey(Key(ba, bb))) return false;
        return true;
    }

    public static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
