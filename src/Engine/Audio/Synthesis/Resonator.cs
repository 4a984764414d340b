namespace Dropzone.Engine.Synthesis;

/// <summary>
/// Modal synthesis: a struck object rings at a few frequencies ("modes"), each dying away at its own rate.
/// Excite resonators with a click or a noise burst and sum them to get metal, wood or glass.
/// </summary>
public static class Resonator
{
    /// <summary>Adds the ringing of one mode, driven by <paramref name="excitation"/>, into <paramref name="dst"/>.
    /// A unit impulse rings at about <paramref name="gain"/>, losing 1/e every <paramref name="decay"/> seconds.</summary>
    public static void Add(Span<float> dst, ReadOnlySpan<float> excitation, float hz, float decay, float gain = 1f,
        int sampleRate = AudioMixer.SampleRate)
    {
        float w = MathF.Tau * MathF.Min(hz, sampleRate * 0.45f) / sampleRate;
        float r = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * sampleRate));
        float c1 = 2f * r * MathF.Cos(w), c2 = -r * r;
        float b = gain * MathF.Sin(w);
        float y1 = 0f, y2 = 0f;
        int n = dst.Length;
        int inputs = Math.Min(n, excitation.Length);
        for (int i = 0; i < n; i++)
        {
            float x = i < inputs ? excitation[i] : 0f;
            float y = b * x + c1 * y1 + c2 * y2;
            y2 = y1;
            y1 = y;
            dst[i] += y;
        }
    }
}
