namespace Dropzone.Engine;

/// <summary>A value that is either a constant or picked at random between two bounds. A float converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange Between(float min, float max) => new(min, max);

    public bool IsConstant => Min == Max;

    /// <summary>The value at <paramref name="t"/> between the bounds (0 gives Min, 1 gives Max).</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;

    internal float Sample(ref ParticleRandom random) => Min == Max ? Min : Lerp(random.Value());
}
