namespace Dropzone.Engine;

/// <summary>Where new particles start and which way they fly. Shapes point along the object's forward axis (+Z).</summary>
public enum ParticleShapeKind
{
    /// <summary>Inside a sphere, flying outward.</summary>
    Sphere,
    /// <summary>Inside the forward half of a sphere, flying outward.</summary>
    Hemisphere,
    /// <summary>From a disc of the radius, flying forward and spreading up to the angle at the rim.</summary>
    Cone,
    /// <summary>Inside a box, flying forward.</summary>
    Box,
    /// <summary>Along a line on the x axis, as long as twice the radius, flying forward.</summary>
    Edge,
}
