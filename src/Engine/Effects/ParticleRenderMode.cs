namespace Dropzone.Engine;

/// <summary>How each particle's quad is turned.</summary>
public enum ParticleRenderMode
{
    /// <summary>Faces the camera.</summary>
    Billboard,
    /// <summary>Stretched along the particle's velocity and turned toward the camera (sparks, tracers).</summary>
    StretchedBillboard,
    /// <summary>Lies flat, facing up (ground dust rings, shock waves).</summary>
    Horizontal,
}
