namespace Dropzone.Engine;

/// <summary>
/// The master bus's safety: a peak limiter that rides the gain down when the sum gets hot, followed by a
/// soft clip for what the limiter's attack lets through. Below the threshold the signal passes untouched.
/// </summary>
internal sealed class SoftLimiter
{
    /// <summary>Peaks above this are pulled down; also where the soft clip's knee starts.</summary>
    public const float Threshold = 0.9f;

    private readonly float _attack;
    private readonly float _release;
    private float _gain = 1f;

    public SoftLimiter(int sampleRate, float attackSeconds = 0.001f, float releaseSeconds = 0.25f)
    {
        _attack = MathF.Exp(-1f / (attackSeconds * sampleRate));
        _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>Current gain reduction, 1 when idle.</summary>
    public float Gain => _gain;

    public void Process(Span<float> interleavedStereo)
    {
        float gain = _gain;
        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            float l = interleavedStereo[i], r = interleavedStereo[i + 1];
            if (!float.IsFinite(l) || !float.IsFinite(r)) { l = 0f; r = 0f; }
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float want = peak > Threshold ? Threshold / peak : 1f;
            float coef = want < gain ? _attack : _release;
            gain = want + (gain - want) * coef;
            interleavedStereo[i] = Clip(l * gain);
            interleavedStereo[i + 1] = Clip(r * gain);
        }
        _gain = gain;
    }

    /// <summary>Linear up to the knee, then a tanh shoulder that never reaches 1.</summary>
    public static float Clip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Threshold) return x;
        const float room = 1f - Threshold;
        float shaped = Threshold + room * MathF.Tanh((a - Threshold) / room);
        return x < 0f ? -shaped : shaped;
    }
}
