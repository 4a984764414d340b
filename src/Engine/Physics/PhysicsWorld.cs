using System.Numerics;
using Jitter2.Dynamics;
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
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly BodyBuilder _builder;
    private readonly TransformSync _sync;
    private readonly List<(Behaviour Culprit, Exception Error)> _broken = new();
    private readonly List<(ulong, ulong)> _doomed = new(64);
    private bool _stepFaultLogged;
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
        var tree = new TreeQueries(this);
        Tree = tree;
        Queries = new PhysicsQueries(this, tree);
        MoverSweeps = new MoverSweeps(this, tree);
        Filter = new PairFilter(this);
        _builder = new BodyBuilder(this);
        _sync = new TransformSync(this);
        GC.SuppressFinalize(this);
    }

    ~PhysicsWorld()
    {
        if (_jw is { IsDisposed: false }) _jw.Dispose();
    }

    internal ContactTracker Contacts { get; }
    internal PairFilter Filter { get; }
    internal TreeQueries Tree { get; }
    internal PhysicsQueries Queries { get; }
    internal MoverSweeps MoverSweeps { get; }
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
        var doomed = _doomed;
        doomed.Clear();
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
        var doomed = _doomed;
        doomed.Clear();
        foreach (ref var cd in _jw.RawData.Contacts)
        {
            bool ab = cd.Body1.Equals(a.Handle) && cd.Body2.Equals(b.Handle);
            bool ba = cd.Body1.Equals(b.Handle) && cd.Body2.Equals(a.Handle);
            if (ab || ba) doomed.Add((cd.Key.Key1, cd.Key.Key2));
        }
        RemoveArbiters(doomed);
    }

    /// <summary>
    /// Removes a body's contacts with bodies that cannot move: a body turned kinematic in place pushes only dynamic
    /// ones, as one built kinematic does.
    /// </summary>
    internal void DropContactsWithFixed(JBody body)
    {
        if (_jw == null) return;
        var doomed = _doomed;
        doomed.Clear();
        foreach (ref var cd in _jw.RawData.Contacts)
        {
            bool first = cd.Body1.Equals(body.Handle);
            if (!first && !cd.Body2.Equals(body.Handle)) continue;
            ref var other = ref (first ? ref cd.Body2.Data : ref cd.Body1.Data);
            if (other.MotionType != MotionType.Dynamic) doomed.Add((cd.Key.Key1, cd.Key.Key2));
        }
        RemoveArbiters(doomed);
    }

    private void RemoveArbiters(List<(ulong, ulong)> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (_jw!.GetArbiter(keys[i].Item1, keys[i].Item2, out var arbiter)) _jw.Remove(arbiter);
        keys.Clear();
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

    /// <summary>
    /// Makes room in the physics library before anything is built (the game calls it once at start): a heap of
    /// throwaway boxes is made to touch in clumps of every size, torn apart and removed, so that its contact
    /// store, islands and their pools have grown ahead of play. Does nothing once there are bodies.
    /// </summary>
    public void WarmUp(int boxes = 512, int rounds = 6)
    {
        if (_jw != null && _jw.RigidBodies.Count > 1) return;
        var jw = EnsureJitter();
        var heap = new List<JBody>(boxes);
        for (int i = 0; i < boxes; i++)
        {
            var body = jw.CreateRigidBody();
            body.AddShape(new Jitter2.Collision.Shapes.BoxShape(0.5f));
            body.AffectedByGravity = false;
            heap.Add(body);
        }
        for (int round = 0; round < rounds; round++)
        {
            // Clumps of 2, 4, 8, ... boxes, each a row of overlapping neighbours: one island per clump.
            int clump = 2 << round;
            for (int i = 0; i < boxes; i++)
            {
                int c = i / clump, k = i % clump;
                heap[i].Position = new Jitter2.LinearMath.JVector(c * 4f + (k % 8) * 0.45f, (k / 8) * 0.45f, round * 0.01f);
                heap[i].Velocity = Jitter2.LinearMath.JVector.Zero;
                heap[i].SetActivationState(true);
            }
            jw.Step(1f / 60f, false);
            // Torn apart: the contacts break and the islands split.
            for (int i = 0; i < boxes; i++) heap[i].Position = new Jitter2.LinearMath.JVector(i * 3f, 50f, 0f);
            jw.Step(1f / 60f, false);
        }
        foreach (var body in heap) jw.Remove(body);
        jw.Step(1f / 60f, false);
    }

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
        Contacts.Prepare();
        GC.ReRegisterForFinalize(this);
        return _jw;
    }

    /// <summary>
    /// Builds the physics of an inactive subtree ahead of its first activation (at set-up): its bodies, shapes
    /// and joints are made now and parked, as they are after a spell in play, so that waking it builds nothing.
    /// Only the physics pieces take part; no other behaviour of the subtree is called.
    /// </summary>
    internal void Prepare(SceneObject root)
    {
        EnsureJitter();
        var pieces = new List<Behaviour>();
        root.GetBehavioursInChildren(pieces, includeInactive: true);
        pieces.RemoveAll(b => b.IsDestroyed || !b.Enabled || b is not (Rigidbody or Collider or Joint));
        foreach (var b in pieces)
        {
            if (b is Rigidbody rb) { if (rb.Physics == null) Add(rb); }
            else if (b is Collider c) { if (c.Physics == null) Add(c); }
            else if (b is Joint j) Add(j);
        }
        BuildNow(root);
        foreach (var b in pieces)
        {
            if (b is Rigidbody rb) Remove(rb);
            else if (b is Collider c) Remove(c);
            else if (b is Joint j) Suspend(j);
        }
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

    /// <summary>
    /// A collider leaves play. On a rigidbody it keeps its shapes, so that it can come back into the same body
    /// unchanged; a static collider or mover parks its own body, shapes kept, to come back in place.
    /// </summary>
    internal void Remove(Collider c)
    {
        if (c.Physics != this) return;
        if (c.Attached != null)
        {
            _builder.Unhook(c);
            c.Attached.Colliders.Remove(c);
            MarkDirty(c.Attached, rebuild: false);
            c.Attached = null;
        }
        else if (c.KeptBy == null && c.Body != null)
        {
            _builder.Park(c);
        }
        else if (c.KeptBy == null || c.InBody)
        {
            _builder.Detach(c);
        }
        _ownBodies.Remove(c);
        _triggers.Remove(c);
        c.Physics = null;
        c.Dirty = false;
    }

    /// <summary>A collider is destroyed: the shapes it kept go too.</summary>
    internal void Release(Collider c)
    {
        Remove(c);
        if (c.Physics == null) _builder.Detach(c);
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.Physics != null) return;
        rb.Physics = this;
        if (rb.Parked && rb.Body != null)
        {
            Unpark(rb);
            return;
        }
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

    /// <summary>
    /// A rigidbody leaves play: its Jitter body stays, static, asleep and without shapes (so nothing meets it: no
    /// contact, trigger, ray or overlap), and its joints pause, until it comes back in place.
    /// </summary>
    internal void Remove(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        rb.RememberVelocities();
        foreach (var c in rb.Colliders)
        {
            _builder.Unhook(c);
            c.Attached = null;
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        rb.Physics = null;
        rb.Dirty = false;
        _bodies.Remove(rb);
        if (rb.Body != null)
        {
            rb.Parked = true;
            rb.Body.MotionType = MotionType.Static;
        }
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) _joints[i].ApplyEnabled();
    }

    /// <summary>A parked body comes back where its object now is, with the colliders it left with.</summary>
    private void Unpark(Rigidbody rb)
    {
        rb.Parked = false;
        var body = rb.Body!;
        var t = rb.Transform;
        if (PhysicsGuard.IsFinite(t))
        {
            body.Position = (t.Position + Vector3.Transform(rb.LocalCenterOfMass, t.Rotation)).ToJitter();
            body.Orientation = t.Rotation.ToJitter();
        }
        rb.ConfigureBody(body, withVelocities: true);
        // Put away before it was ever built (a pool's spare copy, made and parked in one frame, or a body put to
        // sleep before its first step): it has no mass yet, so the coming sync builds it whole.
        bool built = !rb.NeedsBuild && (rb.BuiltInertia.M11 > 0f || rb.BuiltInertia.M22 > 0f || rb.BuiltInertia.M33 > 0f);
        if (!rb.IsKinematic && built) body.SetMassInertia(rb.BuiltInertia, rb.Mass, false);
        ApplyDamping(rb);
        rb.TransformVersion = Snapshot(t);
        body.SetActivationState(true);
        _bodies.Add(rb);
        MarkDirty(rb, rebuild: !built);
        MarkCollidersBelow(rb.Object);
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Uses(rb)) _joints[i].ApplyEnabled();
    }

    /// <summary>A rigidbody is destroyed: its parked body leaves Jitter, with what it kept.</summary>
    internal void Release(Rigidbody rb)
    {
        Remove(rb);
        if (rb.Physics != null || rb.Body == null) return;
        foreach (var c in rb.BuiltColliders)
            if (c.KeptBy == rb) _builder.Detach(c);
        rb.BuiltColliders.Clear();
        if (_jw is { IsDisposed: false }) _jw.Remove(rb.Body);
        rb.Body = null;
        rb.Parked = false;
        InvalidateJoints(rb);
    }

    internal void Add(Joint j)
    {
        if (j.Physics == this)
        {
            // Switched back on: its constraints come back as they were, unless something changed.
            if (!j.Suspended) return;
            j.Suspended = false;
            if (j.Dirty) _needsSync = true;
            else j.ApplyEnabled();
            return;
        }
        if (j.Physics != null) return;
        j.Physics = this;
        j.Suspended = false;
        _joints.Add(j);
        EnsureJitter();
        MarkDirty(j);
    }

    /// <summary>A joint switched off keeps its constraints, switched off too.</summary>
    internal void Suspend(Joint j)
    {
        if (j.Physics != this || j.Suspended) return;
        j.Suspended = true;
        j.ApplyEnabled();
    }

    internal void Remove(Joint j)
    {
        if (j.Physics != this) return;
        j.DestroyConstraints();
        j.Physics = null;
        j.Suspended = false;
        _joints.Remove(j);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Physics != this) return;
        if (!c.Dirty) { c.Dirty = true; _dirtyColliders.Add(c); }
        _needsSync = true;
    }

    /// <summary>
    /// The body needs bringing up to date: with <paramref name="rebuild"/> its shapes are made anew, otherwise only
    /// when its colliders are not the ones it was built from.
    /// </summary>
    internal void MarkDirty(Rigidbody rb, bool rebuild = true)
    {
        if (rb.Physics != this) return;
        if (rebuild) rb.NeedsBuild = true;
        if (!rb.Dirty) { rb.Dirty = true; _dirtyBodies.Add(rb); }
        _needsSync = true;
    }

    /// <summary>Kinematic or dynamic: switched at the next sync, in place where the shapes allow.</summary>
    internal void MotionTypeChanged(Rigidbody rb)
    {
        // A parked body takes its new motion type when it comes back.
        if (rb.Parked) rb.MotionChanged = true;
        if (rb.Physics != this) return;
        rb.MotionChanged = true;
        MarkDirty(rb, rebuild: false);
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
        MarkCollidersBelow(o, regroup: true);
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Rigidbody rb && rb.Physics == this) MarkDirty(rb);
    }

    /// <summary>Marks the colliders below an object for a sync; <paramref name="regroup"/> has their shapes made anew.</summary>
    private void MarkCollidersBelow(SceneObject o, bool regroup = false)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.Physics != this) continue;
            if (regroup) c.ShapeStale = true;
            MarkDirty(c);
        }
        for (int i = 0; i < o.ChildCount; i++) MarkCollidersBelow(o.Child(i), regroup);
    }

    internal void InvalidateJoints(Rigidbody rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Uses(rb)) { j.DestroyConstraints(); MarkDirty(j); }
        }
    }

    /// <summary>The centre of mass of a body moved in place: its joints take their anchors anew, in place.</summary>
    internal void ReanchorJoints(Rigidbody rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Uses(rb) && !j.Dirty) { j.NeedsReanchor = true; _needsSync = true; }
        }
    }

    // ---- building ---------------------------------------------------------------------------------

    /// <summary>
    /// Builds now the colliders, bodies and joints at and below <paramref name="root"/> that were added or changed
    /// since the last step, so that objects made at set-up and taken out of play at once (a pool) come back
    /// later without building anything. The rest of the world waits for the step as usual.
    /// </summary>
    public void BuildNow(SceneObject root)
    {
        if (_jw == null) return;
        SyncCollidersBelow(root);
        SyncBodiesBelow(root);
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!IsBelow(j.Object, root)) continue;
            try
            {
                if (j.NeedsReanchor) j.Reanchor();
                if (!j.Dirty || j.Suspended) continue;
                j.Build(_jw);
            }
            catch (Exception e) { _broken.Add((j, e)); }
        }
        if (_broken.Count > 0) DisableBroken("building its shapes");
    }

    private void SyncCollidersBelow(SceneObject o)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.Physics != this || !c.Dirty) continue;
            c.Dirty = false;
            try { SyncCollider(c); }
            catch (Exception e) { _broken.Add((c, e)); }
        }
        for (int i = 0; i < o.ChildCount; i++) SyncCollidersBelow(o.Child(i));
    }

    private void SyncBodiesBelow(SceneObject o)
    {
        var list = o.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Rigidbody rb || rb.Physics != this || !rb.Dirty) continue;
            rb.Dirty = false;
            try { _builder.Refresh(rb); }
            catch (Exception e) { _broken.Add((rb, e)); }
        }
        for (int i = 0; i < o.ChildCount; i++) SyncBodiesBelow(o.Child(i));
    }

    private static bool IsBelow(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>Brings Jitter up to date with added, removed and changed colliders, bodies and joints.</summary>
    internal void Sync()
    {
        if (!_needsSync) return;
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            if (c.Physics != this || !c.Dirty) continue;
            c.Dirty = false;
            try { SyncCollider(c); }
            catch (Exception e) { _broken.Add((c, e)); }
        }
        _dirtyColliders.Clear();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            if (rb.Physics != this || !rb.Dirty) continue;
            rb.Dirty = false;
            try { _builder.Refresh(rb); }
            catch (Exception e) { _broken.Add((rb, e)); }
        }
        _dirtyBodies.Clear();
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            try
            {
                if (j.NeedsReanchor) j.Reanchor();
                if (!j.Dirty || j.Suspended) continue;
                j.Build(_jw!);
            }
            catch (Exception e) { _broken.Add((j, e)); }
        }
        _needsSync = false;
        if (_broken.Count > 0) DisableBroken("building its shapes");
    }

    /// <summary>Disables what failed to build (which takes it out of the world), after the lists are walked.</summary>
    private void DisableBroken(string what)
    {
        for (int i = 0; i < _broken.Count; i++) PhysicsGuard.Disable(_broken[i].Culprit, what, _broken[i].Error);
        _broken.Clear();
        // Taking them out may have marked their neighbours for a rebuild.
        if (_needsSync) Sync();
    }

    private void SyncCollider(Collider c)
    {
        var owner = c is CharacterMover ? null : FindOwner(c);
        if (owner != c.Attached)
        {
            // Shapes kept for this very body go back into it; any others are made anew.
            if (owner == null || c.KeptBy != owner) _builder.Detach(c);
            if (c.Attached != null) { c.Attached.Colliders.Remove(c); MarkDirty(c.Attached); }
            c.Attached = owner;
            owner?.Colliders.Add(c);
        }
        SetMembership(c);
        if (owner != null) MarkDirty(owner, rebuild: false);
        else _builder.BuildOwn(c);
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
        _sync.Push(_ownBodies, _bodies, dt);
        Sync();
        try { _jw.Step(dt, false); }
        catch (Exception e) { StepFailed(e); }
        _sync.Pull(_bodies);
        for (int i = 0; i < _joints.Count; i++) _joints[i].CheckBreak(dt / _substeps);
        Contacts.AfterStep(_triggers, _substeps);
    }

    /// <summary>
    /// Jitter gave up in the middle of a step: the bodies in a state it cannot work with are the ones that fed
    /// it, and they leave the simulation; the rest goes on.
    /// </summary>
    private void StepFailed(Exception e)
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body;
            if (body != null && !PhysicsGuard.IsFinite(body)) _broken.Add((rb, e));
        }
        if (_broken.Count > 0)
        {
            DisableBroken("the step");
            return;
        }
        if (_stepFaultLogged) return;
        _stepFaultLogged = true;
        _world.Log.Error($"the physics step failed and was skipped: {e.GetType().Name}: {e.Message}");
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
