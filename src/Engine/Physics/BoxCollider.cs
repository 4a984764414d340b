/*
 * Adds one box to the physics shape list, scaled and placed by the given placement; a changed
 * centre or size calls ShapeChanged, while setting an equal value does nothing.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Dropzone.Engine;

/// <summary>A box of <see cref="Size"/> centred at <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { if (_center != value) { _center = value; ShapeChanged(); } } }
    public Vector3 Size { get => _size; set { if (_size != value) { _size = value; ShapeChanged(); } } }

    internal override void BuildShapes(List<ShapePart> parts, in ShapePlacement placement, bool onDynamicBody)
    {
        // Abs accepts mirrored scales and negative sizes, and the minimum keeps each side above
        // zero: (2, 0, 1) becomes (2, 0.0001, 1).
        Vector3 size = Vector3.Max(Vector3.Abs(_size * placement.Scale), new Vector3(1e-4f));
        parts.Add(new ShapePart(new BoxShape(size.ToJitter()), placement.Place(_center), placement.Rotation));
    }
}
