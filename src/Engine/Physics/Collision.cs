using System.Numerics;

namespace Dropzone.Engine;

/// <summary>A contact between two bodies, as reported to collision callbacks.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider? Collider { get; internal set; }
    public SceneObject? Other => Collider?.Object;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}
