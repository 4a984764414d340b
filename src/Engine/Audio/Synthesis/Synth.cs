/*
 * Holds one fixed-length float array and hands it, with the sample rate, to helpers such as
 * Oscillator, Noise, Filter, Reverb and SampleOps, which do the signal work. Chained methods
 * return the same instance, so steps run in the order written and each works on what the earlier
 * ones left behind: noise added after a filter is not filtered. Layers and copies have arrays of
 * their own but share the random source, so the order in which noise is rendered across them
 * affects the result. A chain ends in an AudioClip, mono from one buffer or stereo from two.
 */
namespace Dropzone.Engine.Synthesis;

/// <summary>
/// A mono sample buffer with the building blocks chained on it, so a sound reads as its recipe:
/// <code>
/// new Synth(0.2f, random).White().LowPass(1800).Exponential(0.002f, 0.03f).Normalize(0.8f).ToClip("tap");
/// </code>
/// Generators add into the buffer, processors change it in place, <see cref="Add"/> layers another buffer.
/// </summary>
public sealed class Synth
{
    public Synth(float seconds, SynthRandom random, int sampleRate = AudioMixer.SampleRate)
    {
        SampleRate = sampleRate;
        Random = random;
        // Negative lengths count as 0, and at least one sample is allocated, which Impulse relies
        // on when it clamps to Length - 1. For example, 0.25 s at 1000 Hz gives 250 samples, and 0
        // s gives 1.
        Samples = new float[Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * sampleRate))];
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public SynthRandom Random { get; }
    public Span<float> Span => Samples;
    /// <summary>
    /// Worked out from the real array length, so it can differ slightly from the seconds asked for.
    /// </summary>
    public float Seconds => (float)Samples.Length / SampleRate;

    /// <summary>A new empty buffer sharing this one's random source and rate, for building a layer.</summary>
    public Synth Layer(float seconds) => new(seconds, Random, SampleRate);

    /// <summary>A copy to process separately, e.g. one formant of a voice.</summary>
    public Synth Copy()
    {
        // The constructor rounds rather than truncates, so converting length to seconds and back
        // gives the same sample count at ordinary lengths. CopyTo would throw if the new array
        // came out shorter.
        var copy = Layer(Seconds);
        Samples.CopyTo(copy.Samples, 0);
        return copy;
    }

    /// <summary>The part of the buffer between two times, for working on one stretch of it.</summary>
    public Span<float> Slice(float fromSeconds, float toSeconds)
    {
        // Times are truncated to sample indices and clamped to the buffer. The end is also clamped
        // to no less than the start, so a reversed range gives an empty span instead of throwing.
        // At 1000 Hz, 0.25 to 0.5 gives a = 250, b = 500 and 250 samples. Writing to the span
        // changes this buffer.
        int a = Math.Clamp((int)(fromSeconds * SampleRate), 0, Samples.Length);
        int b = Math.Clamp((int)(toSeconds * SampleRate), a, Samples.Length);
        return Samples.AsSpan(a, b - a);
    }

    // ---- generators (add) -------------------------------------------------------------------------
    public Synth Tone(Waveform wave, float hz, float endHz, float amplitude = 1f, float phase = 0f)
    {
        Oscillator.Add(Samples, wave, hz, endHz, amplitude, phase, SampleRate);
        return this;
    }

    public Synth Tone(Waveform wave, ReadOnlySpan<float> hzCurve, float amplitude = 1f)
    {
        Oscillator.Add(Samples, wave, hzCurve, amplitude, 0f, SampleRate);
        return this;
    }

    public Synth Sine(float hz, float amplitude = 1f) => Tone(Waveform.Sine, hz, hz, amplitude);
    /// <summary>
    /// Amplitude has no default here, so a two-argument call binds to the steady overload:
    /// Sine(440, 0.5f) means amplitude 0.5, while Square(440, 0.5f) would read 0.5 as the end
    /// frequency.
    /// </summary>
    public Synth Sine(float hz, float endHz, float amplitude) => Tone(Waveform.Sine, hz, endHz, amplitude);
    public Synth Square(float hz, float endHz, float amplitude = 1f) => Tone(Waveform.Square, hz, endHz, amplitude);
    public Synth Saw(float hz, float endHz, float amplitude = 1f) => Tone(Waveform.Saw, hz, endHz, amplitude);
    public Synth Triangle(float hz, float endHz, float amplitude = 1f) => Tone(Waveform.Triangle, hz, endHz, amplitude);

    public Synth Table(Wavetable table, float hz, float amplitude = 1f, float phase = 0f)
    {
        table.Add(Samples, hz, amplitude, phase, SampleRate);
        return this;
    }

    /// <summary>
    /// The noise generators are handed the shared Random, so adding or reordering a noise step can
    /// change the noise made by later ones, including those on layers and copies.
    /// </summary>
    public Synth White(float amplitude = 1f) { Noise.White(Samples, Random, amplitude); return this; }
    public Synth Pink(float amplitude = 1f) { Noise.Pink(Samples, Random, amplitude); return this; }
    public Synth Brown(float amplitude = 1f) { Noise.Brown(Samples, Random, amplitude); return this; }

    public Synth Crackle(float grainsPerSecond, float amplitude = 1f)
    {
        Noise.Crackle(Samples, Random, grainsPerSecond, amplitude, SampleRate);
        return this;
    }

    /// <summary>A single click at a time, the usual way to strike resonators.</summary>
    public Synth Impulse(float atSeconds = 0f, float amplitude = 1f)
    {
        // A time outside the buffer still strikes: negative times land on the first sample, late
        // ones on the last.
        int i = Math.Clamp((int)(atSeconds * SampleRate), 0, Samples.Length - 1);
        Samples[i] += amplitude;
        return this;
    }

    /// <summary>Layers another buffer in at a time offset.</summary>
    public Synth Add(Synth other, float atSeconds = 0f, float gain = 1f)
    {
        // The offset is rounded, whereas Slice and Impulse truncate: at 1000 Hz, 0.00175 s is
        // sample 2 here but sample 1 there. No rate is passed for the other buffer, so both need
        // the same one.
        SampleOps.Mix(Samples, other.Samples, (int)MathF.Round(atSeconds * SampleRate), gain);
        return this;
    }

    // ---- shaping (in place) -----------------------------------------------------------------------
    public Synth LowPass(float hz) { Filter.LowPass(Samples, hz, SampleRate); return this; }
    public Synth LowPass(float hz, float endHz) { Filter.LowPassSweep(Samples, hz, endHz, SampleRate); return this; }
    public Synth HighPass(float hz) { Filter.HighPass(Samples, hz, SampleRate); return this; }
    public Synth HighPass(float hz, float endHz) { Filter.HighPassSweep(Samples, hz, endHz, SampleRate); return this; }
    /// <summary>
    /// The second argument is q here but the end frequency in the three-argument overload, unlike
    /// LowPass and HighPass, where two arguments already mean a sweep.
    /// </summary>
    public Synth BandPass(float hz, float q) { Filter.BandPass(Samples, hz, q, SampleRate); return this; }
    public Synth BandPass(float hz, float endHz, float q) { Filter.BandPassSweep(Samples, hz, endHz, q, SampleRate); return this; }
    public Synth BandPass(ReadOnlySpan<float> hzCurve, float q) { Filter.BandPass(Samples, hzCurve, q, SampleRate); return this; }

    /// <summary>Replaces the buffer by the ringing of modes it excites: (frequency, decay, gain) triples.</summary>
    public Synth Modes(ReadOnlySpan<float> hzDecayGain, float dry = 0f)
    {
        if (hzDecayGain.Length % 3 != 0) throw new ArgumentException("modes come as frequency, decay, gain triples");
        // The input must be cloned before the gain below changes it, because the resonators write
        // into Samples while reading the excitation.
        var excitation = (float[])Samples.Clone();
        // Keeps only the dry share of the input under the ringing; the default of 0 leaves just
        // the modes.
        SampleOps.Gain(Samples, dry);
        // Every mode is driven by the same untouched excitation, so modes ring in parallel and do
        // not feed each other. Six values make two passes, at m = 0 and m = 3.
        for (int m = 0; m < hzDecayGain.Length; m += 3)
            Resonator.Add(Samples, excitation, hzDecayGain[m], hzDecayGain[m + 1], hzDecayGain[m + 2], SampleRate);
        return this;
    }

    public Synth Exponential(float attack, float decay, float delay = 0f)
    {
        // The Synthesis prefix is needed because plain Envelope would mean this class's own method
        // of that name.
        Synthesis.Envelope.Exponential(Samples, attack, decay, delay, SampleRate);
        return this;
    }

    public Synth Adsr(float attack, float decay, float sustain, float release)
    {
        Synthesis.Envelope.Adsr(Samples, attack, decay, sustain, release, SampleRate);
        return this;
    }

    /// <summary>Straight lines between (time, level) points.</summary>
    public Synth Envelope(params ReadOnlySpan<float> timesAndLevels)
    {
        Synthesis.Envelope.Points(Samples, timesAndLevels, SampleRate);
        return this;
    }

    public Synth Echo(float delaySeconds, float feedback, float wet)
    {
        // The array cannot grow, so repeats falling past its end are lost; create the buffer long
        // enough for the tail. The same goes for Room.
        Reverb.Echo(Samples, delaySeconds, feedback, wet, SampleRate);
        return this;
    }

    public Synth Room(float size, float damping, float wet)
    {
        Reverb.Room(Samples, size, damping, wet, SampleRate);
        return this;
    }

    public Synth Gain(float gain) { SampleOps.Gain(Samples, gain); return this; }
    public Synth Multiply(Synth by) { SampleOps.Multiply(Samples, by.Samples); return this; }
    public Synth Saturate(float drive) { SampleOps.Saturate(Samples, drive); return this; }
    public Synth RemoveDc() { SampleOps.RemoveDc(Samples, SampleRate); return this; }
    /// <summary>
    /// Later steps such as Gain, Saturate or a filter can move the peak again, so this belongs near
    /// the end of a chain.
    /// </summary>
    public Synth Normalize(float peak) { SampleOps.Normalize(Samples, peak); return this; }
    public Synth FadeIn(float seconds) { SampleOps.FadeIn(Samples, seconds, SampleRate); return this; }
    public Synth FadeOut(float seconds) { SampleOps.FadeOut(Samples, seconds, SampleRate); return this; }

    public float Peak => SampleOps.Peak(Samples);

    // ---- results ----------------------------------------------------------------------------------
    public AudioClip ToClip(string name) => new(name, (float[])Samples.Clone(), 1, SampleRate);

    /// <summary>A seamless loop of <paramref name="loopSeconds"/>: whatever was rendered past it is cross-faded
    /// over the start.</summary>
    public AudioClip ToLoopClip(string name, float loopSeconds) =>
        new(name, SampleOps.Loop(Samples, (int)MathF.Round(loopSeconds * SampleRate)), 1, SampleRate);

    /// <summary>
    /// The clip takes its rate from the left buffer, so the right one must have been built at the
    /// same rate.
    /// </summary>
    public static AudioClip Stereo(string name, Synth left, Synth right) =>
        AudioClip.Stereo(name, left.Samples, right.Samples, left.SampleRate);

    public static AudioClip StereoLoop(string name, Synth left, Synth right, float loopSeconds)
    {
        // One sample count, from the left rate, cuts both channels so that their loops stay
        // aligned.
        int n = (int)MathF.Round(loopSeconds * left.SampleRate);
        return AudioClip.Stereo(name, SampleOps.Loop(left.Samples, n), SampleOps.Loop(right.Samples, n), left.SampleRate);
    }
}
