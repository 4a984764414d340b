using System.Numerics;

namespace Dropzone.Engine;

/// <summary>Where a collider's object sits in the frame of the body that carries its shapes, and its world scale.</summary>
internal readonly record struct ShapePlacement(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 Place(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
