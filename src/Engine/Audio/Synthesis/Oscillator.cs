namespace Dropzone.Engine.Synthesis;

/// <summary>Tone generators. Each adds its wave into the buffer, so calls layer. Square and saw are
/// band-limited (polyBLEP) so high notes do not fizz.</summary>
public static class Oscillator
{
    /// <summary>Adds a tone whose frequency glides exponentially from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> over the buffer. <paramref name="phase"/> is in cycles (0..1).</summary>
    public static void Add(Span<float> dst, Waveform wave, float startHz, float endHz, float amplitude = 1f,
        float phase = 0f, int sampleRate = AudioMixer.SampleRate)
    {
        int n = dst.Length;
        if (n == 0) return;
        startHz = MathF.Max(startHz, 0.01f);
        endHz = MathF.Max(endHz, 0.01f);
        // Per-sample frequency ratio of an exponential glide.
        double ratio = n > 1 ? Math.Pow(endHz / startHz, 1.0 / (n - 1)) : 1.0;
        double inc = startHz / (double)sampleRate;
        double p = phase - Math.Floor(phase);
        for (int i = 0; i < n; i++)
        {
            dst[i] += amplitude * Sample(wave, (float)p, (float)inc);
            p += inc;
            if (p >= 1.0) p -= 1.0;
            inc *= ratio;
        }
    }

    /// <summary>Adds a tone that follows a frequency curve, one value (Hz) per sample.</summary>
    public static void Add(Span<float> dst, Waveform wave, ReadOnlySpan<float> hz, float amplitude = 1f,
        float phase = 0f, int sampleRate = AudioMixer.SampleRate)
    {
        int n = Math.Min(dst.Length, hz.Length);
        double p = phase - Math.Floor(phase);
        for (int i = 0; i < n; i++)
        {
            float inc = MathF.Max(hz[i], 0f) / sampleRate;
            dst[i] += amplitude * Sample(wave, (float)p, inc);
            p += inc;
            if (p >= 1.0) p -= Math.Floor(p);
        }
    }

    /// <summary>One sample of the wave at phase <paramref name="p"/> (cycles) with phase step <paramref name="dt"/>.</summary>
    public static float Sample(Waveform wave, float p, float dt)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(p * MathF.Tau);
            case Waveform.Saw:
                return 2f * p - 1f - Blep(p, dt);
            case Waveform.Square:
            {
                float q = p + 0.5f;
                if (q >= 1f) q -= 1f;
                return (p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(q, dt);
            }
            default:
                return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
        }
    }

    /// <summary>Polynomial correction around a jump of the wave, which takes out most of the aliasing.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
