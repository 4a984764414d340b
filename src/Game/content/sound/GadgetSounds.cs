using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for grenades and charges: the pin, the bounce, the beep, the mine's click and the charge set down.</summary>
internal static class GadgetSounds
{
    /// <summary>Pin: a sharp metal tick and the spring lever's ring.</summary>
    public static AudioClip Pin(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.3f;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).White().HighPass(2500f).Exponential(0.0002f, 0.004f).Modes([3100f, 0.15f, 1f, 5200f, 0.08f, 0.5f], dry: 0.3f));
        s.Add(s.Layer(0.1f).White().BandPass(4500f, 3f).Exponential(0.0002f, 0.01f), atSeconds: 0.09f, gain: 0.5f);
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>Bounce: a dull knock of a small iron body on the ground.</summary>
    public static AudioClip Bounce(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.25f;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).Sine(420f, 300f, 1f).Exponential(0.0005f, 0.03f));
        s.Add(s.Layer(len).White().BandPass(1800f, 1.2f).Exponential(0.0002f, 0.012f), gain: 0.6f);
        return s.RemoveDc().FadeOut(0.04f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>Beep: a short bright square tone.</summary>
    public static AudioClip Beep(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.08f;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).Square(2600f, 2600f, 0.5f).LowPass(6000f).Envelope(0f, 0f, 0.004f, 1f, 0.08f, 0f));
        return s.FadeOut(0.01f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>Click: the mine arming, a hard double snap.</summary>
    public static AudioClip Click(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.15f;
        var s = new Synth(len, r);
        s.Add(s.Layer(0.05f).White().BandPass(3000f, 2f).Exponential(0.0001f, 0.004f));
        s.Add(s.Layer(0.05f).White().BandPass(2200f, 2f).Exponential(0.0001f, 0.005f), atSeconds: 0.05f, gain: 0.8f);
        return s.RemoveDc().Normalize(0.8f).ToClip(name);
    }

    /// <summary>Set down: a soft thud of a putty brick.</summary>
    public static AudioClip SetDown(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.2f;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).Sine(160f, 90f, 1f).Exponential(0.001f, 0.04f));
        s.Add(s.Layer(len).White().LowPass(700f).Exponential(0.0005f, 0.02f), gain: 0.6f);
        return s.RemoveDc().FadeOut(0.03f).Normalize(0.7f).ToClip(name);
    }
}
