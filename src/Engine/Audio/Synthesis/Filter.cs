/*
 * Shapes sample buffers in place, each call starting from zeroed filter memory, so a signal split
 * over two calls does not continue smoothly. The low- and high-pass methods share one smoothing
 * recurrence whose coefficient comes from OnePole. All band-pass variants end in BandPassCore,
 * which takes its centre from Glide or from a caller's curve. Sweeps refresh coefficients once per
 * SweepBlock while the filter memory carries on across blocks.
 */
namespace Dropzone.Engine.Synthesis;

/// <summary>Filters, applied in place. One-pole low- and high-pass for gentle tone shaping; a resonant
/// band-pass (biquad, 0 dB at its centre) for formants, cavities and whistles. Sweeps glide the
/// frequency exponentially from start to end over the buffer.</summary>
public static class Filter
{
    /// <summary>Sweeps recompute their coefficients this often (samples).</summary>
    private const int SweepBlock = 16;

    public static void LowPass(Span<float> dst, float hz, int sampleRate = AudioMixer.SampleRate)
    {
        float a = OnePole(hz, sampleRate), y = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            y += a * (dst[i] - y);
            dst[i] = y;
        }
    }

    public static void LowPassSweep(Span<float> dst, float startHz, float endHz, int sampleRate = AudioMixer.SampleRate)
    {
        float y = 0f, a = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            // Runs at i = 0 too, so the initial zero coefficient is never used.
            if (i % SweepBlock == 0) a = OnePole(Glide(startHz, endHz, i, dst.Length), sampleRate);
            y += a * (dst[i] - y);
            dst[i] = y;
        }
    }

    public static void HighPass(Span<float> dst, float hz, int sampleRate = AudioMixer.SampleRate)
    {
        float a = OnePole(hz, sampleRate), low = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            // Tracks the low-passed signal and subtracts it, leaving the highs; at 0 Hz the
            // coefficient is 0 and the input passes unchanged.
            low += a * (dst[i] - low);
            dst[i] -= low;
        }
    }

    public static void HighPassSweep(Span<float> dst, float startHz, float endHz, int sampleRate = AudioMixer.SampleRate)
    {
        float low = 0f, a = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            if (i % SweepBlock == 0) a = OnePole(Glide(startHz, endHz, i, dst.Length), sampleRate);
            low += a * (dst[i] - low);
            dst[i] -= low;
        }
    }

    /// <summary>Keeps a band around <paramref name="hz"/>; higher <paramref name="q"/> is narrower and rings longer.</summary>
    public static void BandPass(Span<float> dst, float hz, float q, int sampleRate = AudioMixer.SampleRate) =>
        BandPassSweep(dst, hz, hz, q, sampleRate);

    public static void BandPassSweep(Span<float> dst, float startHz, float endHz, float q, int sampleRate = AudioMixer.SampleRate) =>
        BandPassCore(dst, startHz, endHz, ReadOnlySpan<float>.Empty, q, sampleRate);

    /// <summary>A band-pass whose centre follows a curve, one value (Hz) per sample: wind, wah, vowel glides.</summary>
    public static void BandPass(Span<float> dst, ReadOnlySpan<float> hzCurve, float q, int sampleRate = AudioMixer.SampleRate) =>
        BandPassCore(dst, 0f, 0f, hzCurve, q, sampleRate);

    private static void BandPassCore(Span<float> dst, float startHz, float endHz, ReadOnlySpan<float> curve, float q, int sampleRate)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        // Keeps the division in alpha finite when q is zero or negative.
        q = MathF.Max(q, 0.05f);
        for (int start = 0; start < dst.Length; start += SweepBlock)
        {
            // A curve shorter than the buffer holds its last value; only the value at each block's
            // first sample is read.
            float centre = curve.IsEmpty ? Glide(startHz, endHz, start, dst.Length) : curve[Math.Min(start, curve.Length - 1)];
            // Stays below half the sample rate, where sin(w) is positive and the filter remains
            // stable.
            float hz = Mathx.Clamp(centre, 1f, sampleRate * 0.45f);
            float w = MathF.Tau * hz / sampleRate;
            float alpha = MathF.Sin(w) / (2f * q);
            float norm = 1f / (1f + alpha);
            float b0 = alpha * norm, a1 = -2f * MathF.Cos(w) * norm, a2 = (1f - alpha) * norm;
            var block = dst.Slice(start, Math.Min(SweepBlock, dst.Length - start));
            for (int i = 0; i < block.Length; i++)
            {
                float x = block[i];
                // The middle input coefficient is zero and the third is -b0, hence x - x2.
                float y = b0 * (x - x2) - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x;
                y2 = y1; y1 = y;
                block[i] = y;
            }
        }
    }

    /// <summary>
    /// Step fraction towards the input, at most about 0.954 because of the frequency cap.
    /// </summary>
    private static float OnePole(float hz, int sampleRate) =>
        1f - MathF.Exp(-MathF.Tau * MathF.Min(hz, sampleRate * 0.49f) / sampleRate);

    private static float Glide(float start, float end, int i, int n)
    {
        if (start == end || n <= 1) return start;
        // Floors both ends at 1 Hz so the ratio is defined; 100 to 400 Hz passes 200 Hz halfway.
        start = MathF.Max(start, 1f);
        end = MathF.Max(end, 1f);
        return start * MathF.Pow(end / start, (float)i / (n - 1));
    }
}
