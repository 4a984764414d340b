using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// Carries placements across the boundary each step: what game code moved goes into Jitter before it steps
/// (static colliders, kinematic targets, hand-placed bodies), and what Jitter moved comes back out after.
/// </summary>
internal sealed class TransformSync
{
    private readonly PhysicsWorld _physics;

    public TransformSync(PhysicsWorld physics) => _physics = physics;

    /// <summary>Game code moved static colliders, kinematic bodies or placed dynamic ones: tell Jitter.</summary>
    public void Push(List<Collider> ownBodies, List<Rigidbody> bodies, float dt)
    {
        for (int i = 0; i < ownBodies.Count; i++)
        {
            var c = ownBodies[i];
            var t = c.Transform;
            if (c.NeedsRebuild) { _physics.MarkDirty(c); continue; }
            if (t.Version == c.TransformVersion) continue;
            if (!PhysicsGuard.IsFinite(t))
            {
                RestoreOwn(c);
                continue;
            }
            if (Rescaled(t.LossyScale, c.BuiltScale)) { _physics.MarkDirty(c); continue; }
            if (c.Body != null)
            {
                c.Body.Position = t.Position.ToJitter();
                if (!c.IgnoresRotation) c.Body.Orientation = t.Rotation.ToJitter();
            }
            c.TransformVersion = PhysicsWorld.Snapshot(t);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null) continue;
            CheckChildColliders(rb);
            var t = rb.Transform;
            bool moved = t.Version != rb.TransformVersion;
            if (moved && !PhysicsGuard.IsFinite(t))
            {
                // Moved somewhere that is no place: back to where the body is, which was the last good placement.
                PhysicsGuard.Refused(rb, ref rb.RefusalLogged, "placement");
                t.SetPositionAndRotation(rb.Position, rb.Rotation);
                rb.TransformVersion = PhysicsWorld.Snapshot(t);
                moved = false;
            }
            if (rb.IsKinematic)
            {
                Quaternion current = body.Orientation.ToNumerics();
                Vector3 targetPos = rb.HasTargetPosition ? rb.TargetPosition : moved ? t.Position : rb.Position;
                Quaternion targetRot = rb.HasTargetRotation ? rb.TargetRotation : moved ? t.Rotation : current;
                rb.HasTargetPosition = rb.HasTargetRotation = false;
                if (moved) rb.TransformVersion = PhysicsWorld.Snapshot(t);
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
                _physics.TeleportBody(rb);
            }
            rb.VelocityBeforeStep = body.Velocity.ToNumerics();
            rb.AngularVelocityBeforeStep = body.AngularVelocity.ToNumerics();
            rb.CenterBeforeStep = body.Position.ToNumerics();
        }
    }

    /// <summary>A static collider or mover placed at a non-finite place: back to where its body is.</summary>
    private static void RestoreOwn(Collider c)
    {
        PhysicsGuard.Refused(c, ref c.RefusalLogged, "placement");
        var t = c.Transform;
        if (c.Body != null)
        {
            Quaternion rotation = c.IgnoresRotation ? t.Rotation : c.Body.Orientation.ToNumerics();
            if (!PhysicsGuard.IsFinite(rotation)) rotation = Quaternion.Identity;
            t.SetPositionAndRotation(c.Body.Position.ToNumerics(), rotation);
        }
        c.TransformVersion = PhysicsWorld.Snapshot(t);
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
            if (MovedFromBuild(rb, c, out Vector3 localPos, out Quaternion localRot))
            {
                // An animated limb on a kinematic body: its mass does not count, so its shapes just move.
                if (!rb.IsKinematic || Rescaled(ct.LossyScale, c.BuiltScale) || !MoveShapes(c, localPos, localRot, rb.LocalCenterOfMass))
                {
                    _physics.MarkDirty(rb);
                    return;
                }
                rb.ShapesMoved = true;
                rb.Body!.SetActivationState(true);
            }
            c.TransformVersion = PhysicsWorld.Snapshot(ct);
        }
    }

    /// <summary>
    /// A body turning dynamic: the shapes of child colliders moved since the last step (an animation's last pose)
    /// catch up in place; false when one cannot.
    /// </summary>
    internal static bool FollowChildColliders(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Object == rb.Object) continue;
            var ct = c.Transform;
            if (ct.Version == c.TransformVersion) continue;
            if (MovedFromBuild(rb, c, out Vector3 localPos, out Quaternion localRot))
            {
                if (Rescaled(ct.LossyScale, c.BuiltScale) || !MoveShapes(c, localPos, localRot, rb.LocalCenterOfMass)) return false;
                rb.ShapesMoved = true;
            }
            c.TransformVersion = PhysicsWorld.Snapshot(ct);
        }
        return true;
    }

    /// <summary>
    /// A world scale read from a turned parent carries rounding noise: only a real change of scale counts.
    /// </summary>
    internal static bool Rescaled(Vector3 scale, Vector3 built)
    {
        Vector3 d = Vector3.Abs(scale - built);
        float tolerance = 1e-5f * MathF.Max(1f, Collider.MaxAbs(built));
        return d.X > tolerance || d.Y > tolerance || d.Z > tolerance;
    }

    /// <summary>Whether a child collider's pose in its body's frame differs from the one its shapes have.</summary>
    private static bool MovedFromBuild(Rigidbody rb, Collider c, out Vector3 localPos, out Quaternion localRot)
    {
        var ct = c.Transform;
        var t = rb.Transform;
        Quaternion inverse = Quaternion.Inverse(t.Rotation);
        localPos = Vector3.Transform(ct.Position - t.Position, inverse);
        // Normalized first: the product's rounding alone reads as a turn of a fifth of a degree.
        localRot = Quaternion.Normalize(inverse * ct.Rotation);
        // World positions far out carry float rounding of a few millionths of their size: only more counts.
        float tolerance = MathF.Max(1e-5f, 1e-6f * Collider.MaxAbs(t.Position));
        return Vector3.DistanceSquared(localPos, c.BuiltLocalPosition) > tolerance * tolerance
            || Rotation.Angle(localRot, c.BuiltLocalRotation) > 0.01f
            || Rescaled(ct.LossyScale, c.BuiltScale);
    }

    /// <summary>
    /// Moves a collider's shapes in the body frame to its new local pose without rebuilding the body; false when
    /// a shape cannot be moved in place (baked triangles, or a shape built unwrapped).
    /// </summary>
    private static bool MoveShapes(Collider c, Vector3 localPos, Quaternion localRot, Vector3 centerOfMass)
    {
        var shapes = c.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] is not TransformedShape) return false;
        // A point fixed to the collider: p' = new position + d (p - old position), with d the turn from old to new
        // (in the object's frame; the body frame is shifted by the centre of mass).
        Quaternion d = Quaternion.Normalize(localRot * Quaternion.Inverse(c.BuiltLocalRotation));
        var turn = JMatrix.CreateFromQuaternion(d.ToJitter());
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = (TransformedShape)shapes[i];
            Vector3 p = shape.Translation.ToNumerics() + centerOfMass;
            shape.Translation = (localPos + Vector3.Transform(p - c.BuiltLocalPosition, d) - centerOfMass).ToJitter();
            shape.Transformation = turn * shape.Transformation;
        }
        c.BuiltLocalPosition = localPos;
        c.BuiltLocalRotation = localRot;
        return true;
    }

    /// <summary>Writes the simulated placement of moving bodies back to their objects.</summary>
    public void Pull(List<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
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
                if (!PhysicsGuard.IsFinite(body))
                {
                    Restore(rb);
                    continue;
                }
                Quaternion rot = Quaternion.Normalize(body.Orientation.ToNumerics());
                Vector3 pos = body.Position.ToNumerics() - Vector3.Transform(rb.LocalCenterOfMass, rot);
                t.SetPositionAndRotation(pos, rot);
            }
            else continue;
            rb.TransformVersion = PhysicsWorld.Snapshot(t);
        }
    }

    /// <summary>
    /// The step made nonsense of a body (a huge push overflowed, or a bad neighbour spread NaN): it goes back
    /// to its placement before the step, at rest.
    /// </summary>
    private void Restore(Rigidbody rb)
    {
        PhysicsGuard.Refused(rb, ref rb.RefusalLogged, "result of the physics step");
        var body = rb.Body!;
        var t = rb.Transform;
        // Its object is placed by Pull only from good results, so it holds the last good placement (unless a
        // parent is itself broken; then there is nothing better than the origin).
        if (!PhysicsGuard.IsFinite(t)) t.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        _physics.TeleportBody(rb);
    }
}
