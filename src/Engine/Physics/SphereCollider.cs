/*
 * Feeds one sphere to the body build: a changed centre or radius calls ShapeChanged, and
 * BuildShapes appends the part.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dropzone.Engine;

/// <summary>A sphere; under a non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; ShapeChanged(); } } }
    public float Radius { get => _radius; set { if (_radius != value) { _radius = value; ShapeChanged(); } } }

    internal override void BuildShapes(List<ShapePart> parts, in ShapePlacement placement, bool onDynamicBody)
    {
        // A negative radius counts by its size, and zero becomes 0.0001; -0.5 with MaxAbs 3 gives
        // 1.5.
        float r = MathF.Max(1e-4f, MathF.Abs(_radius) * MaxAbs(placement.Scale));
        // Place scales the centre per axis, unlike the radius.
        parts.Add(new ShapePart(new SphereShape(r), placement.Place(_center), placement.Rotation));
    }
}
