using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Enemy aircraft: the jet engine's roar (a seamless loop the aircraft pitches by its closing speed) and the pop
/// and hiss of a flare let go.
/// </summary>
public static class JetSounds
{
    private const int Rate = AudioMixer.SampleRate;

    public const string Roar = "jet_roar";
    public const string FlarePop = "jet_flare";

    public static readonly string[] Loops = [Roar];

    internal static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes() => [(Roar, RoarLoop), (FlarePop, Flare)];

    /// <summary>
    /// Thunder of the exhaust (deep brown and pink noise, slowly swelling) under the turbine's whine and the hiss of
    /// the air; a 2 s loop whose tones are whole hertz so it keeps its pitch across the seam.
    /// </summary>
    private static AudioClip RoarLoop(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = 2 * Rate, extra = Rate / 4;
        var rumble = new float[n + extra];
        Noise.Brown(rumble, r);
        Filter.LowPass(rumble, 260f);
        var roar = new float[n + extra];
        Noise.Pink(roar, r);
        Filter.LowPass(roar, 1400f);
        Filter.HighPass(roar, 80f);
        var hiss = new float[n + extra];
        Noise.White(hiss, r);
        Filter.BandPass(hiss, 3800f, 0.6f);
        var mix = new float[n + extra];
        for (int i = 0; i < mix.Length; i++)
        {
            float t = (float)i / Rate;
            float swell = 0.85f + 0.15f * MathF.Sin(MathF.Tau * 0.5f * t);
            float whine = 0.05f * MathF.Sin(MathF.Tau * 1150f * t) + 0.03f * MathF.Sin(MathF.Tau * 2300f * t) + 0.015f * MathF.Sin(MathF.Tau * 3450f * t);
            mix[i] = swell * (rumble[i] * 1.6f + roar[i] * 0.9f) + hiss[i] * 0.22f + whine;
        }
        SampleOps.Saturate(mix, 1.4f);
        SampleOps.RemoveDc(mix);
        var clip = SampleOps.Loop(mix, n);
        SampleOps.Normalize(clip, 0.85f);
        return new AudioClip(name, clip);
    }

    /// <summary>The cartridge's pop and the flare's fierce hiss dying away.</summary>
    private static AudioClip Flare(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(1.1f, r);
        var pop = s.Layer(0.12f).Brown().LowPass(700f, 200f).Exponential(0.001f, 0.03f);
        var hiss = s.Layer(1.05f).White().BandPass(2600f, 1.2f).Envelope(0f, 0f, 0.03f, 1f, 0.4f, 0.6f, 1.05f, 0f);
        var fizz = s.Layer(1f).Crackle(160f, 1f).HighPass(1500f).Envelope(0f, 0f, 0.05f, 1f, 1f, 0f);
        s.Add(pop, gain: 1f).Add(hiss, atSeconds: 0.02f, gain: 0.45f).Add(fizz, atSeconds: 0.03f, gain: 0.25f);
        return s.RemoveDc().FadeOut(0.1f).Normalize(0.8f).ToClip(name);
    }
}
