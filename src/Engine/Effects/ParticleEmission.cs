namespace Dropzone.Engine;

/// <summary>How many particles a playing system makes: a steady rate, a rate per metre moved, and bursts.</summary>
public struct ParticleEmission
{
    public ParticleEmission() { }

    /// <summary>Switches continuous emission and bursts off without stopping the system.</summary>
    public bool Enabled = true;
    /// <summary>Particles per second.</summary>
    public float RateOverTime = 10f;
    /// <summary>Particles per metre the object moves (trails behind moving things).</summary>
    public float RateOverDistance;
    public ParticleBurst[] Bursts = [];
}
