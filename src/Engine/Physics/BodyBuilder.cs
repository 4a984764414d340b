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

    /// <summary>Takes a collider's shapes out of Jitter (with its own body, if it has one).</summary>
    internal void Detach(Collider c)
    {
        foreach (var s in c.Shapes) _physics.ShapeOwners.Remove(s.ShapeId);
        if (c.Body != null)
        {
            if (c.Attached == null) _physics.Jitter!.Remove(c.Body);
            else if (c.Shapes.Count > 0 && c.Body.Shapes.Count > 0) c.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        c.Body = null;
    }

    /// <summary>A static collider or a character mover: one body of its own at the object's placement.</summary>
    internal void BuildOwn(Collider c)
    {
        Detach(c);
        var t = c.Transform;
        Placed(t);
        _parts.Clear();
        c.BuildShapes(_parts, new ShapePlacement(Vector3.Zero, Quaternion.Identity, t.LossyScale), onDynamicBody: false);
        c.BuiltScale = t.LossyScale;
        c.TransformVersion = PhysicsWorld.Snapshot(t);
        if (_parts.Count == 0) return;
        var body = _physics.CreateBody(c);
        _shapeScratch.Clear();
        foreach (var part in _parts)
        {
            var shape = Finish(part, Vector3.Zero, movable: false);
            c.Shapes.Add(shape);
            _shapeScratch.Add(shape);
            _physics.ShapeOwners[shape.ShapeId] = c;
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
    internal void Build(Rigidbody rb)
    {
        var body = rb.Body!;
        foreach (var c in rb.Colliders)
        {
            foreach (var s in c.Shapes) _physics.ShapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
            c.Body = null;
        }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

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

        var mass = new MassProperties();
        if (dynamic)
            for (int k = 0; k < _parts.Count; k++)
                if (!_partOwners[k].IsTrigger && !_parts[k].Baked) mass.Add(_parts[k]);
        Vector3 com = dynamic ? mass.Center : Vector3.Zero;

        _shapeScratch.Clear();
        for (int k = 0; k < _parts.Count; k++)
        {
            var owner = _partOwners[k];
            var shape = Finish(_parts[k], com, movable: !dynamic);
            owner.Shapes.Add(shape);
            owner.Body = body;
            _shapeScratch.Add(shape);
            _physics.ShapeOwners[shape.ShapeId] = owner;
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
        _physics.ApplyDamping(rb);
        rb.TransformVersion = PhysicsWorld.Snapshot(t);
        body.SetActivationState(true);
        // Joint anchors are kept relative to the centre of mass, which may have moved.
        _physics.InvalidateJoints(rb);
    }

    /// <summary>Nothing is built at a place that is no place; the physics world disables what asks for it.</summary>
    private static void Placed(Transform t)
    {
        if (!PhysicsGuard.IsFinite(t)) throw new InvalidOperationException("its placement is not finite");
    }

    /// <summary>
    /// Wraps a raw shape in its pose in the body frame (shifted so the centre of mass is the body origin). On a
    /// kinematic body every shape is wrapped, so an animated child collider can be moved in place.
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
}
