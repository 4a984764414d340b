using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Dropzone.Engine;

/// <summary>
/// The rigid-body world, stepped inside each fixed step: game-moved transforms go in, Jitter steps, dynamic
/// bodies come back out, then collision and trigger callbacks are raised. Also answers the scene's ray,
/// shape-cast and overlap queries. The Jitter world is made on first use, so scenes without physics pay nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private JWorld? _jw;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substeps = 4;
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly List<Collider> _ownBodies = new();     // static colliders and movers
    private readonly List<Collider> _triggers = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<ShapePart> _parts = new();
    private readonly List<Collider> _partOwners = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _needsSync;
    private int _nextId;
    private float _lastDt = 0.02f;

    /// <summary>Jitter shape id → the collider it belongs to.</summary>
    internal readonly Dictionary<ulong, Collider> ShapeOwners = new();

    internal PhysicsWorld(World world)
    {
        _world = world;
        _onBeginCollide = OnBeginCollide;
        Contacts = new ContactTracker(this, world);
        Queries = new PhysicsQueries(this);
        Filter = new PairFilter(this);
        GC.SuppressFinalize(this);
    }

    ~PhysicsWorld()
    {
        if (_jw is { IsDisposed: false }) _jw.Dispose();
    }

    internal ContactTracker Contacts { get; }
    internal PairFilter Filter { get; }
    internal PhysicsQueries Queries { get; }
    internal World World => _world;

    /// <summary>The Jitter world, or null while nothing physical was ever added.</summary>
    internal JWorld? Jitter => _jw;

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; if (_jw != null) _jw.Gravity = value.ToJitter(); }
    }

    /// <summary>Solver sub-steps per fixed step; more keeps stacks and joints stiffer at a cost.</summary>
    public int SubstepCount
    {
        get => _substeps;
        set { _substeps = Math.Clamp(value, 1, 16); if (_jw != null) _jw.SubstepCount = _substeps; }
    }

    internal int BodyCount => _bodies.Count;
    internal int TriggerCount => _triggers.Count;

    // ---- layer collision matrix -----------------------------------------------------------------

    /// <summary>Stops (or restores) contacts, triggers and mover hits between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1u << layerB;
            _ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1u << layerB);
            _ignoredLayers[layerB] &= ~(1u << layerA);
        }
        if (ignore) DropContacts(layerA, layerB);
    }

    /// <summary>Removes Jitter's contacts between two layers; the filter keeps new ones from forming.</summary>
    private void DropContacts(int layerA, int layerB)
    {
        if (_jw == null) return;
        var doomed = new List<(ulong, ulong)>();
        foreach (ref var cd in _jw.RawData.Contacts)
        {
            if (!ShapeOwners.TryGetValue(cd.Key.Key1, out var a) || !ShapeOwners.TryGetValue(cd.Key.Key2, out var b)) continue;
            int la = a.Object.Layer, lb = b.Object.Layer;
            if ((la == layerA && lb == layerB) || (la == layerB && lb == layerA)) doomed.Add((cd.Key.Key1, cd.Key.Key2));
        }
        RemoveArbiters(doomed);
    }

    /// <summary>Removes Jitter's contacts between two bodies (joined by a joint that does not collide).</summary>
    internal void DropContacts(JBody a, JBody b)
    {
        if (_jw == null) return;
        var doomed = new List<(ulong, ulong)>();
        foreach (ref var cd in _jw.RawData.Contacts)
        {
            bool ab = cd.Body1.Equals(a.Handle) && cd.Body2.Equals(b.Handle);
            bool ba = cd.Body1.Equals(b.Handle) && cd.Body2.Equals(a.Handle);
            if (ab || ba) doomed.Add((cd.Key.Key1, cd.Key.Key2));
        }
        RemoveArbiters(doomed);
    }

    private void RemoveArbiters(List<(ulong, ulong)> keys)
    {
        foreach (var (k1, k2) in keys)
            if (_jw!.GetArbiter(k1, k2, out var arbiter)) _jw.Remove(arbiter);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    internal bool LayersCollide(int a, int b) => (_ignoredLayers[a] & (1u << b)) == 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }

    // ---- queries ----------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray (one hit each, nearest first) into <paramref name="results"/>; returns the count stored.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        Vector3 d = end - start;
        float length = d.Length();
        if (length < 1e-7f) { hit = default; return false; }
        return Queries.Raycast(start, d / length, out hit, length, layerMask, triggers);
    }

    /// <summary>Sweeps a sphere; colliders it already overlaps at the start are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, triggers);

    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, List<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching the sphere into <paramref name="results"/> (each once); returns the count stored.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapSphere(center, radius, results, layerMask, triggers);

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapSphere(center, radius, results, layerMask, triggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Span<Collider> results, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapCapsule(point1, point2, radius, results, layerMask, triggers);

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapCapsule(point1, point2, radius, results, layerMask, triggers);

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapSphere(center, radius, Span<Collider>.Empty, layerMask, triggers, stopAtFirst: true) > 0;

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapBox(center, halfExtents, rotation, Span<Collider>.Empty, layerMask, triggers, stopAtFirst: true) > 0;

    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = LayerMask.All, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries.OverlapCapsule(point1, point2, radius, Span<Collider>.Empty, layerMask, triggers, stopAtFirst: true) > 0;

    internal Vector3 ClosestPoint(Collider c, Vector3 point)
    {
        Sync();
        return Queries.ClosestPoint(c.Shapes, point, out _);
    }

    internal Vector3 ClosestPoint(Rigidbody rb, Vector3 point)
    {
        Sync();
        Vector3 best = rb.WorldCenterOfMass;
        float bestDistance = float.MaxValue;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shapes.Count == 0) continue;
            Vector3 p = Queries.ClosestPoint(c.Shapes, point, out float d);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    // ---- membership -------------------------------------------------------------------------------

    internal JWorld EnsureJitter()
    {
        if (_jw != null) return _jw;
        _jw = new JWorld
        {
            Gravity = _gravity.ToJitter(),
            SubstepCount = _substeps,
            BroadPhaseFilter = Filter,
            NarrowPhaseFilter = new ContactMargin(),
        };
        GC.ReRegisterForFinalize(this);
        return _jw;
    }

    internal JBody CreateBody(object tag)
    {
        var body = EnsureJitter().CreateRigidBody();
        body.Tag = tag;
        body.BeginCollide += _onBeginCollide;
        return body;
    }

    internal void Add(Collider c)
    {
        if (c.Physics != null) return;
        c.Physics = this;
        c.Id = ++_nextId;
        EnsureJitter();
        MarkDirty(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Physics != this) return;
        DetachShapes(c);
        if (c.Attached != null)
        {
            c.Attached.Colliders.Remove(c);
            MarkDirty(c.Attached);
            c.Attached = null;
        }
        _ownBodies.Remove(c);
        _triggers.Remove(c);
        c.Physics = null;
        c.Dirty = false;
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.Physics != null) return;
        rb.Physics = this;
        var body = CreateBody(rb);
        rb.Body = body;
        Vector3 com = Vector3.Transform(rb.LocalCenterOfMass, rb.Transform.Rotation);
        body.Position = (rb.Transform.Position + com).ToJitter();
        body.Orientation = rb.Transform.Rotation.ToJitter();
        rb.ConfigureBody(body, withVelocities: true);
        _bodies.Add(rb);
        MarkDirty(rb);
        // Colliders already in the scene below this object now belong to it.
        MarkCollidersBelow(rb.Object);
        InvalidateJoints(rb);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        rb.RememberVelocities();
        foreach (var c in rb.Colliders)
        {
            DetachShapes(c);
            c.Attached = null;
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        InvalidateJoints(rb);
        if (rb.Body != null) _jw!.Remove(rb.Body);
        rb.Body = null;
        rb.Physics = null;
        rb.Dirty = false;
        _bodies.Remove(rb);
    }

    internal void Add(Joint j)
    {
        if (j.Physics != null) return;
        j.Physics = this;
        _joints.Add(j);
        EnsureJitter();
        MarkDirty(j);
    }

    internal void Remove(Joint j)
    {
        if (j.Physics != this) return;
        j.DestroyConstraints();
        j.Physics = null;
        _joints.Remove(j);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Physics != this) return;
        if (!c.Dirty) { c.Dirty = true; _dirtyColliders.Add(c); }
        _needsSync = true;
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        if (!rb.Dirty) { rb.Dirty = true; _dirtyBodies.Add(rb); }
        _needsSync = true;
    }

    internal void MarkDirty(Joint j)
    {
        if (j.Physics != this) return;
        j.Dirty = true;
        _needsSync = true;
    }

    /// <summary>An object moved to another parent: its colliders may now belong to another body.</summary>
    internal void OnHierarchyChanged(SceneObject o)
    {
        if (_jw == null) return;
        MarkCollidersBelow(o);
        foreach (var b in o.Behaviours)
            if (b is Rigidbody rb && rb.Physics == this) MarkDirty(rb);
    }

    private void MarkCollidersBelow(SceneObject o)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c && c.Physics == this) MarkDirty(c);
        for (int i = 0; i < o.ChildCount; i++) MarkCollidersBelow(o.Child(i));
    }

    private void InvalidateJoints(Rigidbody rb)
    {
        foreach (var j in _joints)
            if (j.Uses(rb)) { j.DestroyConstraints(); MarkDirty(j); }
    }

    // ---- building ---------------------------------------------------------------------------------

    /// <summary>Brings Jitter up to date with added, removed and changed colliders, bodies and joints.</summary>
    internal void Sync()
    {
        if (!_needsSync) return;
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            if (c.Physics != this || !c.Dirty) continue;
            c.Dirty = false;
            var owner = c is CharacterMover ? null : FindOwner(c);
            if (owner != c.Attached)
            {
                DetachShapes(c);
                if (c.Attached != null) { c.Attached.Colliders.Remove(c); MarkDirty(c.Attached); }
                c.Attached = owner;
                owner?.Colliders.Add(c);
            }
            SetMembership(c);
            if (owner != null) MarkDirty(owner);
            else BuildOwnBody(c);
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            if (rb.Physics != this || !rb.Dirty) continue;
            rb.Dirty = false;
            BuildBody(rb);
        }
        _dirtyBodies.Clear();
        foreach (var j in _joints)
            if (j.Dirty) j.Build(_jw!);
        _needsSync = false;
    }

    private Rigidbody? FindOwner(Collider c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
        {
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.Physics == this) return rb;
        }
        return null;
    }

    private void SetMembership(Collider c)
    {
        bool own = c.Attached == null;
        if (own != _ownBodies.Contains(c)) { if (own) _ownBodies.Add(c); else _ownBodies.Remove(c); }
        bool trigger = c.IsTrigger && c is not CharacterMover;
        if (trigger != _triggers.Contains(c)) { if (trigger) _triggers.Add(c); else _triggers.Remove(c); }
    }

    private void DetachShapes(Collider c)
    {
        foreach (var s in c.Shapes) ShapeOwners.Remove(s.ShapeId);
        if (c.Body != null)
        {
            if (c.Attached == null) _jw!.Remove(c.Body);
            else if (c.Shapes.Count > 0 && c.Body.Shapes.Count > 0) c.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        c.Body = null;
    }

    /// <summary>A static collider or a character mover: one body of its own at the object's placement.</summary>
    private void BuildOwnBody(Collider c)
    {
        DetachShapes(c);
        var t = c.Transform;
        _parts.Clear();
        c.BuildShapes(_parts, new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale), onDynamicBody: false);
        c.BuiltScale = t.LossyScale;
        c.TransformVersion = Snapshot(t);
        if (_parts.Count == 0) return;
        var body = CreateBody(c);
        _shapeScratch.Clear();
        foreach (var part in _parts)
        {
            var shape = Finish(part, Vector3.Zero);
            c.Shapes.Add(shape);
            _shapeScratch.Add(shape);
            ShapeOwners[shape.ShapeId] = c;
        }
        body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
        body.Position = t.Position.ToJitter();
        body.Orientation = (c.IgnoresRotation ? Quaternion.Identity : t.Rotation).ToJitter();
        body.MotionType = c is CharacterMover ? MotionType.Kinematic : MotionType.Static;
        body.Friction = c.Material.Friction;
        body.Restitution = c.Material.Bounciness;
        c.Body = body;
    }

    /// <summary>Rebuilds every shape of a rigidbody and its mass, centre of mass and inertia.</summary>
    private void BuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes) ShapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
            c.Body = null;
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Transform;
        Vector3 origin = t.Position;
        Quaternion rotation = t.Rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        bool dynamic = !rb.IsKinematic;
        _parts.Clear();
        _partOwners.Clear();
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            Vector3 localPos = Vector3.Transform(ct.Position - origin, inverse);
            Quaternion localRot = Quaternion.Normalize(inverse * ct.Rotation);
            c.BuiltLocalPosition = localPos;
            c.BuiltLocalRotation = localRot;
            c.BuiltScale = ct.LossyScale;
            c.TransformVersion = Snapshot(ct);
            int before = _parts.Count;
            c.BuildShapes(_parts, new ShapePlacement(localPos, localRot, c.BuiltScale), onDynamicBody: dynamic);
            for (int k = before; k < _parts.Count; k++) _partOwners.Add(c);
        }

        var mass = new MassProperties();
        if (dynamic)
            for (int k = 0; k < _parts.Count; k++)
                if (!_partOwners[k].IsTrigger && !_parts[k].Baked) mass.Add(_parts[k]);
        Vector3 com = dynamic ? mass.Center : Vector3.Zero;

        _shapeScratch.Clear();
        for (int k = 0; k < _parts.Count; k++)
        {
            var owner = _partOwners[k];
            var shape = Finish(_parts[k], com);
            owner.Shapes.Add(shape);
            owner.Body = body;
            _shapeScratch.Add(shape);
            ShapeOwners[shape.ShapeId] = owner;
        }
        if (_shapeScratch.Count > 0) body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);

        var inertia = mass.Mass > 1e-9f ? mass.InertiaAboutCenter(rb.Mass) : MassProperties.Fallback(rb.Mass);
        body.SetMassInertia(inertia, rb.Mass, false);
        rb.LocalCenterOfMass = com;
        body.Position = (origin + Vector3.Transform(com, rotation)).ToJitter();
        body.Orientation = rotation.ToJitter();
        rb.ConfigureBody(body, withVelocities: false);
        if (rb.Colliders.Count > 0)
        {
            body.Friction = rb.Colliders[0].Material.Friction;
            body.Restitution = rb.Colliders[0].Material.Bounciness;
        }
        ApplyDamping(rb);
        rb.TransformVersion = Snapshot(t);
        body.SetActivationState(true);
        // Joint anchors are kept relative to the centre of mass, which may have moved.
        InvalidateJoints(rb);
    }

    /// <summary>Wraps a raw shape in its pose in the body frame (shifted so the centre of mass is the body origin).</summary>
    private static RigidBodyShape Finish(in ShapePart part, Vector3 centerOfMass)
    {
        if (part.Baked) return part.Shape;
        Vector3 position = part.Position - centerOfMass;
        bool moved = position.LengthSquared() > 1e-14f;
        bool turned = !JitterMath.IsIdentity(part.Rotation);
        if (!moved && !turned) return part.Shape;
        var m = JMatrix.CreateFromQuaternion(part.Rotation.ToJitter());
        return new TransformedShape(part.Shape, position.ToJitter(), m);
    }

    /// <summary>The transform's change counter, read while its world matrix is clean.</summary>
    internal static uint Snapshot(Transform t)
    {
        _ = t.LocalToWorld;
        return t.Version;
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body == null) return;
        rb.Body.Damping = rb.Damping(_lastDt);
    }

    /// <summary>Game code placed a body by hand: move the simulation body there at once.</summary>
    internal void TeleportBody(Rigidbody rb)
    {
        if (rb.Body == null) return;
        var t = rb.Transform;
        rb.Body.Position = (t.Position + Vector3.Transform(rb.LocalCenterOfMass, t.Rotation)).ToJitter();
        rb.Body.Orientation = t.Rotation.ToJitter();
        rb.TransformVersion = Snapshot(t);
        rb.Body.SetActivationState(true);
    }

    /// <summary>Moves a character mover's body to where the mover now stands.</summary>
    internal void PlaceMoverBody(CharacterMover m)
    {
        if (m.Body == null) return;
        m.Body.Position = m.Transform.Position.ToJitter();
        m.TransformVersion = Snapshot(m.Transform);
    }

    // ---- the step ---------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (_jw == null || !(dt > 0f)) return;
        Sync();
        if (dt != _lastDt)
        {
            _lastDt = dt;
            foreach (var rb in _bodies) ApplyDamping(rb);
        }
        PushTransforms(dt);
        Sync();
        _jw.Step(dt, false);
        PullTransforms();
        for (int i = 0; i < _joints.Count; i++) _joints[i].CheckBreak(dt / _substeps);
        Contacts.AfterStep(_triggers, _substeps);
    }

    /// <summary>Game code moved static colliders, kinematic bodies or placed dynamic ones: tell Jitter.</summary>
    private void PushTransforms(float dt)
    {
        for (int i = 0; i < _ownBodies.Count; i++)
        {
            var c = _ownBodies[i];
            var t = c.Transform;
            if (c.NeedsRebuild) { MarkDirty(c); continue; }
            if (t.Version == c.TransformVersion) continue;
            if (t.LossyScale != c.BuiltScale) { MarkDirty(c); continue; }
            if (c.Body != null)
            {
                c.Body.Position = t.Position.ToJitter();
                if (!c.IgnoresRotation) c.Body.Orientation = t.Rotation.ToJitter();
            }
            c.TransformVersion = Snapshot(t);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            CheckChildColliders(rb);
            var t = rb.Transform;
            bool moved = t.Version != rb.TransformVersion;
            if (rb.IsKinematic)
            {
                Quaternion current = body.Orientation.ToNumerics();
                Vector3 targetPos = rb.HasTargetPosition ? rb.TargetPosition : moved ? t.Position : rb.Position;
                Quaternion targetRot = rb.HasTargetRotation ? rb.TargetRotation : moved ? t.Rotation : current;
                rb.HasTargetPosition = rb.HasTargetRotation = false;
                rb.TargetPosition = targetPos;
                rb.TargetRotation = targetRot;
                Vector3 targetCom = targetPos + Vector3.Transform(rb.LocalCenterOfMass, targetRot);
                Vector3 v = (targetCom - body.Position.ToNumerics()) / dt;
                Vector3 w = JitterMath.AngularVelocity(current, targetRot, dt);
                rb.MovingThisStep = v != Vector3.Zero || w != Vector3.Zero;
                if (rb.MovingThisStep || body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
                {
                    body.Velocity = v.ToJitter();
                    body.AngularVelocity = w.ToJitter();
                }
                if (rb.MovingThisStep) body.SetActivationState(true);
            }
            else if (moved)
            {
                TeleportBody(rb);
            }
            rb.VelocityBeforeStep = body.Velocity.ToNumerics();
            rb.AngularVelocityBeforeStep = body.AngularVelocity.ToNumerics();
            rb.CenterBeforeStep = body.Position.ToNumerics();
        }
    }

    /// <summary>A collider on a child object of a body moved relative to the body: rebuild its shapes.</summary>
    private void CheckChildColliders(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Object == rb.Object) continue;
            var ct = c.Transform;
            if (ct.Version == c.TransformVersion) continue;
            var t = rb.Transform;
            Quaternion inverse = Quaternion.Inverse(t.Rotation);
            Vector3 localPos = Vector3.Transform(ct.Position - t.Position, inverse);
            Quaternion localRot = inverse * ct.Rotation;
            if (Vector3.DistanceSquared(localPos, c.BuiltLocalPosition) > 1e-10f
                || Rotation.Angle(localRot, c.BuiltLocalRotation) > 0.01f
                || ct.LossyScale != c.BuiltScale)
            {
                MarkDirty(rb);
                return;
            }
            c.TransformVersion = Snapshot(ct);
        }
    }

    /// <summary>Writes the simulated placement of moving bodies back to their objects.</summary>
    private void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (!rb.MovingThisStep) continue;
                // Land exactly on the target, whatever the integration made of it.
                Vector3 targetCom = rb.TargetPosition + Vector3.Transform(rb.LocalCenterOfMass, rb.TargetRotation);
                body.Position = targetCom.ToJitter();
                body.Orientation = rb.TargetRotation.ToJitter();
                t.SetPositionAndRotation(rb.TargetPosition, rb.TargetRotation);
            }
            else if (body.IsActive)
            {
                Quaternion rot = Quaternion.Normalize(body.Orientation.ToNumerics());
                Vector3 pos = body.Position.ToNumerics() - Vector3.Transform(rb.LocalCenterOfMass, rot);
                t.SetPositionAndRotation(pos, rot);
            }
            else continue;
            rb.TransformVersion = Snapshot(t);
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!ShapeOwners.TryGetValue(data.Key.Key1, out var a) || !ShapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        var ma = a.Material;
        var mb = b.Material;
        data.Friction = PhysicsMaterial.CombineFriction(ma, mb);
        data.Restitution = PhysicsMaterial.CombineBounciness(ma, mb);
    }
}
