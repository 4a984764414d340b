namespace Dropzone.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, and how the curve leaves it.</summary>
public readonly record struct Keyframe(float Time, float Value)
{
    /// <summary>A key with its own tangents (value per second on either side).</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent) : this(time, value)
    {
        InTangent = inTangent;
        OutTangent = outTangent;
        Interpolation = KeyInterpolation.Tangents;
    }

    public float InTangent { get; init; }
    public float OutTangent { get; init; }
    public KeyInterpolation Interpolation { get; init; }

    public static Keyframe Linear(float time, float value) => new(time, value) { Interpolation = KeyInterpolation.Linear };
    public static Keyframe Constant(float time, float value) => new(time, value) { Interpolation = KeyInterpolation.Constant };
}
