using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// Turns colliders into Jitter shapes: a body of its own for each static collider and character mover, and
/// for a rigidbody one body with the shapes of all its colliders, its centre of mass at the body origin.
/// </summary>
internal sealed class BodyBuilder
{
    private readonly PhysicsWorld _physics;
    private readonly List<ShapePart> _parts = new();
    private readonly List<Collider> _partOwners = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();

    public BodyBuilder(PhysicsWorld physics) => _physics = physics;

    /// <summary>Takes a collider's shapes out of Jitter for good (with its own body, if it has one).</summary>
    internal void Detach(Collider c)
    {
        var owners = _physics.ShapeOwners;
        foreach (var s in c.Shapes) owners.Remove(s.ShapeId);
        if (c.Body != null)
        {
            if (c.KeptBy == null) _physics.Jitter!.Remove(c.Body);
            else if (c.InBody) RemoveShapes(c);
        }
        c.Shapes.Clear();
        c.Body = null;
        c.KeptBy = null;
        c.InBody = false;
        c.ShapeStale = false;
        c.OwnParked = false;
    }

    /// <summary>
    /// A static collider or mover leaves play: its body stays in Jitter, static and without shapes (so nothing meets
    /// it), and keeps them to take back unchanged when the collider returns.
    /// </summary>
    internal void Park(Collider c)
    {
        var body = c.Body!;
        var owners = _physics.ShapeOwners;
        var shapes = c.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            owners.Remove(shapes[i].ShapeId);
            if (shapes[i].RigidBody == body) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        c.OwnParked = true;
    }

    /// <summary>A parked collider's body takes its shapes back in place, if they are still the ones it would build.</summary>
    private bool Unpark(Collider c)
    {
        if (!c.OwnParked) return false;
        var t = c.Transform;
        if (c.ShapeStale || c.NeedsRebuild || TransformSync.Rescaled(t.LossyScale, c.BuiltScale) || c.Shapes.Count == 0) return false;
        Placed(t);
        var body = c.Body!;
        var owners = _physics.ShapeOwners;
        var shapes = c.Shapes;
        body.Position = t.Position.ToJitter();
        body.Orientation = (c.IgnoresRotation ? Quaternion.Identity : t.Rotation).ToJitter();
        for (int i = 0; i < shapes.Count; i++)
        {
            owners[shapes[i].ShapeId] = c;
            body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        body.MotionType = c is CharacterMover ? MotionType.Kinematic : MotionType.Static;
        body.Friction = c.Material.Friction;
        body.Restitution = c.Material.Bounciness;
        c.TransformVersion = PhysicsWorld.Snapshot(t);
        c.OwnParked = false;
        return true;
    }

    /// <summary>Takes a collider's shapes out of its rigidbody's body but keeps them, to be put back unchanged.</summary>
    internal void Unhook(Collider c)
    {
        if (!c.InBody) return;
        var owners = _physics.ShapeOwners;
        foreach (var s in c.Shapes) owners.Remove(s.ShapeId);
        RemoveShapes(c);
        c.InBody = false;
    }

    private static void RemoveShapes(Collider c)
    {
        var body = c.Body!;
        var shapes = c.Shapes;
        // One at a time: the list overloads go through an enumerator object.
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].RigidBody == body) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Brings a rigidbody's Jitter body up to date: in place when it is made of the colliders it was built from,
    /// unchanged (their kept shapes go back in, a new motion type is switched), otherwise built anew.
    /// </summary>
    internal void Refresh(Rigidbody rb)
    {
        bool motion = rb.MotionChanged;
        rb.MotionChanged = false;
        if (motion && !rb.IsKinematic && !rb.NeedsBuild && CanReattach(rb) && !TransformSync.FollowChildColliders(rb))
            rb.NeedsBuild = true;
        if (rb.NeedsBuild || !CanReattach(rb) || (motion && !CanSwitchInPlace(rb)))
        {
            Build(rb);
            return;
        }
        Reattach(rb);
        if (motion) SwitchInPlace(rb);
    }

    /// <summary>
    /// True when the body is made of the colliders it was built from, unchanged; a kinematic body may miss some of
    /// them (taken out of play, their shapes kept for its return): its mass does not count until it moves.
    /// </summary>
    private static bool CanReattach(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        if (colliders.Count > rb.BuiltColliders.Count || (colliders.Count < rb.BuiltColliders.Count && !rb.IsKinematic)) return false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.KeptBy != rb || c.ShapeStale || c.NeedsRebuild || !rb.BuiltColliders.Contains(c)) return false;
        }
        return true;
    }

    private static bool CanSwitchInPlace(Rigidbody rb)
    {
        // Moved child shapes leave the centre of mass and inertia behind: a body about to move needs them right,
        // which are worked out in place when every shape can be moved.
        if (rb.ShapesMoved && !rb.IsKinematic && !AllMovable(rb)) return false;
        var colliders = rb.Colliders;
        if (colliders.Count != rb.BuiltColliders.Count && !rb.IsKinematic) return false;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].ShapesFollowMotion) return false;
        return true;
    }

    private static bool AllMovable(Rigidbody rb)
    {
        var colliders = rb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var shapes = colliders[i].Shapes;
            for (int k = 0; k < shapes.Count; k++)
                if (shapes[k] is not TransformedShape) return false;
        }
        return true;
    }

    /// <summary>
    /// The centre of mass and inertia of a body whose child shapes moved, worked out from the shapes where they are
    /// now; the shapes shift so that the centre of mass is the body origin again, and the joints re-anchor.
    /// </summary>
    private void Recenter(Rigidbody rb)
    {
        var body = rb.Body!;
        var colliders = rb.Colliders;
        Vector3 oldCom = rb.LocalCenterOfMass;
        var mass = new MassProperties();
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].IsTrigger || colliders[i].Weightless) continue;
            var shapes = colliders[i].Shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                var shape = (TransformedShape)shapes[k];
                mass.Add(shape.OriginalShape, shape.Translation.ToNumerics() + oldCom, shape.Transformation);
            }
        }
        Vector3 com = rb.CenterOfMassOverride ?? mass.Center;
        Vector3 shift = com - oldCom;
        if (shift != Vector3.Zero)
        {
            var jShift = shift.ToJitter();
            for (int i = 0; i < colliders.Count; i++)
            {
                var shapes = colliders[i].Shapes;
                for (int k = 0; k < shapes.Count; k++)
                {
                    var shape = (TransformedShape)shapes[k];
                    shape.Translation -= jShift;
                }
            }
            // The object stays put; the body origin goes with the centre of mass.
            Quaternion rotation = body.Orientation.ToNumerics();
            body.Position = (body.Position.ToNumerics() + Vector3.Transform(shift, rotation)).ToJitter();
        }
        rb.LocalCenterOfMass = com;
        var inertia = mass.Mass <= 1e-9f ? MassProperties.Fallback(rb.Mass)
            : rb.CenterOfMassOverride is { } placed ? mass.InertiaAbout(placed, rb.Mass) : mass.InertiaAboutCenter(rb.Mass);
        rb.BuiltInertia = rb.InertiaScale != 1f ? Scaled(inertia, rb.InertiaScale) : inertia;
        rb.ShapesMoved = false;
        _physics.ReanchorJoints(rb);
    }

    private void Reattach(Rigidbody rb)
    {
        var body = rb.Body!;
        var owners = _physics.ShapeOwners;
        foreach (var c in rb.Colliders)
        {
            if (c.InBody) continue;
            var shapes = c.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                owners[shapes[i].ShapeId] = c;
                body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            }
            c.Body = body;
            c.InBody = true;
        }
    }

    /// <summary>Kinematic to dynamic or back without touching the shapes; placed anew only if game code moved it.</summary>
    private void SwitchInPlace(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        if (rb.ShapesMoved && !rb.IsKinematic) Recenter(rb);
        if (t.Version != rb.TransformVersion)
        {
            Placed(t);
            body.Position = (t.Position + Vector3.Transform(rb.LocalCenterOfMass, t.Rotation)).ToJitter();
            body.Orientation = t.Rotation.ToJitter();
            rb.TransformVersion = PhysicsWorld.Snapshot(t);
        }
        rb.ConfigureBody(body, withVelocities: false);
        if (!rb.IsKinematic) body.SetMassInertia(rb.BuiltInertia, rb.Mass, false);
        else _physics.DropContactsWithFixed(body);
        body.SetActivationState(true);
    }

    /// <summary>A static collider or a character mover: one body of its own at the object's placement.</summary>
    internal void BuildOwn(Collider c)
    {
        if (Unpark(c)) return;
        // A mover changing size keeps its body and only swaps its capsule.
        var kept = c is CharacterMover && c.Body != null && c.KeptBy == null && !c.OwnParked ? c.Body : null;
        if (kept != null)
        {
            foreach (var s in c.Shapes) _physics.ShapeOwners.Remove(s.ShapeId);
            RemoveShapes(c);
            c.Shapes.Clear();
            c.ShapeStale = false;
        }
        else Detach(c);
        var t = c.Transform;
        Placed(t);
        _parts.Clear();
        if (c is CharacterMover mover) mover.BuildOwnShape(_parts, t.LossyScale);
        else c.BuildShapes(_parts, new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale), onDynamicBody: false);
        c.BuiltScale = t.LossyScale;
        c.TransformVersion = PhysicsWorld.Snapshot(t);
        if (_parts.Count == 0)
        {
            if (kept != null) Detach(c);
            return;
        }
        var body = kept ?? _physics.CreateBody(c);
        _shapeScratch.Clear();
        foreach (var part in _parts)
        {
            var shape = Finish(part, Vector3.Zero, movable: false);
            c.Shapes.Add(shape);
            _shapeScratch.Add(shape);
            _physics.ShapeOwners[shape.ShapeId] = c;
        }
        // One at a time, as above: the list overload goes through an enumerator object.
        for (int i = 0; i < _shapeScratch.Count; i++) body.AddShape(_shapeScratch[i], MassInertiaUpdateMode.Preserve);
        body.Position = t.Position.ToJitter();
        body.Orientation = (c.IgnoresRotation ? Quaternion.Identity : t.Rotation).ToJitter();
        body.MotionType = c is CharacterMover ? MotionType.Kinematic : MotionType.Static;
        body.Friction = c.Material.Friction;
        body.Restitution = c.Material.Bounciness;
        c.Body = body;
    }

    /// <summary>Rebuilds every shape of a rigidbody and its mass, centre of mass and inertia.</summary>
    internal void Build(Rigidbody rb)
    {
        var body = rb.Body!;
        // Shapes kept for colliders that have left the body are not coming back.
        foreach (var c in rb.BuiltColliders)
            if (c.KeptBy == rb && !rb.Colliders.Contains(c)) Detach(c);
        rb.BuiltColliders.Clear();
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes) _physics.ShapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
            c.Body = null;
            c.InBody = false;
        }
        // One at a time, last first: clearing them at once makes the library a set and an enumerator each time.
        var old = body.Shapes;
        for (int i = old.Count - 1; i >= 0; i--) body.RemoveShape(old[i], MassInertiaUpdateMode.Preserve);

        var t = rb.Transform;
        Placed(t);
        Vector3 origin = t.Position;
        Quaternion rotation = t.Rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        bool dynamic = !rb.IsKinematic;
        _parts.Clear();
        _partOwners.Clear();
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            Placed(ct);
            Vector3 localPos = Vector3.Transform(ct.Position - origin, inverse);
            Quaternion localRot = Quaternion.Normalize(inverse * ct.Rotation);
            c.BuiltLocalPosition = localPos;
            c.BuiltLocalRotation = localRot;
            c.BuiltScale = ct.LossyScale;
            c.TransformVersion = PhysicsWorld.Snapshot(ct);
            int before = _parts.Count;
            c.BuildShapes(_parts, new ShapePlacement(localPos, localRot, c.BuiltScale), onDynamicBody: dynamic);
            for (int k = before; k < _parts.Count; k++) _partOwners.Add(c);
        }

        // Mass data for a kinematic body too, so that it can turn dynamic in place.
        var mass = new MassProperties();
        for (int k = 0; k < _parts.Count; k++)
            if (!_partOwners[k].IsTrigger && !_partOwners[k].Weightless && !_parts[k].Baked) mass.Add(_parts[k]);
        Vector3 com = rb.CenterOfMassOverride ?? mass.Center;
        // With child colliders every shape is wrapped, so that all can shift when the centre of mass moves.
        bool children = false;
        foreach (var c in rb.Colliders) children |= c.Object != rb.Object;

        _shapeScratch.Clear();
        for (int k = 0; k < _parts.Count; k++)
        {
            var owner = _partOwners[k];
            var shape = Finish(_parts[k], com, movable: children);
            owner.Shapes.Add(shape);
            _shapeScratch.Add(shape);
            _physics.ShapeOwners[shape.ShapeId] = owner;
        }
        for (int i = 0; i < _shapeScratch.Count; i++) body.AddShape(_shapeScratch[i], MassInertiaUpdateMode.Preserve);
        foreach (var c in rb.Colliders)
        {
            c.Body = body;
            c.KeptBy = rb;
            c.InBody = true;
            c.ShapeStale = false;
            rb.BuiltColliders.Add(c);
        }

        var inertia = mass.Mass <= 1e-9f ? MassProperties.Fallback(rb.Mass)
            : rb.CenterOfMassOverride is { } placed ? mass.InertiaAbout(placed, rb.Mass) : mass.InertiaAboutCenter(rb.Mass);
        if (rb.InertiaScale != 1f) inertia = Scaled(inertia, rb.InertiaScale);
        rb.BuiltInertia = inertia;
        rb.NeedsBuild = false;
        rb.MotionChanged = false;
        rb.ShapesMoved = false;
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
        _physics.ApplyDamping(rb);
        rb.TransformVersion = PhysicsWorld.Snapshot(t);
        body.SetActivationState(true);
        // Joint anchors are kept relative to the centre of mass, which may have moved: the same body's joints
        // take theirs anew in place (a joint that cannot is made anew).
        _physics.ReanchorJoints(rb);
    }

    /// <summary>Nothing is built at a place that is no place; the physics world disables what asks for it.</summary>
    private static void Placed(Transform t)
    {
        if (!PhysicsGuard.IsFinite(t)) throw new InvalidOperationException("its placement is not finite");
    }

    /// <summary>
    /// Wraps a raw shape in its pose in the body frame (shifted so the centre of mass is the body origin);
    /// <paramref name="movable"/> wraps it even where it sits at the origin unturned.
    /// </summary>
    private static RigidBodyShape Finish(in ShapePart part, Vector3 centerOfMass, bool movable)
    {
        if (part.Baked) return part.Shape;
        Vector3 position = part.Position - centerOfMass;
        bool moved = position.LengthSquared() > 1e-14f;
        bool turned = !JitterMath.IsIdentity(part.Rotation);
        if (!moved && !turned && !movable) return part.Shape;
        var m = JMatrix.CreateFromQuaternion(part.Rotation.ToJitter());
        return new TransformedShape(part.Shape, position.ToJitter(), m);
    }

    private static JSymmetricMatrix Scaled(JSymmetricMatrix m, float k) =>
        new(m.M11 * k, m.M12 * k, m.M13 * k, m.M22 * k, m.M23 * k, m.M33 * k);
}
