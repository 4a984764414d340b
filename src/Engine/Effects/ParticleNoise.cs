using System.Numerics;

namespace Dropzone.Engine;

/// <summary>A smooth, wandering push on each particle (smoke curling, embers drifting).</summary>
public struct ParticleNoise
{
    public ParticleNoise() { }

    public bool Enabled;
    /// <summary>Metres per second of drift.</summary>
    public float Strength = 1f;
    /// <summary>How quickly the drift changes over space.</summary>
    public float Frequency = 0.5f;
    /// <summary>How quickly the drift changes over time.</summary>
    public float ScrollSpeed = 0.5f;

    /// <summary>A smooth field of directions, roughly of unit size.</summary>
    internal readonly Vector3 Sample(Vector3 p, float time, float phase)
    {
        p *= Frequency;
        float t = time * ScrollSpeed;
        return new Vector3(
            MathF.Sin(p.Y * 1.7f + t * 1.3f + phase) + 0.5f * MathF.Sin(p.Z * 2.3f - t * 0.7f + phase * 1.3f),
            MathF.Sin(p.Z * 1.9f + t * 1.1f + phase * 0.7f) + 0.5f * MathF.Sin(p.X * 2.1f + t * 0.9f + phase * 1.7f),
            MathF.Sin(p.X * 1.5f - t * 1.2f + phase * 1.9f) + 0.5f * MathF.Sin(p.Y * 2.7f + t * 0.6f + phase * 0.3f)) * (1f / 1.5f);
    }
}
