/*
 * Answers ray, sweep, overlap and nearest-point queries against the Jitter world. Casts and
 * overlaps share one path: Ready syncs pending changes, the arguments are checked, Begin sets the
 * filter on the shared TreeQueries, and the cast or overlap runs under that filter. The "all"
 * casts go through a Gather method that fills and sorts the Hits list in TreeQueries, from which
 * the public overloads copy. Because filter and hits live in that shared object, one query has to
 * finish before the next begins. ClosestPoint stands apart: it uses neither the tree nor Ready, so
 * its caller syncs first.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// The world's ray, shape-cast and overlap queries: checks the arguments, brings the physics up to date and runs
/// the filtered casts of <see cref="TreeQueries"/>. Queries allocate nothing; the "all" variants gather into a
/// reused buffer. The character mover's own casts are in <see cref="MoverSweeps"/>.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _physics;
    /// <summary>
    /// Also handed to MoverSweeps by PhysicsWorld, so its filter and Hits hold only until the next
    /// query; set them anew each time.
    /// </summary>
    private readonly TreeQueries _tree;

    public PhysicsQueries(PhysicsWorld physics, TreeQueries tree)
    {
        _physics = physics;
        _tree = tree;
    }

    /// <summary>
    /// Null until something physical has been added to the scene; callers then report no hit. The
    /// sync returns at once when nothing has changed, so calling it before each query is cheap.
    /// </summary>
    private Jitter2.World? Ready()
    {
        _physics.Sync();
        return _physics.Jitter;
    }

    /// <summary>
    /// Scales the direction to length 1, so that distances along the cast are in world units
    /// whatever length the caller passed: (0, 0, 5) becomes (0, 0, 1). A zero, tiny or NaN
    /// direction returns false, and the cast then finds nothing.
    /// </summary>
    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        unit = length > 1e-9f ? direction / length : Vector3.Zero;
        return length > 1e-9f;
    }

    /// <summary>
    /// The public default for the distance is infinity, which becomes a finite 1e9 here. NaN never
    /// arrives, as the callers' distance check has turned it away.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : 1e9f;

    // ---- rays -------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        // Set before the checks so that an early return leaves an empty hit.
        hit = default;
        var jw = Ready();
        // Written as a negated comparison because NaN fails every comparison: zero, negative and
        // NaN distances all end here.
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        _tree.Begin(mask, triggers);
        return _tree.CastRay(jw, origin, dir, Limit(maxDistance), out hit);
    }

    /// <summary>
    /// The hits are already sorted when they are copied into the span; the result is the count
    /// CopyHits returns.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        if (!GatherRay(origin, direction, maxDistance, mask, triggers)) return 0;
        return _tree.CopyHits(results);
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        // Cleared before the checks, so a refused query leaves an empty list and not the last
        // call's hits.
        results.Clear();
        if (!GatherRay(origin, direction, maxDistance, mask, triggers)) return 0;
        results.AddRange(_tree.Hits);
        return results.Count;
    }

    /// <summary>
    /// Leaves the sorted hits in the shared buffer for the caller to copy out. False means that no
    /// cast was run.
    /// </summary>
    private bool GatherRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        // Emptied before any return, so hits of an earlier query cannot be taken for this one's.
        _tree.Hits.Clear();
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        _tree.Begin(mask, triggers, collect: true);
        // The single nearest hit is dropped here, since collect mode gathers the results in Hits.
        _tree.CastRay(jw, origin, dir, Limit(maxDistance), out _);
        _tree.SortHits();
        return true;
    }

    // ---- shape casts ------------------------------------------------------------------------------

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        _tree.Begin(mask, triggers);
        // A zero or negative radius is raised to 0.0001, so the swept shape always has some size.
        return _tree.SweepSphere(jw, origin, MathF.Max(1e-4f, radius), dir, Limit(maxDistance), out hit);
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers) =>
        GatherSphere(origin, radius, direction, maxDistance, mask, triggers) ? _tree.CopyHits(results) : 0;

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        results.Clear();
        if (GatherSphere(origin, radius, direction, maxDistance, mask, triggers)) results.AddRange(_tree.Hits);
        return results.Count;
    }

    /// <summary>
    /// Same course as GatherRay, with a sphere swept in place of the ray; the caller must copy Hits
    /// before another query runs.
    /// </summary>
    private bool GatherSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        _tree.Hits.Clear();
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        _tree.Begin(mask, triggers, collect: true);
        _tree.SweepSphere(jw, origin, MathF.Max(1e-4f, radius), dir, Limit(maxDistance), out _);
        _tree.SortHits();
        return true;
    }

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        _tree.Begin(mask, triggers);
        // Takes the raw maxDistance, as SweepCapsule applies Limit and the least radius itself.
        return SweepCapsule(jw, p1, p2, radius, dir, maxDistance, out hit);
    }

    public int CapsuleCastAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers) =>
        GatherCapsule(p1, p2, radius, direction, maxDistance, mask, triggers) ? _tree.CopyHits(results) : 0;

    public int CapsuleCastAll(Vector3 p1, Vector3 p2, float radius, Vector3 direction, List<RaycastHit> results, float maxDistance, int mask, QueryTriggers triggers)
    {
        results.Clear();
        if (GatherCapsule(p1, p2, radius, direction, maxDistance, mask, triggers)) results.AddRange(_tree.Hits);
        return results.Count;
    }

    private bool GatherCapsule(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        _tree.Hits.Clear();
        var jw = Ready();
        if (jw == null || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        _tree.Begin(mask, triggers, collect: true);
        SweepCapsule(jw, p1, p2, radius, dir, maxDistance, out _);
        _tree.SortHits();
        return true;
    }

    /// <summary>
    /// Shared by the single and the gathering cast. It expects a unit direction and a filter
    /// already set by Begin.
    /// </summary>
    private bool SweepCapsule(Jitter2.World jw, Vector3 p1, Vector3 p2, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        CapsuleFrame(p1, p2, out var center, out float halfLength, out var orientation);
        return _tree.SweepCapsule(jw, center, MathF.Max(1e-4f, radius), halfLength, orientation, dir, Limit(maxDistance), out hit);
    }

    /// <summary>
    /// Turns two cap centres into the centre, half length and rotation of a capsule that stands
    /// along Y. With p1 at (0, 0, 0) and p2 at (0, 2, 0) the centre is (0, 1, 0), the half length 1
    /// and the rotation identity. The half length leaves out the caps: a radius of 0.5 makes that
    /// capsule 3 high.
    /// </summary>
    private static void CapsuleFrame(Vector3 p1, Vector3 p2, out JVector center, out float halfLength, out JQuaternion orientation)
    {
        Vector3 axis = p2 - p1;
        float length = axis.Length();
        center = ((p1 + p2) * 0.5f).ToJitter();
        halfLength = length * 0.5f;
        // Dividing by a length near zero would give no usable axis, so coinciding ends keep the
        // identity rotation and the capsule is in effect a sphere.
        orientation = (length > 1e-6f ? Rotation.FromTo(Vector3.UnitY, axis / length) : Quaternion.Identity).ToJitter();
    }

    // ---- overlaps ---------------------------------------------------------------------------------

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int mask, QueryTriggers triggers, bool stopAtFirst = false) =>
        OverlapSphere(center, radius, results, null, mask, triggers, stopAtFirst);

    /// <summary>
    /// Passes an empty span beside the list, as the shared overload takes both kinds of target.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask, QueryTriggers triggers)
    {
        results.Clear();
        return OverlapSphere(center, radius, Span<Collider>.Empty, results, mask, triggers, false);
    }

    /// <summary>
    /// Results go to the list when there is one, otherwise to the span. The Check methods pass an
    /// empty span with stopAtFirst and look only at whether the count is above zero.
    /// </summary>
    private int OverlapSphere(Vector3 center, float radius, Span<Collider> span, List<Collider>? list, int mask, QueryTriggers triggers, bool stopAtFirst)
    {
        var jw = Ready();
        if (jw == null) return 0;
        _tree.Begin(mask, triggers);
        radius = MathF.Max(1e-4f, radius);
        var support = SupportPrimitives.CreateSphere(radius);
        // World bounds for the tree search; they must enclose the whole sphere, or colliders at
        // its edge would be missed before the exact test.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        return _tree.Overlap(jw, support, JQuaternion.Identity, center.ToJitter(), box, span, list, stopAtFirst);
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
        _tree.Begin(mask, triggers);
        // Negative extents count by their size and flat ones get a little thickness: (-1, 0, 2)
        // becomes (1, 0.0001, 2).
        halfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var support = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        // The world box around a turned box: each world axis gathers |R| times the half extents.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Half extents (2, 1, 0.5) turned 90 degrees about Y reach (0.5, 1, 2): X and Z change
        // places. Using the unturned extents would cut off the long side.
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        return _tree.Overlap(jw, support, rotation.ToJitter(), center.ToJitter(), box, span, list, stopAtFirst);
    }

    public int OverlapCapsule(Vector3 p1, Vector3 p2, float radius, Span<Collider> results, int mask, QueryTriggers triggers, bool stopAtFirst = false) =>
        OverlapCapsule(p1, p2, radius, results, null, mask, triggers, stopAtFirst);

    public int OverlapCapsule(Vector3 p1, Vector3 p2, float radius, List<Collider> results, int mask, QueryTriggers triggers)
    {
        results.Clear();
        return OverlapCapsule(p1, p2, radius, Span<Collider>.Empty, results, mask, triggers, false);
    }

    /// <summary>
    /// The support shape and the bounds are both built from the raised radius, so they agree even
    /// when the caller passes zero.
    /// </summary>
    private int OverlapCapsule(Vector3 p1, Vector3 p2, float radius, Span<Collider> span, List<Collider>? list, int mask, QueryTriggers triggers, bool stopAtFirst)
    {
        var jw = Ready();
        if (jw == null) return 0;
        _tree.Begin(mask, triggers);
        radius = MathF.Max(1e-4f, radius);
        CapsuleFrame(p1, p2, out var center, out float halfLength, out var orientation);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        // The box around both cap centres, widened by the radius on each side, encloses the
        // capsule at any tilt without using its rotation.
        var box = new JBoundingBox((Vector3.Min(p1, p2) - new Vector3(radius)).ToJitter(), (Vector3.Max(p1, p2) + new Vector3(radius)).ToJitter());
        return _tree.Overlap(jw, support, orientation, center, box, span, list, stopAtFirst);
    }

    // ---- nearest points ---------------------------------------------------------------------------

    /// <summary>The point of the shapes nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(List<RigidBodyShape> shapes, Vector3 point, out float distance)
    {
        // With no shape to measure, the distance stays at this value and the point comes back
        // unchanged; PhysicsWorld's rigidbody overload then never picks that collider, as it only
        // takes smaller distances.
        distance = float.MaxValue;
        Vector3 best = point;
        var support = SupportPrimitives.CreatePoint();
        JVector p = point.ToJitter();
        JQuaternion identity = JQuaternion.Identity;
        foreach (var shape in shapes)
        {
            var body = shape.RigidBody;
            // A shape that sits in no body has no placement to measure against.
            if (body == null) continue;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            // False means the point and the shape overlap; nothing can be nearer than that, so the
            // search ends with distance 0.
            if (!NarrowPhase.Distance(support, shape, identity, ob, p, pb, out _, out var onShape, out _, out float d))
            {
                distance = 0f;
                return point;
            }
            // On equal distances the earlier shape in the list wins.
            if (d < distance) { distance = d; best = onShape.ToNumerics(); }
        }
        return best;
    }
}
