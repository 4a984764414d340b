namespace Dropzone.Engine.Synthesis;

/// <summary>
/// One cycle of a wave held in a table and read back at any pitch: far cheaper than summing sines per
/// sample, which matters for long pads. Build it from harmonic amplitudes (1 = fundamental).
/// </summary>
public sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    /// <summary>A wave whose k-th harmonic has amplitude <c>amplitudes[k - 1]</c>, scaled to peak 1.</summary>
    public static Wavetable FromHarmonics(params ReadOnlySpan<float> amplitudes)
    {
        var w = new Wavetable();
        for (int i = 0; i < Size; i++)
        {
            double p = i / (double)Size * Math.Tau;
            double sum = 0;
            for (int k = 0; k < amplitudes.Length; k++) sum += amplitudes[k] * Math.Sin((k + 1) * p);
            w._table[i] = (float)sum;
        }
        SampleOps.Normalize(w._table.AsSpan(0, Size), 1f);
        w._table[Size] = w._table[0];
        return w;
    }

    /// <summary>Adds the wave at a steady pitch; <paramref name="phase"/> in cycles. Frequencies that are whole
    /// multiples of 1 / length of the buffer repeat exactly, which makes seamless loops.</summary>
    public void Add(Span<float> dst, float hz, float amplitude = 1f, float phase = 0f, int sampleRate = AudioMixer.SampleRate) =>
        Add(dst, hz, ReadOnlySpan<float>.Empty, amplitude, phase, sampleRate);

    /// <summary>Adds the wave with its loudness following <paramref name="gain"/> (one value per sample) times
    /// <paramref name="amplitude"/>: a tremolo or swell without a separate multiply pass.</summary>
    public void Add(Span<float> dst, float hz, ReadOnlySpan<float> gain, float amplitude = 1f, float phase = 0f,
        int sampleRate = AudioMixer.SampleRate)
    {
        bool shaped = !gain.IsEmpty;
        int n = shaped ? Math.Min(dst.Length, gain.Length) : dst.Length;
        double inc = hz / (double)sampleRate;
        double p = phase - Math.Floor(phase);
        var table = _table;
        for (int i = 0; i < n; i++)
        {
            double x = p * Size;
            int j = (int)x;
            float frac = (float)(x - j);
            float a = shaped ? amplitude * gain[i] : amplitude;
            dst[i] += a * (table[j] + (table[j + 1] - table[j]) * frac);
            p += inc;
            if (p >= 1.0) p -= 1.0;
        }
    }
}
