using System.Numerics;

namespace Dropzone.Engine;

/// <summary>What the character mover touched during a move.</summary>
public readonly struct MoverHit
{
    public MoverHit(Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public Collider Collider { get; }
    public SceneObject Object => Collider.Object;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; }

    /// <summary>Surface normal at the point, pointing towards the mover.</summary>
    public Vector3 Normal { get; }

    /// <summary>Direction the mover was going when it touched (down while landing, along the ground while walking).</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the mover had travelled in this move when it touched.</summary>
    public float MoveLength { get; }
}
