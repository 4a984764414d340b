namespace Dropzone.Engine;

/// <summary>Slows particles: a speed limit that the excess is pulled back toward, and a linear drag.</summary>
public struct ParticleLimitVelocity
{
    public ParticleLimitVelocity() { }

    public bool Enabled;
    /// <summary>Metres per second above which particles are slowed.</summary>
    public float Speed = 1f;
    /// <summary>Share (0..1) of the excess speed removed each frame.</summary>
    public float Dampen = 1f;
    /// <summary>Speed lost per second in proportion to the speed.</summary>
    public float Drag;
}
