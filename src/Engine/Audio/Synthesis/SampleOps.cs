namespace Dropzone.Engine.Synthesis;

/// <summary>Plain operations on sample buffers: mixing, gain, peaks, fades, shaping and seamless loops.</summary>
public static class SampleOps
{
    /// <summary>Adds <paramref name="src"/> times <paramref name="gain"/> into <paramref name="dst"/> from
    /// sample <paramref name="offset"/> on; whatever runs past the end is dropped.</summary>
    public static void Mix(Span<float> dst, ReadOnlySpan<float> src, int offset = 0, float gain = 1f)
    {
        int start = Math.Max(0, offset);
        int skip = start - offset;
        int n = Math.Min(src.Length - skip, dst.Length - start);
        for (int i = 0; i < n; i++) dst[start + i] += src[skip + i] * gain;
    }

    public static void Gain(Span<float> dst, float gain)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] *= gain;
    }

    /// <summary>Multiplies by another buffer sample by sample (an amplitude curve, or ring modulation).</summary>
    public static void Multiply(Span<float> dst, ReadOnlySpan<float> by)
    {
        int n = Math.Min(dst.Length, by.Length);
        for (int i = 0; i < n; i++) dst[i] *= by[i];
        for (int i = n; i < dst.Length; i++) dst[i] = 0f;
    }

    public static float Peak(ReadOnlySpan<float> src)
    {
        float peak = 0f;
        for (int i = 0; i < src.Length; i++) peak = MathF.Max(peak, MathF.Abs(src[i]));
        return peak;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>. A silent buffer stays silent.</summary>
    public static void Normalize(Span<float> dst, float peak)
    {
        float current = Peak(dst);
        if (current > 1e-9f) Gain(dst, peak / current);
    }

    public static void FadeIn(Span<float> dst, float seconds, int sampleRate = AudioMixer.SampleRate)
    {
        int n = Math.Min(dst.Length, (int)(seconds * sampleRate));
        for (int i = 0; i < n; i++) dst[i] *= (float)i / n;
    }

    public static void FadeOut(Span<float> dst, float seconds, int sampleRate = AudioMixer.SampleRate)
    {
        int n = Math.Min(dst.Length, (int)(seconds * sampleRate));
        int start = dst.Length - n;
        for (int i = 0; i < n; i++) dst[start + i] *= (float)(n - 1 - i) / n;
    }

    /// <summary>Warm saturation (tanh); <paramref name="drive"/> above 1 adds grit, the level is kept.</summary>
    public static void Saturate(Span<float> dst, float drive)
    {
        float d = MathF.Max(drive, 1e-3f);
        float norm = 1f / MathF.Tanh(d);
        for (int i = 0; i < dst.Length; i++) dst[i] = MathF.Tanh(dst[i] * d) * norm;
    }

    /// <summary>Takes out any offset from zero (a very low high-pass) so clips start and end centred.</summary>
    public static void RemoveDc(Span<float> dst, int sampleRate = AudioMixer.SampleRate)
    {
        float r = 1f - MathF.Tau * 10f / sampleRate;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            float x = dst[i];
            float y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            dst[i] = y;
        }
    }

    /// <summary>Fills with a curve from <paramref name="from"/> to <paramref name="to"/>: straight, or exponential
    /// (for pitches and cut-offs, which the ear hears in ratios).</summary>
    public static void Ramp(Span<float> dst, float from, float to, bool exponential = false)
    {
        int n = dst.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            dst[i] = exponential && from > 0f && to > 0f ? from * MathF.Pow(to / from, t) : from + (to - from) * t;
        }
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples from a longer render: the extra tail is
    /// cross-faded over the head, so the last sample runs straight into the first. Equal power suits
    /// noise; a linear fade suits material that repeats itself (where equal power would swell).
    /// </summary>
    public static float[] Loop(ReadOnlySpan<float> render, int loopLength, bool equalPower = true)
    {
        int fade = render.Length - loopLength;
        if (loopLength <= 0 || fade <= 0 || fade > loopLength)
            throw new ArgumentException("render must be longer than the loop by at most the loop's length");
        var loop = render[..loopLength].ToArray();
        for (int i = 0; i < fade; i++)
        {
            float t = (i + 0.5f) / fade;
            float headIn = equalPower ? MathF.Sin(t * MathF.PI / 2f) : t;
            float tailOut = equalPower ? MathF.Cos(t * MathF.PI / 2f) : 1f - t;
            loop[i] = render[i] * headIn + render[loopLength + i] * tailOut;
        }
        return loop;
    }
}
