using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// What a car does besides running: the starter cranking until the engine catches, the engine stopping, the
/// handbrake's ratchet and its release, the clack of a gear change, and the wind round the body at speed.
/// </summary>
public static class CarEventSounds
{
    private const int Rate = AudioMixer.SampleRate;

    public const string Crank = "car_crank";
    public const string Stop = "car_engine_stop";
    public const string HandbrakePull = "car_handbrake";
    public const string HandbrakeRelease = "car_handbrake_release";
    public const string GearShift = "car_gear_shift";
    public const string Wind = "car_wind";

    /// <summary>Seconds the starter turns before the engine catches: the drivetrain's crank time.</summary>
    public const float CrankSeconds = 0.7f;

    public static readonly string[] Loops = [Wind];

    internal static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes() =>
    [
        (Crank, CrankClip), (Stop, StopClip), (HandbrakePull, Ratchet), (HandbrakeRelease, Release),
        (GearShift, GearClack), (Wind, WindLoop),
    ];

    /// <summary>
    /// The starter's whirr, loaded down by each compression (about eight a second at cranking speed, each with a
    /// low chug), then the first firings coming faster and faster until the engine runs, and a short rev flare
    /// that fades as the running engine's own loop takes over.
    /// </summary>
    private static AudioClip CrankClip(string name)
    {
        var r = SynthRandom.FromName(name);
        int crank = (int)(CrankSeconds * Rate), n = crank + (int)(0.6f * Rate);
        var dst = new float[n];

        // Compressions load the starter: its pitch sags and its level swells on each one.
        const float compressions = 8.5f;
        var load = new float[crank];
        for (int i = 0; i < crank; i++)
        {
            float c = 0.5f + 0.5f * MathF.Cos(MathF.Tau * compressions * i / Rate);
            load[i] = c * c * c;
        }
        var hz = new float[crank];
        for (int i = 0; i < crank; i++) hz[i] = 190f + 25f * (float)i / crank - 45f * load[i];
        var starter = new float[crank];
        Oscillator.Add(starter, Waveform.Saw, hz, 0.35f);
        var gear = new float[crank];
        for (int i = 0; i < crank; i++) hz[i] *= 5.5f;
        Oscillator.Add(gear, Waveform.Triangle, hz, 0.12f);
        SampleOps.Mix(starter, gear);
        var grind = new float[crank];
        Noise.White(grind, r, 0.25f);
        Filter.BandPass(grind, 1600f, 1.2f);
        SampleOps.Mix(starter, grind);
        Filter.LowPass(starter, 3200f);
        for (int i = 0; i < crank; i++) starter[i] *= 0.3f + 0.7f * load[i];
        SampleOps.FadeIn(starter, 0.03f);
        SampleOps.FadeOut(starter, 0.05f);
        SampleOps.Mix(dst, starter);

        // The chug of each compression through the block.
        var chug = new float[crank];
        Noise.Brown(chug, r, 0.9f);
        Filter.LowPass(chug, 320f);
        Filter.HighPass(chug, 80f);
        for (int i = 0; i < crank; i++) chug[i] *= load[i] + 0.05f;
        SampleOps.Mix(dst, chug, gain: 0.9f);

        // The catch: firings from 10 a second up to the idle's 53, each a low pop, then the engine's burble.
        float t = 0f, gap = 0.1f;
        int pops = 0;
        while (t < 0.55f)
        {
            float level = pops < 3 ? 0.6f + 0.15f * pops : 1f - 0.9f * MathF.Max(0f, (t - 0.2f) / 0.35f);
            Pop(dst, r, crank - (int)(0.04f * Rate) + (int)(t * Rate), level);
            gap = MathF.Max(1f / 53f, gap * 0.78f);
            t += gap;
            pops++;
        }
        var tail = dst.AsSpan(crank);
        Filter.LowPass(tail, 2400f);
        SampleOps.Saturate(dst, 1.3f);
        SampleOps.RemoveDc(dst);
        SampleOps.FadeOut(dst, 0.12f);
        SampleOps.Normalize(dst, 0.75f);
        return new AudioClip(name, dst);
    }

    /// <summary>One firing: a short burst of low noise and a thump, as an exhaust pulse sounds from the seat.</summary>
    private static void Pop(Span<float> dst, SynthRandom r, int at, float level)
    {
        int len = (int)(0.045f * Rate);
        if (at < 0 || at >= dst.Length) return;
        len = Math.Min(len, dst.Length - at);
        var pop = new float[len];
        Noise.White(pop, r, 0.8f);
        Filter.LowPass(pop, 1100f);
        Filter.HighPass(pop, 70f);
        Oscillator.Add(pop, Waveform.Sine, 110f, 75f, 0.45f);
        Envelope.Exponential(pop, 0.002f, 0.012f);
        SampleOps.Mix(dst, pop, at, level);
    }

    /// <summary>The engine dying: its last firings slowing and fading, and the block rocking back on its mounts.</summary>
    private static AudioClip StopClip(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = (int)(0.8f * Rate);
        var dst = new float[n];
        float t = 0f, gap = 1f / 50f;
        while (t < 0.42f)
        {
            Pop(dst, r, (int)(t * Rate), 0.75f * (1f - t / 0.5f));
            gap *= 1.18f;
            t += gap;
        }
        int at = (int)(0.4f * Rate);
        var rock = new float[n - at];
        Oscillator.Add(rock, Waveform.Sine, 62f, 50f, 0.3f);
        var knock = new float[n - at];
        Noise.Brown(knock, r, 0.7f);
        Filter.LowPass(knock, 450f);
        Filter.HighPass(knock, 70f);
        SampleOps.Mix(rock, knock);
        Envelope.Exponential(rock, 0.01f, 0.09f);
        SampleOps.Mix(dst, rock, at, 0.6f);
        SampleOps.RemoveDc(dst);
        SampleOps.FadeOut(dst, 0.05f);
        SampleOps.Normalize(dst, 0.6f);
        return new AudioClip(name, dst);
    }

    /// <summary>
    /// The lever pulled up: seven ratchet teeth clicking past the pawl, a little slower as the cable tightens,
    /// over the creak of the lever, ending on a firmer last tooth.
    /// </summary>
    private static AudioClip Ratchet(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = (int)(0.5f * Rate);
        var dst = new float[n];
        float t = 0.01f;
        for (int tooth = 0; tooth < 7; tooth++)
        {
            Tick(dst, r, (int)(t * Rate), tooth == 6 ? 1f : 0.55f + 0.05f * tooth, 3100f + 120f * tooth);
            t += 0.045f + 0.006f * tooth;
        }
        var creak = new float[(int)(0.38f * Rate)];
        Noise.White(creak, r, 0.3f);
        Filter.BandPass(creak, 700f, 3f);
        SampleOps.FadeIn(creak, 0.05f);
        SampleOps.FadeOut(creak, 0.1f);
        SampleOps.Mix(dst, creak, gain: 0.35f);
        SampleOps.RemoveDc(dst);
        SampleOps.FadeOut(dst, 0.04f);
        SampleOps.Normalize(dst, 0.6f);
        return new AudioClip(name, dst);
    }

    /// <summary>A tooth of metal on metal: a sharp click ringing briefly at a few modes.</summary>
    private static void Tick(Span<float> dst, SynthRandom r, int at, float level, float hz)
    {
        int len = Math.Min((int)(0.03f * Rate), dst.Length - at);
        if (len <= 0) return;
        var hit = new float[(int)(0.002f * Rate)];
        Noise.White(hit, r);
        var ring = new float[len];
        Resonator.Add(ring, hit, hz, 0.006f, 0.5f);
        Resonator.Add(ring, hit, hz * 1.63f, 0.004f, 0.3f);
        Resonator.Add(ring, hit, 900f, 0.008f, 0.25f);
        SampleOps.Mix(ring, hit, gain: 0.5f);
        Filter.HighPass(ring, 400f);
        SampleOps.Mix(dst, ring, at, level);
    }

    /// <summary>The release: the thumb button clicks and the lever drops back with a soft thud.</summary>
    private static AudioClip Release(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = (int)(0.3f * Rate);
        var dst = new float[n];
        Tick(dst, r, 0, 0.7f, 2600f);
        int at = (int)(0.06f * Rate);
        var thud = new float[n - at];
        Noise.Brown(thud, r, 0.8f);
        Filter.LowPass(thud, 500f);
        Oscillator.Add(thud, Waveform.Sine, 140f, 110f, 0.4f);
        Envelope.Exponential(thud, 0.003f, 0.035f);
        SampleOps.Mix(dst, thud, at);
        SampleOps.RemoveDc(dst);
        SampleOps.FadeOut(dst, 0.03f);
        SampleOps.Normalize(dst, 0.6f);
        return new AudioClip(name, dst);
    }

    /// <summary>A gear change: the lever's clack through the gate and the dull clunk of the gears meshing.</summary>
    private static AudioClip GearClack(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = (int)(0.25f * Rate);
        var dst = new float[n];
        var hit = new float[(int)(0.003f * Rate)];
        Noise.White(hit, r);
        var clack = new float[n];
        Resonator.Add(clack, hit, 1250f, 0.01f, 0.4f);
        Resonator.Add(clack, hit, 2100f, 0.006f, 0.25f);
        SampleOps.Mix(dst, clack, gain: 1.4f);
        int at = (int)(0.07f * Rate);
        var mesh = new float[n - at];
        var knock = new float[(int)(0.006f * Rate)];
        Noise.White(knock, r);
        Filter.LowPass(knock, 800f);
        Resonator.Add(mesh, knock, 180f, 0.03f, 0.9f);
        Resonator.Add(mesh, knock, 430f, 0.02f, 0.5f);
        SampleOps.Mix(dst, mesh, at);
        SampleOps.RemoveDc(dst);
        SampleOps.FadeOut(dst, 0.03f);
        SampleOps.Normalize(dst, 0.45f);
        return new AudioClip(name, dst);
    }

    /// <summary>
    /// Wind round a moving car: a broad low roar of air with a faint whistle at the mirrors, swelling in slow
    /// gusts; two seconds, looping.
    /// </summary>
    private static AudioClip WindLoop(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = 2 * Rate, extra = Rate / 4;
        var roar = new float[n + extra];
        Noise.Pink(roar, r);
        Noise.Brown(roar, r, 0.8f);
        Filter.LowPass(roar, 1100f);
        Filter.HighPass(roar, 80f);
        var whistle = new float[n + extra];
        Noise.White(whistle, r, 0.5f);
        Filter.BandPass(whistle, 1900f, 5f);
        var gust = new float[n + extra];
        Oscillator.Lfo(gust, 1f, 0f, 0.25f, 0.75f); // whole cycles in the loop, so the gusts keep time
        var flutter = new float[n + extra];
        Oscillator.Lfo(flutter, 3.5f, 0.3f, 0.5f, 0.5f);
        SampleOps.Multiply(roar, gust);
        SampleOps.Multiply(whistle, flutter);
        SampleOps.Mix(roar, whistle, gain: 0.35f);
        var clip = SampleOps.Loop(roar, n);
        SampleOps.Normalize(clip, 0.6f);
        return new AudioClip(name, clip);
    }
}
