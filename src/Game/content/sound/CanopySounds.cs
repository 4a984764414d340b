using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for the parachute: the canopy filling with air, and the harness letting it go.</summary>
internal static class CanopySounds
{
    /// <summary>Opening: the pack's pull, the cloth streaming out, then the canopy cracking full and flapping.</summary>
    public static AudioClip Open(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 1.6f;
        var s = new Synth(len, r);
        // The cloth streaming out: rising rustle.
        s.Add(s.Layer(0.55f).White().BandPass(600f, 2200f, 0.9f).Envelope(0f, 0f, 0.35f, 1f, 0.55f, 0.3f), gain: 0.45f);
        // The snap of the canopy filling: a hard low crack.
        var crack = s.Layer(0.5f).White().LowPass(1800f).Exponential(0.0008f, 0.03f);
        crack.Add(crack.Layer(0.5f).Sine(70f, 38f, 1f).Exponential(0.002f, 0.09f), gain: 1.1f);
        s.Add(crack, atSeconds: 0.5f, gain: 1f);
        // Flapping cloth settling down.
        for (int i = 0; i < 7; i++)
        {
            float at = 0.62f + i * r.Range(0.09f, 0.14f);
            s.Add(s.Layer(0.12f).White().BandPass(r.Range(350f, 650f), 1.2f).Exponential(0.003f, 0.03f), atSeconds: at, gain: 0.5f * (1f - i / 8f));
        }
        s.Add(s.Layer(1f).White().BandPass(400f, 1f).Envelope(0f, 0f, 0.1f, 0.4f, 1f, 0f), atSeconds: 0.55f, gain: 0.25f);
        return s.LowPass(5000f).RemoveDc().FadeOut(0.1f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>Release: two buckles clicking open and the canopy sliding off in a long rustle.</summary>
    public static AudioClip Detach(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 1.1f;
        var s = new Synth(len, r);
        s.Add(Click(r, 2400f), atSeconds: 0.01f, gain: 0.9f);
        s.Add(Click(r, 2150f), atSeconds: 0.09f, gain: 0.8f);
        s.Add(s.Layer(0.9f).White().BandPass(900f, 350f, 0.8f).Envelope(0f, 0f, 0.12f, 1f, 0.4f, 0.5f, 0.9f, 0f), atSeconds: 0.12f, gain: 0.5f);
        return s.LowPass(6000f).RemoveDc().FadeOut(0.08f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>A metal buckle: a short bright ring.</summary>
    private static Synth Click(SynthRandom r, float hz)
    {
        var strike = new Synth(0.12f, r).White().HighPass(1500f).Exponential(0.0002f, 0.002f).Impulse(0f, 0.4f);
        return strike.Modes([hz, 0.03f, 1f, hz * 2.7f, 0.02f, 0.5f], dry: 0.3f);
    }
}
