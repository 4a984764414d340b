using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// Ray, shape-cast and overlap queries over Jitter's tree of shapes, filtered by layer mask, the trigger rule
/// and (for character movers) the layer matrix. Queries allocate nothing: the filters are made once and read
/// the running query's settings from fields, and the "all" variants gather into a reused buffer.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<RaycastHit> _hits = new();

    /// <summary>Scratch list for tree box queries (also used by the trigger pass).</summary>
    internal readonly List<IDynamicTreeProxy> Candidates = new();

    // Settings of the query being run.
    private int _mask;
    private bool _withTriggers, _onlyTriggers, _collect, _keepOverlaps;
    private Collider? _ignore;
    private int _layer = -1;
    private Vector3 _origin, _direction;
    private float _maxDistance;
    private RaycastHit _triangleHit;
    private bool _hasTriangleHit;
    private int _stamp;

    public PhysicsQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _rayPre = RayPre;
        _sweepPre = Accepts;
        _rayPost = RayPost;
        _sweepPost = SweepPost;
    }

    private Jitter2.World? Ready()
    {
        _physics.Sync();
        return _physics.Jitter;
    }

    private void Begin(int mask, QueryTriggers triggers, Collider? ignore = null, int layer = -1, bool onlyTriggers = false)
    {
        _mask = mask;
        _withTriggers = triggers == QueryTriggers.Collide || onlyTriggers;
        _onlyTriggers = onlyTriggers;
        _ignore = ignore;
        _layer = layer;
        _collect = false;
        _keepOverlaps = false;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => Owner(proxy) != null;

    private Collider? Owner(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_physics.ShapeOwners.TryGetValue(s.ShapeId, out var c)) return null;
        if (c == _ignore) return null;
        int layer = c.Object.Layer;
        if ((_mask & (1 << layer)) == 0) return null;
        if (c.IsTrigger ? !_withTriggers : _onlyTriggers) return null;
        if (_layer >= 0 && !_physics.LayersCollide(_layer, layer)) return null;
        return c;
    }

    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-9f ? direction / length : Vector3.Zero;
        return length > 1e-9f;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : 1e9f;

    // ---- rays -------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        Begin(mask, triggers);
        return CastRay(jw, origin, dir, Limit(maxDistance), out hit);
    }

    /// <summary>
    /// The nearest hit. Mesh triangles are tested here rather than by Jitter, whose triangle test lets rays slip
    /// through the shared edges of a mesh; Jitter does the solid shapes.
    /// </summary>
    private bool CastRay(Jitter2.World jw, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        _origin = origin;
        _direction = dir;
        _maxDistance = maxDistance;
        _hasTriangleHit = false;
        bool solid = jw.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _rayPre, _rayPost,
            out var proxy, out var normal, out float lambda);
        hit = solid ? RayHit(proxy, origin, dir, normal, lambda) : default;
        if (_hasTriangleHit && (!solid || _triangleHit.Distance < hit.Distance)) hit = _triangleHit;
        return solid || _hasTriangleHit;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = Owner(proxy);
        if (c == null) return false;
        if (proxy is not TriangleShape triangle) return true;
        if (RayTriangle(triangle, out float distance, out Vector3 normal))
        {
            var h = new RaycastHit
            {
                Point = _origin + _direction * distance,
                Normal = normal,
                Distance = distance,
                Collider = c,
                TriangleIndex = c.TriangleIndexOf(triangle),
            };
            if (_collect) Record(h);
            else if (!_hasTriangleHit || distance < _triangleHit.Distance) { _triangleHit = h; _hasTriangleHit = true; }
        }
        return false;
    }

    /// <summary>Ray against the front of a triangle, edges included.</summary>
    private bool RayTriangle(TriangleShape triangle, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        triangle.GetWorldVertices(out var ja, out var jb, out var jc);
        Vector3 a = ja.ToNumerics(), e1 = jb.ToNumerics() - a, e2 = jc.ToNumerics() - a;
        Vector3 p = Vector3.Cross(_direction, e2);
        float det = Vector3.Dot(e1, p);
        if (det <= 1e-12f) return false; // parallel, or seen from behind
        float inv = 1f / det;
        Vector3 s = _origin - a;
        float u = Vector3.Dot(s, p) * inv;
        const float edge = 1e-5f;
        if (u < -edge || u > 1f + edge) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(_direction, q) * inv;
        if (v < -edge || u + v > 1f + edge) return false;
        float t = Vector3.Dot(e2, q) * inv;
        if (t < 0f || t > _maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        if (!GatherRay(origin, direction, maxDistance, mask, triggers)) return 0;
        return CopyHits(results);
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        results.Clear();
        if (!GatherRay(origin, direction, maxDistance, mask, triggers)) return 0;
        results.AddRange(_hits);
        return results.Count;
    }

    private bool GatherRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        _hits.Clear();
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        Begin(mask, triggers);
        _collect = true;
        _origin = origin;
        _direction = dir;
        _maxDistance = Limit(maxDistance);
        jw.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), _maxDistance, _rayPre, _rayPost, out _, out _, out _);
        SortHits();
        return true;
    }

    private bool RayPost(DynamicTree.RayCastResult r)
    {
        if (r.Normal == JVector.Zero) return false; // the ray starts inside this shape
        if (!_collect) return true;
        Record(RayHit(r.Entity, _origin, _direction, r.Normal, r.Lambda));
        return false;
    }

    private RaycastHit RayHit(IDynamicTreeProxy? proxy, Vector3 origin, Vector3 dir, JVector normal, float lambda)
    {
        var shape = (RigidBodyShape)proxy!;
        var c = _physics.ShapeOwners[shape.ShapeId];
        return new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = Vectors.NormalizedOrZero(normal.ToNumerics()),
            Distance = lambda,
            Collider = c,
            TriangleIndex = c.TriangleIndexOf(shape),
        };
    }

    // ---- shape casts ------------------------------------------------------------------------------

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        Begin(mask, triggers);
        return SweepSphere(jw, origin, radius, dir, maxDistance, out hit);
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers) =>
        GatherSphere(origin, radius, direction, maxDistance, mask, triggers) ? CopyHits(results) : 0;

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        results.Clear();
        if (GatherSphere(origin, radius, direction, maxDistance, mask, triggers)) results.AddRange(_hits);
        return results.Count;
    }

    private bool GatherSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        _hits.Clear();
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        Begin(mask, triggers);
        _collect = true;
        SweepSphere(jw, origin, radius, dir, maxDistance, out _);
        SortHits();
        return true;
    }

    private bool SweepSphere(Jitter2.World jw, Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        JVector p = origin.ToJitter(), d = dir.ToJitter();
        if (!jw.DynamicTree.SweepCastSphere(MathF.Max(1e-4f, radius), p, d, Limit(maxDistance), _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = SweepHit(proxy, pointB, normal, lambda);
        return true;
    }

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        Begin(mask, triggers);
        return SweepCapsule(jw, p1, p2, radius, dir, maxDistance, out hit);
    }

    public int CapsuleCastAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers) =>
        GatherCapsule(p1, p2, radius, direction, maxDistance, mask, triggers) ? CopyHits(results) : 0;

    public int CapsuleCastAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        results.Clear();
        if (GatherCapsule(p1, p2, radius, direction, maxDistance, mask, triggers)) results.AddRange(_hits);
        return results.Count;
    }

    private bool GatherCapsule(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        _hits.Clear();
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        Begin(mask, triggers);
        _collect = true;
        SweepCapsule(jw, p1, p2, radius, dir, maxDistance, out _);
        SortHits();
        return true;
    }

    private bool SweepCapsule(Jitter2.World jw, Vector3 p1, Vector3 p2, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        CapsuleFrame(p1, p2, out var center, out float halfLength, out var orientation);
        JVector d = dir.ToJitter();
        if (!jw.DynamicTree.SweepCastCapsule(MathF.Max(1e-4f, radius), halfLength, orientation, center, d, Limit(maxDistance),
                _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = SweepHit(proxy, pointB, normal, lambda);
        return true;
    }

    private static void CapsuleFrame(Vector3 p1, Vector3 p2, out JVector center, out float halfLength, out JQuaternion orientation)
    {
        Vector3 axis = p2 - p1;
        float length = axis.Length();
        center = ((p1 + p2) * 0.5f).ToJitter();
        halfLength = length * 0.5f;
        orientation = (length > 1e-6f ? Rotation.FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity).ToJitter();
    }

    private bool SweepPost(DynamicTree.SweepCastResult r)
    {
        bool overlapping = r.Lambda <= 0f && r.Normal == JVector.Zero;
        if (overlapping && (!_keepOverlaps || IsLoose(r.Entity))) return false; // already touching at the start
        if (!_collect) return true;
        Record(SweepHit(r.Entity, r.PointB, r.Normal, r.Lambda));
        return false;
    }

    /// <summary>A shape of a dynamic body: Jitter pushes such bodies out of the mover, so the mover need not push back.</summary>
    private bool IsLoose(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && _physics.ShapeOwners.TryGetValue(s.ShapeId, out var c) && c.Attached is { IsKinematic: false };

    private RaycastHit SweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda)
    {
        var shape = (RigidBodyShape)proxy!;
        var c = _physics.ShapeOwners[shape.ShapeId];
        // Jitter's sweep normal points from the moving shape to the one hit; the surface faces the other way.
        return new RaycastHit
        {
            Point = pointB.ToNumerics(),
            Normal = -Vectors.NormalizedOrZero(normal.ToNumerics()),
            Distance = lambda,
            Collider = c,
            TriangleIndex = c.TriangleIndexOf(shape),
        };
    }

    // ---- gathered hits ----------------------------------------------------------------------------

    /// <summary>Keeps the nearest hit per collider.</summary>
    private void Record(in RaycastHit hit)
    {
        var span = CollectionsMarshal.AsSpan(_hits);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Collider != hit.Collider) continue;
            if (hit.Distance < span[i].Distance) span[i] = hit;
            return;
        }
        _hits.Add(hit);
    }

    /// <summary>Nearest first. Insertion sort: the lists are short, and the library sort allocates a comparer.</summary>
    private void SortHits()
    {
        var span = CollectionsMarshal.AsSpan(_hits);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            for (; j >= 0 && span[j].Distance > item.Distance; j--) span[j + 1] = span[j];
            span[j + 1] = item;
        }
    }

    private int CopyHits(Span<RaycastHit> results)
    {
        int n = Math.Min(results.Length, _hits.Count);
        CollectionsMarshal.AsSpan(_hits)[..n].CopyTo(results);
        return n;
    }

    // ---- overlaps ---------------------------------------------------------------------------------

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int mask, QueryTriggers triggers, bool stopAtFirst = false) =>
        OverlapSphere(center, radius, results, null, mask, triggers, stopAtFirst);

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask, QueryTriggers triggers)
    {
        results.Clear();
        return OverlapSphere(center, radius, Span<Collider>.Empty, results, mask, triggers, false);
    }

    private int OverlapSphere(Vector3 center, float radius, Span<Collider> span, List<Collider>? list, int mask, QueryTriggers triggers, bool stopAtFirst)
    {
        var jw = Ready();
        if (jw == null) return 0;
        Begin(mask, triggers);
        radius = MathF.Max(1e-4f, radius);
        var support = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        return Overlap(jw, support, JQuaternion.Identity, center.ToJitter(), box, span, list, stopAtFirst);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int mask, QueryTriggers triggers, bool stopAtFirst = false) =>
        OverlapBox(center, halfExtents, rotation, results, null, mask, triggers, stopAtFirst);

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int mask, QueryTriggers triggers)
    {
        results.Clear();
        return OverlapBox(center, halfExtents, rotation, Span<Collider>.Empty, results, mask, triggers, false);
    }

    private int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> span, List<Collider>? list, int mask, QueryTriggers triggers, bool stopAtFirst)
    {
        var jw = Ready();
        if (jw == null) return 0;
        Begin(mask, triggers);
        halfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var support = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        // The world box around a turned box: each world axis gathers |R| times the half extents.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        return Overlap(jw, support, rotation.ToJitter(), center.ToJitter(), box, span, list, stopAtFirst);
    }

    public int OverlapCapsule(Vector3 p1, Vector3 p2, float radius, Span<Collider> results, int mask, QueryTriggers triggers, bool stopAtFirst = false) =>
        OverlapCapsule(p1, p2, radius, results, null, mask, triggers, stopAtFirst);

    public int OverlapCapsule(Vector3 p1, Vector3 p2, float radius, List<Collider> results, int mask, QueryTriggers triggers)
    {
        results.Clear();
        return OverlapCapsule(p1, p2, radius, Span<Collider>.Empty, results, mask, triggers, false);
    }

    private int OverlapCapsule(Vector3 p1, Vector3 p2, float radius, Span<Collider> span, List<Collider>? list, int mask, QueryTriggers triggers, bool stopAtFirst)
    {
        var jw = Ready();
        if (jw == null) return 0;
        Begin(mask, triggers);
        radius = MathF.Max(1e-4f, radius);
        CapsuleFrame(p1, p2, out var center, out float halfLength, out var orientation);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var box = new JBoundingBox((Vector3.Min(p1, p2) - new Vector3(radius)).ToJitter(), (Vector3.Max(p1, p2) + new Vector3(radius)).ToJitter());
        return Overlap(jw, support, orientation, center, box, span, list, stopAtFirst);
    }

    private int Overlap<T>(Jitter2.World jw, in T support, JQuaternion orientation, JVector position, in JBoundingBox box,
        Span<Collider> span, List<Collider>? list, bool stopAtFirst) where T : ISupportMappable
    {
        Candidates.Clear();
        jw.DynamicTree.Query(Candidates, box);
        int stamp = ++_stamp;
        int count = 0;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Owner(Candidates[i]);
            if (c == null || c.QueryStamp == stamp) continue;
            var shape = (RigidBodyShape)Candidates[i];
            var body = shape.RigidBody;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (!NarrowPhase.Overlap(support, shape, orientation, ob, position, pb)) continue;
            c.QueryStamp = stamp;
            if (stopAtFirst) return 1;
            if (list != null) list.Add(c);
            else if (count < span.Length) span[count] = c;
            else break;
            count++;
        }
        return count;
    }

    // ---- nearest points ---------------------------------------------------------------------------

    /// <summary>The point of the shapes nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(List<RigidBodyShape> shapes, Vector3 point, out float distance)
    {
        distance = float.MaxValue;
        Vector3 best = point;
        var support = SupportPrimitives.CreatePoint();
        JVector p = point.ToJitter();
        JQuaternion identity = JQuaternion.Identity;
        foreach (var shape in shapes)
        {
            var body = shape.RigidBody;
            if (body == null) continue;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (!NarrowPhase.Distance(support, shape, identity, ob, p, pb, out _, out var onShape, out _, out float d))
            {
                distance = 0f;
                return point;
            }
            if (d < distance) { distance = d; best = onShape.ToNumerics(); }
        }
        return best;
    }

    // ---- the character mover --------------------------------------------------------------------

    /// <summary>The first solid collider in the mover's way, starting overlaps included (distance 0, no normal).</summary>
    internal bool SweepMover(CharacterMover mover, Vector3 center, float radius, float halfLength, Vector3 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        var jw = _physics.Jitter;
        if (jw == null) return false;
        Begin(mover.CollisionMask, QueryTriggers.Ignore, mover, mover.Object.Layer);
        _keepOverlaps = true;
        JVector c = center.ToJitter(), d = dir.ToJitter();
        JQuaternion up = JQuaternion.Identity;
        if (!jw.DynamicTree.SweepCastCapsule(radius, halfLength, up, c, d, distance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = SweepHit(proxy, pointB, normal, lambda);
        return true;
    }

    /// <summary>
    /// Fixed colliders (not loose bodies) the mover's capsule overlaps: the direction to push the capsule out of
    /// each and how deep it is in.
    /// </summary>
    internal int MoverPenetrations(CharacterMover mover, Vector3 center, float radius, float halfLength, float margin, Span<(Vector3 Push, float Depth)> results)
    {
        var jw = _physics.Jitter;
        if (jw == null) return 0;
        Begin(mover.CollisionMask, QueryTriggers.Ignore, mover, mover.Object.Layer);
        float reach = radius + margin;
        var box = new JBoundingBox(
            (center - new Vector3(reach, halfLength + reach, reach)).ToJitter(),
            (center + new Vector3(reach, halfLength + reach, reach)).ToJitter());
        Candidates.Clear();
        jw.DynamicTree.Query(Candidates, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion up = JQuaternion.Identity;
        JVector pa = center.ToJitter();
        int count = 0;
        int stamp = ++_stamp;
        for (int i = 0; i < Candidates.Count && count < results.Length; i++)
        {
            var owner = Owner(Candidates[i]);
            if (owner == null || IsLoose(Candidates[i])) continue;
            if (owner is TerrainCollider terrain)
            {
                // Sunk below a terrain's surface, its triangles could push the capsule out through the bottom
                // (a thin triangle's nearer side may be underneath): lift it out of the terrain instead, once.
                if (terrain.QueryStamp == stamp) continue;
                if (terrain.LiftOut(center - new Vector3(0f, halfLength, 0f), radius, out float lift))
                {
                    terrain.QueryStamp = stamp;
                    results[count++] = (Vector3.UnitY, lift);
                    continue;
                }
            }
            var shape = (RigidBodyShape)Candidates[i];
            var body = shape.RigidBody;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            // The cheap distance test first; the penetration depth only for what really overlaps.
            if (NarrowPhase.Distance(capsule, shape, up, ob, pa, pb, out _, out _, out var apart, out float gap) && gap >= 0f)
            {
                if (gap >= margin) continue;
                // Touching, or closer than the skin: a sweep starts "inside" it, so step back to the skin.
                Vector3 away = -Vectors.NormalizedOrZero(apart.ToNumerics());
                if (away == Vector3.Zero) away = Vectors.NormalizedOrZero(center - pb.ToNumerics());
                results[count++] = (away, -gap);
                continue;
            }
            if (!NarrowPhase.Collision(capsule, shape, up, ob, pa, pb, out _, out _, out var normal, out float depth)) continue;
            // Jitter's normal points from the capsule into the shape; a touch (no depth) still steps back to the skin.
            var push = -Vectors.NormalizedOrZero(normal.ToNumerics());
            if (push == Vector3.Zero) continue;
            results[count++] = (push, MathF.Max(depth, 0f));
        }
        return count;
    }

    /// <summary>A ray that sees what the mover collides with (not the mover itself).</summary>
    internal bool RaycastMover(CharacterMover mover, Vector3 origin, Vector3 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        var jw = _physics.Jitter;
        if (jw == null) return false;
        Begin(mover.CollisionMask, QueryTriggers.Ignore, mover, mover.Object.Layer);
        return CastRay(jw, origin, dir, distance, out hit);
    }

    /// <summary>True when a capsule of the mover's kind fits at this place without touching solid colliders.</summary>
    internal bool MoverFits(CharacterMover mover, Vector3 center, float radius, float halfLength)
    {
        var jw = _physics.Jitter;
        if (jw == null) return true;
        Begin(mover.CollisionMask, QueryTriggers.Ignore, mover, mover.Object.Layer);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        Vector3 reach = new(radius, halfLength + radius, radius);
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        return Overlap(jw, support, JQuaternion.Identity, center.ToJitter(), box, Span<Collider>.Empty, null, stopAtFirst: true) == 0;
    }

    /// <summary>Triggers the mover's capsule overlaps now.</summary>
    internal void TriggersTouching(CharacterMover mover, List<Collider> into)
    {
        var jw = _physics.Jitter;
        if (jw == null) return;
        Begin(LayerMask.All, QueryTriggers.Collide, mover, mover.Object.Layer, onlyTriggers: true);
        foreach (var own in mover.Shapes)
        {
            Candidates.Clear();
            var box = own.WorldBoundingBox;
            jw.DynamicTree.Query(Candidates, box);
            for (int i = 0; i < Candidates.Count; i++)
            {
                var c = Owner(Candidates[i]);
                if (c == null || into.Contains(c)) continue;
                if (ContactTracker.Overlap(own, (RigidBodyShape)Candidates[i])) into.Add(c);
            }
        }
    }

    /// <summary>Triggers met by the mover's capsule along one straight piece of its path.</summary>
    internal void TriggersAlong(CharacterMover mover, Vector3 center, float radius, float halfLength, Vector3 dir, float distance, List<Collider> into)
    {
        var jw = _physics.Jitter;
        if (jw == null || distance <= 0f) return;
        Begin(LayerMask.All, QueryTriggers.Collide, mover, mover.Object.Layer, onlyTriggers: true);
        _collect = true;
        _keepOverlaps = true;
        _hits.Clear();
        JVector c = center.ToJitter(), d = dir.ToJitter();
        JQuaternion up = JQuaternion.Identity;
        jw.DynamicTree.SweepCastCapsule(radius, halfLength, up, c, d, distance, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
        foreach (var hit in _hits)
            if (!into.Contains(hit.Collider)) into.Add(hit.Collider);
    }
}
