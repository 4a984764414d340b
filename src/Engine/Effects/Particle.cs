using System.Numerics;

namespace Dropzone.Engine;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds lived and seconds it will live.</summary>
    public float Age, Lifetime;
    public float StartSize, Size;
    /// <summary>Degrees about the view axis, and degrees per second.</summary>
    public float Rotation, RotationSpeed;
    public Color StartColor, Color;
    /// <summary>A per-particle phase for noise.</summary>
    public float Phase;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
