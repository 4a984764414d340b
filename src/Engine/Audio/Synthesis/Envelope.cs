namespace Dropzone.Engine.Synthesis;

/// <summary>Loudness shapes, multiplied into the buffer in place. Times are in seconds.</summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential fall that loses 1/e every
    /// <paramref name="decay"/> seconds: the shape of anything struck.</summary>
    public static void Exponential(Span<float> dst, float attack, float decay, float delay = 0f,
        int sampleRate = AudioMixer.SampleRate)
    {
        int start = (int)(delay * sampleRate);
        int a = Math.Max(1, (int)(attack * sampleRate));
        float fall = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * sampleRate));
        float level = 1f;
        for (int i = 0; i < dst.Length; i++)
        {
            int t = i - start;
            if (t < 0) dst[i] = 0f;
            else if (t < a) dst[i] *= (float)t / a;
            else
            {
                dst[i] *= level;
                level *= fall;
            }
        }
    }

    /// <summary>Attack, decay to the sustain level, hold, and a linear release over the last
    /// <paramref name="release"/> seconds of the buffer.</summary>
    public static void Adsr(Span<float> dst, float attack, float decay, float sustain, float release,
        int sampleRate = AudioMixer.SampleRate)
    {
        int n = dst.Length;
        int a = Math.Max(1, (int)(attack * sampleRate));
        int d = Math.Max(1, (int)(decay * sampleRate));
        int r = Math.Min(n, Math.Max(1, (int)(release * sampleRate)));
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float level = AttackDecay(Math.Min(i, releaseStart), a, d, sustain);
            if (i >= releaseStart) level *= (float)(n - i) / r;
            dst[i] *= level;
        }
    }

    private static float AttackDecay(int i, int a, int d, float sustain)
    {
        if (i < a) return (float)i / a;
        return sustain + (1f - sustain) * MathF.Exp(-5f * (i - a) / d);
    }

    /// <summary>Straight lines between (time, level) points; before the first and after the last point the
    /// level holds. Example: 0, 0,  0.05, 1,  0.3, 0.2,  0.5, 0.</summary>
    public static void Points(Span<float> dst, ReadOnlySpan<float> timesAndLevels, int sampleRate = AudioMixer.SampleRate)
    {
        if (timesAndLevels.Length < 2 || timesAndLevels.Length % 2 != 0)
            throw new ArgumentException("points come as time, level pairs", nameof(timesAndLevels));
        int last = timesAndLevels.Length / 2 - 1;
        int k = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            float t = (float)i / sampleRate;
            float level;
            if (t <= timesAndLevels[0]) level = timesAndLevels[1];
            else if (t >= timesAndLevels[2 * last]) level = timesAndLevels[2 * last + 1];
            else
            {
                while (timesAndLevels[2 * (k + 1)] <= t) k++;
                float t0 = timesAndLevels[2 * k], l0 = timesAndLevels[2 * k + 1];
                float t1 = timesAndLevels[2 * k + 2], l1 = timesAndLevels[2 * k + 3];
                level = l0 + (l1 - l0) * (t - t0) / (t1 - t0);
            }
            dst[i] *= level;
        }
    }
}
