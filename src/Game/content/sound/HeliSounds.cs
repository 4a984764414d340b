using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// The helicopter's sounds: the rotor's beat, the blade chop over it and the turbine's whine (seamless loops
/// whose pitch and loudness the helicopter follows with its rotor speed), the fire of a burning airframe, the low-fuel warning, a blade strike
/// and the blast of its destruction.
/// </summary>
public static class HeliSounds
{
    private const int Rate = AudioMixer.SampleRate;

    public const string Rotor = "heli_rotor";
    public const string Turbine = "heli_turbine";
    public const string Chop = "heli_chop";
    public const string Fire = "heli_fire";
    public const string FuelWarning = "heli_fuel_warning";
    public const string Strike = "heli_strike";
    public const string Blast = "heli_blast";

    public static readonly string[] Loops = [Rotor, Turbine, Chop, Fire, FuelWarning];

    internal static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes() =>
    [
        (Rotor, RotorBeat), (Turbine, TurbineWhine), (Chop, BladeChop), (Fire, FireLoop), (FuelWarning, WarningBeep),
        (Strike, ImpactSounds.Metal), (Blast, BlastClip),
    ];

    /// <summary>
    /// The rotor: each blade pass a slap (a few damped partials from 95 to 370 Hz and a burst of air round
    /// 250 Hz) over a low whump and the rush of the downwash; 12 beats a second, a 2 s loop. Its energy sits in
    /// the low hundreds, where small speakers still play it.
    /// </summary>
    private static AudioClip RotorBeat(string name)
    {
        var r = SynthRandom.FromName(name);
        const float loop = 2f, beat = 12f; // whole beats per loop, so the loop keeps time
        int n = (int)(loop * Rate), extra = Rate / 4;
        var air = new float[n + extra];
        Noise.Pink(air, r, 1.2f);
        Filter.LowPass(air, 1300f);
        Filter.HighPass(air, 140f);
        var beats = new float[n + extra];
        Slaps(beats, r, beat, [95f, 150f, 210f, 290f, 370f], [0.55f, 0.8f, 0.6f, 0.4f, 0.25f], 0.045f, 250f, 0.9f, 0.05f, 0.9f);
        for (int i = 0; i < air.Length; i++)
        {
            float t = (float)i / Rate;
            float c = 0.5f + 0.5f * MathF.Cos(MathF.Tau * beat * t);
            float pulse = c * c * c * c;
            // The downwash swells with each blade, and under it the whump of the disc.
            air[i] = air[i] * (0.35f + 0.65f * pulse) + beats[i] + 0.35f * pulse * MathF.Sin(MathF.Tau * 85f * t);
        }
        Filter.HighPass(air, 70f);
        var clip = SampleOps.Loop(air, n);
        SampleOps.Normalize(clip, 0.8f);
        return new AudioClip(name, clip);
    }

    /// <summary>
    /// The blade chop heard over the rotor's roar: a harder, shorter slap at each blade pass, 130 to 330 Hz, 12 a
    /// second, a 1 s loop. The helicopter plays it louder and higher as the rotor speeds up.
    /// </summary>
    private static AudioClip BladeChop(string name)
    {
        var r = SynthRandom.FromName(name);
        const float beat = 12f;
        int n = Rate, extra = Rate / 4;
        var chop = new float[n + extra];
        Slaps(chop, r, beat, [130f, 190f, 260f, 330f], [0.8f, 0.7f, 0.5f, 0.3f], 0.028f, 220f, 1.2f, 0.03f, 1.1f);
        Filter.HighPass(chop, 90f);
        var clip = SampleOps.Loop(chop, n);
        SampleOps.Normalize(clip, 0.8f);
        return new AudioClip(name, clip);
    }

    /// <summary>
    /// A slap at every beat into <paramref name="dst"/>: damped sine partials (a fast attack, then an
    /// exponential fall over <paramref name="decay"/> seconds) and a band of noise falling over <paramref name="noiseDecay"/>.
    /// Each slap's loudness wavers a little, as blades never beat quite alike.
    /// </summary>
    private static void Slaps(float[] dst, SynthRandom r, float beat, float[] partials, float[] levels, float decay,
        float noiseHz, float noiseQ, float noiseDecay, float noiseLevel)
    {
        var burst = new float[dst.Length];
        Noise.White(burst, r);
        Filter.BandPass(burst, noiseHz, noiseQ);
        int period = (int)(Rate / beat), attack = Rate / 500;
        int length = (int)(Rate * decay * 6f);
        for (int start = 0, k = 0; start < dst.Length; start += period, k++)
        {
            // Repeats every 6 beats, so it keeps to the loop.
            float level = 0.85f + 0.15f * MathF.Sin(MathF.Tau * k / 6f);
            for (int i = 0; i < length && start + i < dst.Length; i++)
            {
                float t = (float)i / Rate;
                float rise = i < attack ? (float)i / attack : 1f;
                float tone = 0f;
                for (int p = 0; p < partials.Length; p++) tone += levels[p] * MathF.Sin(MathF.Tau * partials[p] * t);
                dst[start + i] += level * rise * (tone * MathF.Exp(-t / decay) + noiseLevel * burst[start + i] * MathF.Exp(-t / noiseDecay));
            }
        }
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
