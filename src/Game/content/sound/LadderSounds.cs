using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for ladders: rungs clanking under hands and boots.</summary>
internal static class LadderSounds
{
    /// <summary>Ladder step: a hollow metal rung ringing under a boot.</summary>
    public static AudioClip Rung(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.45f, r);
        s.Add(Clank(r, 0.45f, r.Range(700f, 880f)));
        s.Add(s.Layer(0.45f).Sine(125f, 70f, 1f).Exponential(0.001f, 0.02f), gain: 0.45f);
        return s.RemoveDc().FadeOut(0.08f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>Ladder grab: both hands slapping onto the rails, a double clank.</summary>
    public static AudioClip Grab(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.6f, r);
        float b = r.Range(620f, 700f);
        s.Add(Clank(r, 0.55f, b));
        s.Add(Clank(r, 0.55f, b * 1.07f), atSeconds: 0.045f, gain: 0.8f);
        var slap = s.Layer(0.05f).White().BandPass(1800f, 1f).Exponential(0.0004f, 0.008f);
        s.Add(slap, gain: 0.5f).Add(slap, atSeconds: 0.045f, gain: 0.4f);
        return s.RemoveDc().FadeOut(0.1f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>A struck tube: a short noise strike into the modes of a round bar.</summary>
    private static Synth Clank(SynthRandom r, float seconds, float hz)
    {
        var strike = new Synth(seconds, r).White().HighPass(300f).Exponential(0.0003f, 0.003f).Impulse(0f, 0.5f);
        return strike.Modes([
            hz, 0.2f, 1f,
            hz * 2.32f, 0.14f, 0.6f,
            hz * 4.25f, 0.09f, 0.4f,
            hz * 6.63f, 0.06f, 0.25f,
        ], dry: 0.2f);
    }
}
