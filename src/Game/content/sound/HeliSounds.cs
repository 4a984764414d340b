using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// The helicopter's sounds: the rotor's beat and the turbine's whine (both seamless loops whose pitch the
/// helicopter follows with its rotor speed), the fire of a burning airframe, the low-fuel warning, a blade strike
/// and the blast of its destruction.
/// </summary>
public static class HeliSounds
{
    private const int Rate = AudioMixer.SampleRate;

    public const string Rotor = "heli_rotor";
    public const string Turbine = "heli_turbine";
    public const string Fire = "heli_fire";
    public const string FuelWarning = "heli_fuel_warning";
    public const string Strike = "heli_strike";
    public const string Blast = "heli_blast";

    public static readonly string[] Loops = [Rotor, Turbine, Fire, FuelWarning];

    internal static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes() =>
    [
        (Rotor, RotorBeat), (Turbine, TurbineWhine), (Fire, FireLoop), (FuelWarning, WarningBeep),
        (Strike, ImpactSounds.Metal), (Blast, BlastClip),
    ];

    /// <summary>Blade slap: rushing air thrown in 12 beats a second over a low thump, a 2 s loop.</summary>
    private static AudioClip RotorBeat(string name)
    {
        var r = SynthRandom.FromName(name);
        const float loop = 2f, beat = 12f; // whole beats per loop, so the loop keeps time
        int n = (int)(loop * Rate), extra = Rate / 4;
        var air = new float[n + extra];
        Noise.Pink(air, r);
        Noise.Brown(air, r, 0.6f);
        Filter.LowPass(air, 900f);
        var slap = (float[])air.Clone();
        Filter.BandPass(slap, 420f, 1.3f);
        for (int i = 0; i < air.Length; i++)
        {
            float t = (float)i / Rate;
            float c = 0.5f + 0.5f * MathF.Cos(MathF.Tau * beat * t);
            float pulse = c * c * c * c * c * c;
            air[i] = air[i] * (0.22f + 0.5f * pulse) + slap[i] * 1.6f * pulse + 0.5f * pulse * MathF.Sin(MathF.Tau * 48f * t);
        }
        Filter.HighPass(air, 30f);
        var clip = SampleOps.Loop(air, n);
        SampleOps.Normalize(clip, 0.8f);
        return new AudioClip(name, clip);
    }

    /// <summary>The turbine: a high whine with its overtones over a hiss, a 1 s loop of whole-hertz tones.</summary>
    private static AudioClip TurbineWhine(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = Rate, extra = Rate / 5;
        var hiss = new float[n + extra];
        Noise.White(hiss, r);
        Filter.BandPass(hiss, 3800f, 1.4f);
        var render = hiss[..];
        SampleOps.Gain(render, 0.25f);
        var tone = new float[n];
        Oscillator.Add(tone, Waveform.Sine, 1150f, 1150f, 0.6f);
        Oscillator.Add(tone, Waveform.Sine, 2300f, 2300f, 0.2f);
        Oscillator.Add(tone, Waveform.Sine, 3451f, 3451f, 0.08f);
        Oscillator.Add(tone, Waveform.Sine, 190f, 190f, 0.25f);
        var clip = SampleOps.Loop(render, n);
        SampleOps.Mix(clip, tone);
        SampleOps.Normalize(clip, 0.7f);
        return new AudioClip(name, clip);
    }

    /// <summary>Burning: a roar of low noise with crackles, a 3 s loop.</summary>
    private static AudioClip FireLoop(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = 3 * Rate, extra = Rate / 2;
        var roar = new float[n + extra];
        Noise.Brown(roar, r);
        Filter.LowPass(roar, 400f);
        var crackle = new float[n + extra];
        Noise.Crackle(crackle, r, 40f);
        Filter.BandPass(crackle, 2400f, 0.9f);
        SampleOps.Mix(roar, crackle, gain: 0.8f);
        Filter.HighPass(roar, 40f);
        var clip = SampleOps.Loop(roar, n);
        SampleOps.Normalize(clip, 0.7f);
        return new AudioClip(name, clip);
    }

    /// <summary>Two short high beeps a second.</summary>
    private static AudioClip WarningBeep(string name)
    {
        var clip = new float[Rate];
        for (int beep = 0; beep < 2; beep++)
        {
            var part = clip.AsSpan(beep * Rate / 2, Rate / 8);
            Oscillator.Add(part, Waveform.Square, 1250f, 1250f, 0.35f);
            SampleOps.FadeIn(part, 0.004f);
            SampleOps.FadeOut(part, 0.01f);
        }
        return new AudioClip(name, clip);
    }

    /// <summary>The blast: a sharp crack falling into a long rolling rumble.</summary>
    private static AudioClip BlastClip(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = (int)(2.6f * Rate);
        var boom = new float[n];
        Noise.White(boom, r);
        Filter.LowPassSweep(boom, 5000f, 160f);
        Envelope.Exponential(boom, 0.002f, 0.5f);
        var rumble = new float[n];
        Noise.Brown(rumble, r);
        Filter.LowPass(rumble, 120f);
        Envelope.Exponential(rumble, 0.02f, 0.9f);
        SampleOps.Mix(boom, rumble, gain: 1.5f);
        SampleOps.RemoveDc(boom);
        SampleOps.FadeOut(boom, 0.2f);
        SampleOps.Normalize(boom, 0.9f);
        return new AudioClip(name, boom);
    }
}
