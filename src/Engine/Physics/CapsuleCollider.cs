/*
 * Turns a centre, radius, total height and axis into one Jitter capsule, scaled and then rotated
 * from Y onto the chosen axis; a property set to a new value calls ShapeChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dropzone.Engine;

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; ShapeChanged(); } } }
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeChanged(); } } }
    public float Height { get => _height; set { if (_height != value) { _height = value; ShapeChanged(); } } }
    public CapsuleDirection Direction { get => _direction; set { if (_direction != value) { _direction = value; ShapeChanged(); } } }

    internal override void BuildShapes(List<ShapePart> parts, in ShapePlacement placement, bool onDynamicBody)
    {
        // The section must stay round, so the larger of the two cross-axis scales drives the
        // radius: scale (1, 2, 3) along Y gives axial 2 and radial 3.
        Vector3 s = Vector3.Abs(placement.Scale);
        (float axial, float radial, Vector3 axis) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z), Vector3.UnitX),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y), Vector3.UnitZ),
            _ => (s.Y, MathF.Max(s.X, s.Z), Vector3.UnitY),
        };
        float r = MathF.Max(1e-4f, MathF.Abs(_radius) * radial);
        // Jitter's length leaves out the caps, so both radii come off: height 2 and radius 0.5
        // give 1. A height below the diameter gives 0, leaving a sphere.
        float length = MathF.Max(0f, MathF.Abs(_height) * axial - 2f * r);
        // Jitter's capsule runs along its local Y.
        Quaternion rotation = placement.Rotation * Rotation.FromTo(Vector3.UnitY, axis);
        parts.Add(new ShapePart(new CapsuleShape(r, length), placement.Place(_center), rotation));
    }
}
