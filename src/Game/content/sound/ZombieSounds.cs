using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for the chasing zombie: its clawing attack and its dragging steps.</summary>
internal static class ZombieSounds
{
    /// <summary>Attack: a wet, rasping snarl over the swish of the claws and a dull blow.</summary>
    public static AudioClip Attack(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.9f;
        var s = new Synth(len, r);
        float pitch = r.Range(85f, 105f);
        var snarl = VoiceSynth.Vocal(r, 0.8f, pitch, pitch * 0.7f, Vowel.Ah, Vowel.Oh, breath: 0.55f, strain: 1f)
            .Envelope(0f, 0f, 0.06f, 1f, 0.45f, 0.7f, 0.8f, 0f);
        s.Add(snarl.Normalize(1f), gain: 0.8f);
        s.Add(s.Layer(0.25f).White().BandPass(900f, 2800f, 1.8f).Envelope(0f, 0f, 0.1f, 1f, 0.25f, 0f), atSeconds: 0.05f, gain: 0.35f);
        s.Add(s.Layer(0.3f).Sine(110f, 55f, 1f).Exponential(0.001f, 0.06f), atSeconds: 0.12f, gain: 0.5f);
        return s.LowPass(4500f).RemoveDc().FadeOut(0.06f).Normalize(0.9f).ToClip(name);
    }

    /// <summary>Step: a heavy, uneven footfall with the other foot scraping after it.</summary>
    public static AudioClip Step(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.45f;
        var s = new Synth(len, r);
        s.Add(s.Layer(0.2f).Sine(r.Range(70f, 90f), 45f, 1f).Exponential(0.001f, 0.04f), gain: 0.8f);
        s.Add(s.Layer(0.12f).White().LowPass(700f).Exponential(0.0005f, 0.025f), gain: 0.5f);
        s.Add(s.Layer(0.28f).White().BandPass(r.Range(1400f, 2000f), 1.2f).Envelope(0f, 0f, 0.08f, 1f, 0.28f, 0f),
            atSeconds: r.Range(0.12f, 0.16f), gain: 0.25f);
        return s.LowPass(3500f).RemoveDc().FadeOut(0.03f).Normalize(0.7f).ToClip(name);
    }
}
