using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Recipes for the long looping beds: the menu's ambience and the rushing air of a fall. These run to
/// millions of samples, so they work on a few reused buffers rather than a layer per part.
/// </summary>
internal static class AmbienceSounds
{
    private const int Rate = AudioMixer.SampleRate;
    private const float MenuLoop = 24f;
    private const float MenuFade = 2f;

    private static readonly Wavetable PadTable = Wavetable.FromHarmonics(1f, 0.45f, 0.22f, 0.12f, 0.06f, 0.03f);

    /// <summary>Menu ambience: a slow, breathing D-major pad over soft wind, stereo, a seamless 24 s loop.</summary>
    public static AudioClip MenuAmbience(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = (int)(MenuLoop * Rate);
        // Everything random is drawn up front, so rendering the parts side by side stays deterministic.
        var phases = new float[3 * Chord.Length];
        for (int i = 0; i < phases.Length; i++) phases[i] = r.Value;
        SynthRandom windLeft = r.Fork(), windRight = r.Fork();
        float[] left = new float[n], right = new float[n], airLeft = [], airRight = [];
        Parallel.Invoke(
            () => MenuPad(left, phases, -1f),
            () => MenuPad(right, phases, 1f),
            () => airLeft = MenuWind(windLeft, n, 0f),
            () => airRight = MenuWind(windRight, n, 0.25f));
        SampleOps.Mix(left, airLeft, gain: 0.9f);
        SampleOps.Mix(right, airRight, gain: 0.9f);

        float peak = MathF.Max(SampleOps.Peak(left), SampleOps.Peak(right));
        SampleOps.Gain(left, 0.5f / peak);
        SampleOps.Gain(right, 0.5f / peak);
        return AudioClip.Stereo(name, left, right);
    }

    private static readonly float[] Chord = { 73.42f, 110f, 146.83f, 185f, 220f, 329.63f }; // D A D F# A E
    private static readonly float[] ChordLevels = { 0.55f, 0.5f, 0.45f, 0.32f, 0.3f, 0.16f };

    /// <summary>One ear of the pad: six soft voices, each swelling at its own slow rate, detuned apart between
    /// the ears (<paramref name="side"/> -1 left, 1 right). Every frequency is a whole number of cycles per
    /// loop (k / 24 Hz), so the pad repeats exactly.</summary>
    private static void MenuPad(float[] dst, float[] phases, float side)
    {
        var swell = new float[dst.Length];
        for (int v = 0; v < Chord.Length; v++)
        {
            float spread = (1 + v % 2) / MenuLoop;
            Array.Clear(swell);
            Oscillator.Lfo(swell, (1 + v % 3) / MenuLoop, phases[3 * v], 0.45f, 0.55f);
            float phase = side < 0f ? phases[3 * v + 1] : phases[3 * v + 2];
            PadTable.Add(dst, Whole(Chord[v]) + side * spread, swell, ChordLevels[v], phase);
        }
    }

    /// <summary>Pink noise through a slowly wandering band and a faint whistle, in gusts, over a low rumble;
    /// rendered past the loop and cross-faded into it.</summary>
    private static float[] MenuWind(SynthRandom r, int loopFrames, float phase)
    {
        int n = loopFrames + (int)(MenuFade * Rate);
        var air = new float[n];
        Noise.Pink(air, r);

        var curve = new float[n];
        Oscillator.Lfo(curve, 1f / MenuLoop, phase, 1f, 0f);
        Oscillator.Lfo(curve, 3f / MenuLoop, phase + 0.3f, 0.4f, 0f);
        for (int i = 0; i < n; i++) curve[i] = 420f * MathF.Exp(0.6f * curve[i]);

        var wind = (float[])air.Clone();
        Filter.BandPass(wind, curve, 0.9f);
        SampleOps.Gain(wind, 0.6f);
        SampleOps.Gain(curve, 2.2f);
        Filter.BandPass(air, curve, 7f); // the whistle, an octave-and-a-bit above the band
        SampleOps.Mix(wind, air, gain: 0.12f);

        Array.Clear(curve);
        Oscillator.Lfo(curve, 2f / MenuLoop, phase + 0.6f, 0.35f, 0.65f); // gusts
        Oscillator.Lfo(curve, 5f / MenuLoop, phase, 0.12f, 0f);
        SampleOps.Multiply(wind, curve);

        Array.Clear(air);
        Noise.Brown(air, r);
        Filter.LowPass(air, 110f);
        SampleOps.Mix(wind, air, gain: 0.25f);
        Filter.LowPass(wind, 2800f); // distant: keep the hiss out
        return SampleOps.Loop(wind, loopFrames);
    }

    /// <summary>Rushing air: a roaring, buffeting wind for falls and the parachute, stereo, a seamless 4 s loop.</summary>
    public static AudioClip RushingAir(string name)
    {
        var r = SynthRandom.FromName(name);
        const float loop = 4f;
        SynthRandom leftRandom = r.Fork(), rightRandom = r.Fork();
        float[] left = [], right = [];
        Parallel.Invoke(
            () => left = RushingAirChannel(leftRandom, loop, 0f),
            () => right = RushingAirChannel(rightRandom, loop, 0.2f));
        float peak = MathF.Max(SampleOps.Peak(left), SampleOps.Peak(right));
        SampleOps.Gain(left, 0.6f / peak);
        SampleOps.Gain(right, 0.6f / peak);
        return AudioClip.Stereo(name, left, right);
    }

    private static float[] RushingAirChannel(SynthRandom r, float loop, float phase)
    {
        int loopFrames = (int)(loop * Rate);
        int n = loopFrames + Rate;
        var noise = new float[n];
        Noise.Pink(noise, r);
        Noise.White(noise, r, 0.2f);

        // Sweeps and flutter repeat a whole number of times per loop (multiples of 1 / 4 Hz).
        var curve = new float[n];
        Oscillator.Lfo(curve, 6f, phase, 0.18f, 1f);
        Oscillator.Lfo(curve, 0.75f, phase, 0.1f, 0f);
        var air = (float[])noise.Clone();
        Filter.LowPass(air, 320f);
        SampleOps.Multiply(air, curve);              // the roar, buffeting
        SampleOps.Gain(air, 1.1f);

        Array.Clear(curve);
        Oscillator.Lfo(curve, 0.5f, phase, 1f, 0f);
        Oscillator.Lfo(curve, 1.25f, phase + 0.4f, 0.35f, 0f);
        for (int i = 0; i < n; i++) curve[i] = 900f * MathF.Exp(0.45f * curve[i]);
        var band = (float[])noise.Clone();
        Filter.BandPass(band, curve, 0.7f);
        SampleOps.Mix(air, band, gain: 0.7f);

        SampleOps.Gain(curve, 2.7f);
        Filter.BandPass(noise, curve, 9f);           // the whistle
        SampleOps.Mix(air, noise, gain: 0.18f);
        Filter.HighPass(air, 35f);
        return SampleOps.Loop(air, loopFrames);
    }

    private static float Whole(float hz) => MathF.Round(hz * MenuLoop) / MenuLoop;
}
