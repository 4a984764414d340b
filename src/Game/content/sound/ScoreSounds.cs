using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for the score's sounds: the hit tick, the reward chime and the announcer's stingers.</summary>
internal static class ScoreSounds
{
    /// <summary>Hit marker: a short, dry metallic tick that cuts through gunfire.</summary>
    public static AudioClip Hit(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.08f, r);
        s.Add(s.Layer(0.08f).White().BandPass(5200f, 2.5f).Exponential(0.0002f, 0.006f));
        s.Add(s.Layer(0.08f).Sine(2350f, 2100f, 1f).Exponential(0.0003f, 0.012f), gain: 0.6f);
        s.Add(s.Layer(0.08f).Sine(3610f, 3400f, 1f).Exponential(0.0003f, 0.007f), gain: 0.3f);
        return s.FadeOut(0.01f).RemoveDc().Normalize(0.7f).ToClip(name);
    }

    /// <summary>Reward: a quick bright chime up a major sixth, for a settled batch of points.</summary>
    public static AudioClip Reward(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.9f, r);
        s.Add(Chime(r, 987.77f, 0.7f));
        s.Add(Chime(r, 1661.2f, 0.8f), atSeconds: 0.07f, gain: 0.85f);
        return s.Room(0.3f, 0.5f, 0.2f).FadeOut(0.12f).RemoveDc().Normalize(0.6f).ToClip(name);
    }

    private static Synth Chime(SynthRandom r, float hz, float seconds)
    {
        var c = new Synth(seconds, r);
        c.Add(c.Layer(seconds).Sine(hz, 1f).Exponential(0.001f, 0.25f));
        c.Add(c.Layer(seconds).Sine(hz * 2f, 1f).Exponential(0.001f, 0.12f), gain: 0.3f);
        c.Add(c.Layer(seconds).Triangle(hz * 0.5f, hz * 0.5f, 1f).Exponential(0.002f, 0.1f), gain: 0.25f);
        return c.FadeOut(0.15f);
    }

    /// <summary>
    /// An announcer's stinger for a batch of several events: a brass stab per event on a rising chord, and a
    /// deep, pushed two-syllable voice over it. <paramref name="stabs"/> tells the stingers apart by ear.
    /// </summary>
    public static AudioClip Stinger(string name, int stabs, Vowel first, Vowel second, float rootHz)
    {
        var r = SynthRandom.FromName(name);
        float seconds = 1.3f;
        var s = new Synth(seconds, r);
        float[] steps = { 1f, 1.2599f, 1.4983f, 2f, 2.5198f };
        for (int i = 0; i < stabs; i++)
        {
            float hz = rootHz * steps[Math.Min(i, steps.Length - 1)];
            bool last = i == stabs - 1;
            s.Add(Stab(r, hz, last ? 0.55f : 0.14f), atSeconds: i * 0.09f, gain: last ? 1f : 0.7f);
        }

        // The voice: a consonant burst, then two syllables falling in pitch.
        float at = stabs * 0.09f + 0.02f;
        s.Add(s.Layer(0.03f).White().BandPass(3000f, 1.5f).Exponential(0.0005f, 0.008f), atSeconds: at, gain: 0.6f);
        var one = VoiceSynth.Vocal(r, 0.2f, 125f, 110f, first, first, breath: 0.15f, strain: 0.8f)
            .Envelope(0f, 0f, 0.015f, 1f, 0.16f, 0.8f, 0.2f, 0f);
        var two = VoiceSynth.Vocal(r, 0.3f, 105f, 80f, second, Vowel.Oo, breath: 0.2f, strain: 0.7f)
            .Envelope(0f, 0f, 0.02f, 1f, 0.2f, 0.6f, 0.3f, 0f);
        s.Add(one.Normalize(1f), atSeconds: at + 0.01f, gain: 0.9f);
        s.Add(s.Layer(0.02f).White().BandPass(2200f, 2f).Exponential(0.0004f, 0.006f), atSeconds: at + 0.2f, gain: 0.5f);
        s.Add(two.Normalize(1f), atSeconds: at + 0.21f, gain: 0.85f);
        return s.Room(0.55f, 0.4f, 0.25f).FadeOut(0.2f).RemoveDc().Normalize(0.85f).ToClip(name);
    }

    private static Synth Stab(SynthRandom r, float hz, float seconds)
    {
        var b = new Synth(seconds, r).Saw(hz, hz * 0.995f, 0.6f).Saw(hz * 1.006f, hz * 1.001f, 0.5f).Square(hz * 0.5f, hz * 0.5f, 0.3f);
        return b.LowPass(2800f, 900f).Saturate(1.4f).Adsr(0.008f, 0.06f, 0.6f, Math.Min(0.12f, seconds * 0.5f)).FadeOut(0.03f);
    }
}
