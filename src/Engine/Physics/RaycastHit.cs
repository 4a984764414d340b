using System.Numerics;

namespace Dropzone.Engine;

/// <summary>What a ray, line or shape cast met: the first surface point, its outward normal and the distance along the cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    /// <summary>The triangle of a mesh or terrain collider that was hit, or -1.</summary>
    public int TriangleIndex;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly SceneObject Object => Collider.Object;
    public readonly Transform Transform => Collider.Object.Transform;
}
