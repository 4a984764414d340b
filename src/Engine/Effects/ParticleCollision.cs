namespace Dropzone.Engine;

/// <summary>Particles bounce on a flat ground at a world height (sparks, shell casings, debris).</summary>
public struct ParticleCollision
{
    public ParticleCollision() { }

    public bool Enabled;
    /// <summary>World height of the ground.</summary>
    public float PlaneHeight;
    /// <summary>Share (0..1) of the speed into the ground kept as the bounce.</summary>
    public float Bounce = 0.5f;
    /// <summary>Share (0..1) of the speed along the ground lost on each hit.</summary>
    public float Dampen = 0.2f;
    /// <summary>Share (0..1) of its life a particle loses on each hit.</summary>
    public float LifetimeLoss;
    /// <summary>A particle slower than this after a hit dies.</summary>
    public float MinKillSpeed;
}
