namespace Dropzone.Engine.Synthesis;

/// <summary>Space around a sound, in place. Leave silence at the end of the buffer for the tail to ring into.</summary>
public static class Reverb
{
    /// <summary>Repeats that fall by <paramref name="feedback"/> each time, mixed in at <paramref name="wet"/>.</summary>
    public static void Echo(Span<float> dst, float delaySeconds, float feedback, float wet, int sampleRate = AudioMixer.SampleRate)
    {
        int delay = Math.Max(1, (int)(delaySeconds * sampleRate));
        var line = new float[delay];
        int k = 0;
        feedback = Mathx.Clamp(feedback, 0f, 0.95f);
        for (int i = 0; i < dst.Length; i++)
        {
            float dry = dst[i];
            float echoed = line[k];
            line[k] = dry + echoed * feedback;
            k = k + 1 == delay ? 0 : k + 1;
            dst[i] = dry + echoed * wet;
        }
    }

    // Comb and all-pass lengths of a classic small-room network, in samples at 44.1 kHz.
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPassLengths = { 556, 441 };

    /// <summary>A small diffuse room (four damped combs into two all-passes). <paramref name="size"/> 0..1 sets
    /// how long it rings, <paramref name="damping"/> 0..1 how dull the tail is.</summary>
    public static void Room(Span<float> dst, float size, float damping, float wet, int sampleRate = AudioMixer.SampleRate)
    {
        float scale = sampleRate / 44100f;
        float feedback = 0.7f + 0.28f * Mathx.Clamp01(size);
        float damp = 0.05f + 0.9f * Mathx.Clamp01(damping);
        var combs = new float[CombLengths.Length][];
        var combPos = new int[CombLengths.Length];
        var combLow = new float[CombLengths.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new float[Math.Max(1, (int)(CombLengths[c] * scale))];
        var passes = new float[AllPassLengths.Length][];
        var passPos = new int[AllPassLengths.Length];
        for (int a = 0; a < passes.Length; a++) passes[a] = new float[Math.Max(1, (int)(AllPassLengths[a] * scale))];

        for (int i = 0; i < dst.Length; i++)
        {
            float input = dst[i] * 0.25f;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                float out_ = line[combPos[c]];
                combLow[c] = out_ + (combLow[c] - out_) * damp;
                line[combPos[c]] = input + combLow[c] * feedback;
                if (++combPos[c] == line.Length) combPos[c] = 0;
                sum += out_;
            }
            for (int a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                float held = line[passPos[a]];
                line[passPos[a]] = sum + held * 0.5f;
                if (++passPos[a] == line.Length) passPos[a] = 0;
                sum = held - sum * 0.5f;
            }
            dst[i] += sum * wet;
        }
    }
}
