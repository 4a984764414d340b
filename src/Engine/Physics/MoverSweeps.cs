using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// The character mover's own casts: its upright capsule swept, fitted, pushed out of what it overlaps, and the
/// triggers it touches or passes. Each sees what the mover collides with (its mask and the layer matrix), never
/// the mover itself. Nothing allocates.
/// </summary>
internal sealed class MoverSweeps
{
    private readonly PhysicsWorld _physics;
    private readonly TreeQueries _tree;

    public MoverSweeps(PhysicsWorld physics, TreeQueries tree)
    {
        _physics = physics;
        _tree = tree;
    }

    private void BeginSolid(CharacterMover mover, bool keepOverlaps = false) =>
        _tree.Begin(mover.CollisionMask, QueryTriggers.Ignore, mover, mover.Object.Layer, keepOverlaps: keepOverlaps);

    /// <summary>The first solid collider in the mover's way, starting overlaps included (distance 0, no normal).</summary>
    internal bool Sweep(CharacterMover mover, Vector3 center, float radius, float halfLength, Vector3 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        var jw = _physics.Jitter;
        if (jw == null) return false;
        BeginSolid(mover, keepOverlaps: true);
        return _tree.SweepCapsule(jw, center.ToJitter(), radius, halfLength, JQuaternion.Identity, dir, distance, out hit);
    }

    /// <summary>
    /// Fixed colliders (not loose bodies) the mover's capsule overlaps: the direction to push the capsule out of
    /// each and how deep it is in.
    /// </summary>
    internal int Penetrations(CharacterMover mover, Vector3 center, float radius, float halfLength, float margin, Span<(Vector3 Push, float Depth)> results)
    {
        var jw = _physics.Jitter;
        if (jw == null) return 0;
        BeginSolid(mover);
        float reach = radius + margin;
        var box = new JBoundingBox(
            (center - new Vector3(reach, halfLength + reach, reach)).ToJitter(),
            (center + new Vector3(reach, halfLength + reach, reach)).ToJitter());
        var candidates = _tree.Candidates;
        candidates.Clear();
        jw.DynamicTree.Query(candidates, box);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion up = JQuaternion.Identity;
        JVector pa = center.ToJitter();
        int count = 0;
        int stamp = _tree.NextStamp();
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            var owner = _tree.Owner(candidates[i]);
            if (owner == null || _tree.IsLoose(candidates[i])) continue;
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
            var shape = (RigidBodyShape)candidates[i];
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
    internal bool Raycast(CharacterMover mover, Vector3 origin, Vector3 dir, float distance, out RaycastHit hit)
    {
        hit = default;
        var jw = _physics.Jitter;
        if (jw == null) return false;
        BeginSolid(mover);
        return _tree.CastRay(jw, origin, dir, distance, out hit);
    }

    /// <summary>True when a capsule of the mover's kind fits at this place without touching solid colliders.</summary>
    internal bool Fits(CharacterMover mover, Vector3 center, float radius, float halfLength)
    {
        var jw = _physics.Jitter;
        if (jw == null) return true;
        BeginSolid(mover);
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        Vector3 reach = new(radius, halfLength + radius, radius);
        var box = new JBoundingBox((center - reach).ToJitter(), (center + reach).ToJitter());
        return _tree.Overlap(jw, support, JQuaternion.Identity, center.ToJitter(), box, Span<Collider>.Empty, null, stopAtFirst: true) == 0;
    }

    /// <summary>Triggers the mover's capsule overlaps now.</summary>
    internal void TriggersTouching(CharacterMover mover, List<Collider> into)
    {
        var jw = _physics.Jitter;
        if (jw == null) return;
        _tree.Begin(LayerMask.All, QueryTriggers.Collide, mover, mover.Object.Layer, onlyTriggers: true);
        var candidates = _tree.Candidates;
        foreach (var own in mover.Shapes)
        {
            candidates.Clear();
            var box = own.WorldBoundingBox;
            jw.DynamicTree.Query(candidates, box);
            for (int i = 0; i < candidates.Count; i++)
            {
                var c = _tree.Owner(candidates[i]);
                if (c == null || into.Contains(c)) continue;
                if (ContactTracker.Overlap(own, (RigidBodyShape)candidates[i])) into.Add(c);
            }
        }
    }

    /// <summary>Triggers met by the mover's capsule along one straight piece of its path.</summary>
    internal void TriggersAlong(CharacterMover mover, Vector3 center, float radius, float halfLength, Vector3 dir, float distance, List<Collider> into)
    {
        var jw = _physics.Jitter;
        if (jw == null || distance <= 0f) return;
        _tree.Begin(LayerMask.All, QueryTriggers.Collide, mover, mover.Object.Layer, onlyTriggers: true, collect: true, keepOverlaps: true);
        _tree.SweepCapsule(jw, center.ToJitter(), radius, halfLength, JQuaternion.Identity, dir, distance, out _);
        foreach (var hit in _tree.Hits)
            if (!into.Contains(hit.Collider)) into.Add(hit.Collider);
    }
}
