using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// Casts and overlaps over Jitter's tree of shapes, filtered by layer mask, the trigger rule and (for character
/// movers) the layer matrix; shared by <see cref="PhysicsQueries"/> and <see cref="MoverSweeps"/>. Nothing here
/// allocates: the filters are made once and read the running query's settings (set by <see cref="Begin"/>) from
/// fields, and gathering queries collect into a reused buffer.
/// </summary>
internal sealed class TreeQueries
{
    private readonly PhysicsWorld _physics;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<RaycastHit> _hits = new(256);

    /// <summary>Scratch list for tree box queries (also used by the trigger pass).</summary>
    // Room for a crowded spot at once: a query never grows it during play.
    internal readonly List<IDynamicTreeProxy> Candidates = new(1024);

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

    public TreeQueries(PhysicsWorld physics)
    {
        _physics = physics;
        _rayPre = RayPre;
        _sweepPre = Accepts;
        _rayPost = RayPost;
        _sweepPost = SweepPost;
    }

    /// <summary>The hits a gathering query collected, nearest per collider.</summary>
    internal List<RaycastHit> Hits => _hits;

    /// <summary>
    /// Starts a query. <paramref name="collect"/> gathers every hit into <see cref="Hits"/> (cleared here)
    /// instead of keeping the nearest; <paramref name="keepOverlaps"/> reports fixed shapes already touched at
    /// the start of a sweep.
    /// </summary>
    internal void Begin(int mask, QueryTriggers triggers, Collider? ignore = null, int layer = -1, bool onlyTriggers = false,
        bool collect = false, bool keepOverlaps = false)
    {
        _mask = mask;
        _withTriggers = triggers == QueryTriggers.Collide || onlyTriggers;
        _onlyTriggers = onlyTriggers;
        _ignore = ignore;
        _layer = layer;
        _collect = collect;
        _keepOverlaps = keepOverlaps;
        if (collect) _hits.Clear();
    }

    /// <summary>A new stamp for marking colliders already counted by this query.</summary>
    internal int NextStamp() => ++_stamp;

    private bool Accepts(IDynamicTreeProxy proxy) => Owner(proxy) != null;

    /// <summary>The collider of a tree entry when the running query accepts it.</summary>
    internal Collider? Owner(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_physics.ShapeOwners.TryGetValue(s.ShapeId, out var c)) return null;
        if (c == _ignore) return null;
        int layer = c.Object.Layer;
        if ((_mask & (1 << layer)) == 0) return null;
        if (c.IsTrigger ? !_withTriggers : _onlyTriggers) return null;
        if (_layer >= 0 && !_physics.LayersCollide(_layer, layer)) return null;
        return c;
    }

    /// <summary>A shape of a dynamic body: Jitter pushes such bodies out of the mover, so the mover need not push back.</summary>
    internal bool IsLoose(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && _physics.ShapeOwners.TryGetValue(s.ShapeId, out var c) && c.Attached is { IsKinematic: false };

    // ---- rays -------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest hit, or every hit when collecting. Mesh triangles are tested here rather than by Jitter, whose
    /// triangle test lets rays slip through the shared edges of a mesh; Jitter does the solid shapes.
    /// </summary>
    internal bool CastRay(Jitter2.World jw, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        _origin = origin;
        _direction = dir;
        _maxDistance = maxDistance;
        _hasTriangleHit = false;
        bool solid = jw.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, _rayPre, _rayPost,
            out var proxy, out var normal, out float lambda);
        if (_collect)
        {
            hit = default;
            return true;
        }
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

    // ---- sweeps -----------------------------------------------------------------------------------

    internal bool SweepSphere(Jitter2.World jw, Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        JVector p = origin.ToJitter(), d = dir.ToJitter();
        if (!jw.DynamicTree.SweepCastSphere(radius, p, d, maxDistance, _sweepPre, _sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = SweepHit(proxy, pointB, normal, lambda);
        return true;
    }

    internal bool SweepCapsule(Jitter2.World jw, JVector center, float radius, float halfLength, JQuaternion orientation, Vector3 dir,
        float maxDistance, out RaycastHit hit)
    {
        hit = default;
        JVector d = dir.ToJitter();
        if (!jw.DynamicTree.SweepCastCapsule(radius, halfLength, orientation, center, d, maxDistance,
                _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        hit = SweepHit(proxy, pointB, normal, lambda);
        return true;
    }

    private bool SweepPost(DynamicTree.SweepCastResult r)
    {
        bool overlapping = r.Lambda <= 0f && r.Normal == JVector.Zero;
        if (overlapping && (!_keepOverlaps || IsLoose(r.Entity))) return false; // already touching at the start
        if (!_collect) return true;
        Record(SweepHit(r.Entity, r.PointB, r.Normal, r.Lambda));
        return false;
    }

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
    internal void SortHits()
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

    internal int CopyHits(Span<RaycastHit> results)
    {
        int n = Math.Min(results.Length, _hits.Count);
        CollectionsMarshal.AsSpan(_hits)[..n].CopyTo(results);
        return n;
    }

    // ---- overlaps ---------------------------------------------------------------------------------

    internal int Overlap<T>(Jitter2.World jw, in T support, JQuaternion orientation, JVector position, in JBoundingBox box,
        Span<Collider> span, List<Collider>? list, bool stopAtFirst) where T : ISupportMappable
    {
        Candidates.Clear();
        jw.DynamicTree.Query(Candidates, box);
        int stamp = NextStamp();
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
}
