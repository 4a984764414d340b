namespace Dropzone.Engine.Synthesis;

/// <summary>Noise generators; each adds into the buffer. Amplitudes are roughly peak-normalised.</summary>
public static class Noise
{
    /// <summary>Flat spectrum: hiss.</summary>
    public static void White(Span<float> dst, SynthRandom random, float amplitude = 1f)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] += amplitude * random.Bipolar;
    }

    /// <summary>-3 dB per octave: rain, surf, a natural wind bed (Kellet's filter).</summary>
    public static void Pink(Span<float> dst, SynthRandom random, float amplitude = 1f)
    {
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        float scale = amplitude * 0.2f;
        for (int i = 0; i < dst.Length; i++)
        {
            float w = random.Bipolar;
            b0 = 0.99886f * b0 + w * 0.0555179f;
            b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f;
            b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f;
            b5 = -0.7616f * b5 - w * 0.0168980f;
            dst[i] += scale * (b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f);
            b6 = w * 0.115926f;
        }
    }

    /// <summary>-6 dB per octave: rumble, distant thunder, the body of wind (a leaky random walk).</summary>
    public static void Brown(Span<float> dst, SynthRandom random, float amplitude = 1f)
    {
        float y = 0f;
        float scale = amplitude * 3.5f;
        for (int i = 0; i < dst.Length; i++)
        {
            y = 0.995f * y + 0.02f * random.Bipolar;
            dst[i] += scale * y;
        }
    }

    /// <summary>Sparse random clicks, about <paramref name="grainsPerSecond"/> of them, each a short decaying
    /// spike of random size and sign: gravel, dry leaves, crackling.</summary>
    public static void Crackle(Span<float> dst, SynthRandom random, float grainsPerSecond, float amplitude = 1f,
        int sampleRate = AudioMixer.SampleRate)
    {
        float chance = grainsPerSecond / sampleRate;
        float grain = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            if (random.Value < chance) grain = random.Bipolar * (0.3f + 0.7f * random.Value);
            dst[i] += amplitude * grain;
            grain *= -0.55f; // a two-or-three-sample ring rather than a single spike
        }
    }
}
