using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for parkour: hands slapping onto an obstacle and the body going over or up.</summary>
internal static class ParkourSounds
{
    /// <summary>Vault: a double hand slap on concrete, a quick breath out and kit swishing over the top.</summary>
    public static AudioClip Vault(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 0.6f;
        var s = new Synth(len, r);
        s.Add(Slap(r), atSeconds: 0f, gain: 1f);
        s.Add(Slap(r), atSeconds: 0.035f, gain: 0.85f);
        s.Add(s.Layer(0.35f).White().BandPass(500f, 1500f, 1f).Envelope(0f, 0f, 0.1f, 1f, 0.35f, 0f), atSeconds: 0.08f, gain: 0.45f);
        var huff = VoiceSynth.Vocal(r, 0.14f, 150f, 120f, Vowel.Uh, Vowel.Uh, breath: 0.8f, strain: 0.2f)
            .Envelope(0f, 0f, 0.01f, 1f, 0.14f, 0f);
        s.Add(huff.Normalize(1f), atSeconds: 0.05f, gain: 0.35f);
        return s.LowPass(6000f).RemoveDc().FadeOut(0.05f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>Climb: hands grabbing a ledge, a strained heave and boots scraping up the face.</summary>
    public static AudioClip Climb(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 0.9f;
        var s = new Synth(len, r);
        s.Add(Slap(r), atSeconds: 0f, gain: 0.9f);
        var heave = VoiceSynth.Vocal(r, 0.35f, 170f, 135f, Vowel.Uh, Vowel.Oh, breath: 0.45f, strain: 0.6f)
            .Envelope(0f, 0f, 0.03f, 1f, 0.2f, 0.7f, 0.35f, 0f);
        s.Add(heave.Normalize(1f), atSeconds: 0.1f, gain: 0.5f);
        for (int i = 0; i < 3; i++)
            s.Add(s.Layer(0.14f).Crackle(2200f).BandPass(r.Range(1800f, 2600f), 1f).Envelope(0f, 0f, 0.02f, 1f, 0.14f, 0f),
                atSeconds: 0.25f + i * 0.16f, gain: 0.4f);
        return s.LowPass(6000f).RemoveDc().FadeOut(0.06f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>A palm meeting concrete: a short dull smack.</summary>
    private static Synth Slap(SynthRandom r)
    {
        var s = new Synth(0.1f, r);
        s.Add(s.Layer(0.1f).White().BandPass(r.Range(1100f, 1500f), 0.9f).Exponential(0.0004f, 0.01f));
        s.Add(s.Layer(0.1f).Sine(140f, 90f, 1f).Exponential(0.001f, 0.015f), gain: 0.5f);
        return s;
    }
}
