namespace Dropzone.Engine.Synthesis;

/// <summary>Tone generators. Each adds its wave into the buffer, so calls layer. Square and saw are
/// band-limited (polyBLEP) so high notes do not fizz.</summary>
public static class Oscillator
{
    private const int SineSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) t[i] = (float)Math.Sin(i * Math.Tau / SineSize);
        return t;
    }

    /// <summary>sin(2π p) for a phase <paramref name="p"/> in [0, 1), from a table (error below 1e-6).</summary>
    public static float Sine(float p)
    {
        float x = p * SineSize;
        int i = (int)x;
        if ((uint)i >= SineSize) { i &= SineSize - 1; x = i; }
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - (int)x);
    }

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
        if (wave == Waveform.Sine)
        {
            var table = SineTable;
            for (int i = 0; i < n; i++)
            {
                double x = p * SineSize; // p < 1, so j stays below the table's guard entry
                int j = (int)x;
                dst[i] += amplitude * (table[j] + (table[j + 1] - table[j]) * (float)(x - j));
                p += inc;
                if (p >= 1.0) p -= 1.0;
                inc *= ratio;
            }
            return;
        }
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

    /// <summary>Adds a slow control wave, <paramref name="offset"/> + <paramref name="depth"/> × sine (phase in cycles),
    /// for swells, sweeps and gusts. Computed every 32 samples and joined by straight lines, which is exact
    /// enough below a few tens of hertz and much cheaper than a sine per sample.</summary>
    public static void Lfo(Span<float> dst, float hz, float phase, float depth, float offset, int sampleRate = AudioMixer.SampleRate)
    {
        const int Step = 32;
        double cyclesPerSample = hz / (double)sampleRate;
        float Value(int i) => offset + depth * MathF.Sin((float)(((phase + i * cyclesPerSample) % 1.0) * Math.Tau));
        float from = Value(0);
        for (int start = 0; start < dst.Length; start += Step)
        {
            float to = Value(start + Step);
            int end = Math.Min(start + Step, dst.Length);
            float slope = (to - from) / Step;
            for (int i = start; i < end; i++) dst[i] += from + slope * (i - start);
            from = to;
        }
    }

    /// <summary>One sample of the wave at phase <paramref name="p"/> (cycles) with phase step <paramref name="dt"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform wave, float p, float dt)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Sine(p);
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
