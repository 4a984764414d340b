using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for the knife: the blade cutting the air, going into a body, and glancing off metal.</summary>
internal static class KnifeSounds
{
    /// <summary>Swish: a breath of noise whose pitch rises and falls as the blade passes.</summary>
    public static AudioClip Swish(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.32f;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).White().BandPass(700f, 3200f, 1.6f).Envelope(0f, 0f, 0.12f, 1f, 0.32f, 0f));
        s.Add(s.Layer(len).White().BandPass(3000f, 1200f, 2.5f).Envelope(0f, 0f, 0.16f, 0.6f, 0.32f, 0f), gain: 0.4f);
        return s.RemoveDc().FadeIn(0.01f).FadeOut(0.04f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>Stab: a muffled punch and a short wet tear.</summary>
    public static AudioClip Stab(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.35f;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).Sine(140f, 60f, 1f).Exponential(0.001f, 0.05f));
        s.Add(s.Layer(len).White().LowPass(900f).Exponential(0.0005f, 0.03f), gain: 0.7f);
        s.Add(s.Layer(0.2f).Crackle(700f).BandPass(1500f, 0.9f).Envelope(0f, 0f, 0.02f, 1f, 0.18f, 0f), atSeconds: 0.01f, gain: 0.35f);
        return s.LowPass(3000f).RemoveDc().FadeOut(0.03f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>Clang: a bright scrape into a ringing strike.</summary>
    public static AudioClip Clang(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.8f, b = r.Range(1250f, 1450f);
        var s = new Synth(len, r);
        s.Add(s.Layer(len).White().HighPass(1500f).Exponential(0.0001f, 0.003f)
            .Modes([b, 0.3f, 1f, b * 1.47f, 0.22f, 0.7f, b * 2.9f, 0.14f, 0.45f, b * 4.3f, 0.09f, 0.3f], dry: 0.4f));
        s.Add(s.Layer(0.08f).White().BandPass(6000f, 2f).Envelope(0f, 0f, 0.01f, 1f, 0.08f, 0f), gain: 0.35f);
        return s.RemoveDc().FadeOut(0.08f).Normalize(0.8f).ToClip(name);
    }
}
