using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// The car's loops: the engine at about 2400 rpm (the sound controller pitches it by the revs) and the tyre
/// squeal of a skid. Every tone is a whole number of cycles per loop, so each repeats exactly.
/// </summary>
internal static class CarSounds
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>A four-cylinder's burble: 80 firings a second, a rough pulse with its harmonics, intake noise
    /// pulsing with the firing, a low rumble; one second, looping.</summary>
    public static AudioClip Engine(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = Rate, tail = Rate / 10;
        // Rendered past the loop and folded back, so the filters' memory runs across the join.
        var render = new float[n + tail];
        Oscillator.Add(render, Waveform.Saw, 80f, 80f, 0.5f);
        Oscillator.Add(render, Waveform.Square, 40f, 40f, 0.25f);
        Oscillator.Add(render, Waveform.Sine, 160f, 160f, 0.2f);
        Oscillator.Add(render, Waveform.Sine, 240f, 240f, 0.08f);

        // Intake and exhaust hiss, beating with the firing.
        var noise = new float[n + tail];
        Noise.Pink(noise, r, 0.6f);
        Filter.LowPass(noise, 1400f);
        var beat = new float[n + tail];
        Oscillator.Lfo(beat, 80f, 0f, 0.5f, 0.5f);
        SampleOps.Multiply(noise, beat);
        SampleOps.Mix(render, noise, gain: 0.45f);

        Filter.LowPass(render, 1800f);
        SampleOps.Saturate(render, 1.6f);
        SampleOps.RemoveDc(render);
        var dst = SampleOps.Loop(render.AsSpan(tail), n - tail, equalPower: false);
        SampleOps.Normalize(dst, 0.7f);
        return new AudioClip(name, dst);
    }

    /// <summary>Tyre squeal: a wavering tone near 900 Hz over scrubbing noise; 1.5 s, looping.</summary>
    public static AudioClip Skid(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = Rate * 3 / 2, tail = Rate / 5;
        var render = new float[n + tail];
        Noise.White(render, r, 0.5f);
        Filter.BandPass(render, 1100f, 2.5f);
        var hz = new float[n + tail];
        for (int i = 0; i < hz.Length; i++) hz[i] = 880f + 40f * MathF.Sin(2f * MathF.PI * 4f * i / Rate) + 15f * MathF.Sin(2f * MathF.PI * 7f * i / Rate);
        Oscillator.Add(render, Waveform.Triangle, hz, 0.35f);
        Oscillator.Add(render, Waveform.Sine, 1780f, 1780f, 0.08f);
        var dst = SampleOps.Loop(render, n);
        SampleOps.RemoveDc(dst);
        SampleOps.Normalize(dst, 0.6f);
        return new AudioClip(name, dst);
    }
}
