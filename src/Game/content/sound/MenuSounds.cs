using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for the menu's interface sounds.</summary>
internal static class MenuSounds
{
    /// <summary>Button click: a crisp plastic snap with a small body under it.</summary>
    public static AudioClip Click(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.09f, r);
        s.Add(s.Layer(0.09f).White().BandPass(3200f, 1.2f).Exponential(0.0005f, 0.005f));
        s.Add(s.Layer(0.09f).Sine(1500f, 950f, 1f).Exponential(0.0008f, 0.011f), gain: 0.45f);
        s.Add(s.Layer(0.09f).Sine(320f, 190f, 1f).Exponential(0.001f, 0.018f), gain: 0.35f);
        return s.FadeOut(0.015f).RemoveDc().Normalize(0.6f).ToClip(name);
    }

    /// <summary>Hover: a faint glassy tick, quiet enough to run the mouse over a list.</summary>
    public static AudioClip Hover(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.05f, r);
        s.Add(s.Layer(0.05f).Sine(2600f, 2200f, 1f).Exponential(0.0006f, 0.006f));
        s.Add(s.Layer(0.05f).White().HighPass(5000f).Exponential(0.0003f, 0.002f), gain: 0.3f);
        return s.FadeOut(0.01f).Normalize(0.28f).ToClip(name);
    }

    /// <summary>Slider tick: a tiny dry detent click, for each step of a slider.</summary>
    public static AudioClip SliderTick(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.03f, r);
        s.Add(s.Layer(0.03f).White().BandPass(4800f, 3f).Exponential(0.0002f, 0.0025f));
        s.Add(s.Layer(0.03f).Sine(3400f, 3000f, 1f).Exponential(0.0003f, 0.002f), gain: 0.4f);
        return s.FadeOut(0.005f).Normalize(0.25f).ToClip(name);
    }

    /// <summary>Purchase: a bright two-coin "ka-ching", up a fifth, with a little room around it.</summary>
    public static AudioClip Purchase(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(1.0f, r);
        s.Add(Coin(r, 1318.5f, 0.9f), atSeconds: 0f);
        s.Add(Coin(r, 1975.5f, 0.9f), atSeconds: 0.085f, gain: 0.9f);
        s.Add(s.Layer(0.03f).White().BandPass(6500f, 2f).Exponential(0.0003f, 0.004f), gain: 0.5f);
        s.Add(s.Layer(0.03f).White().BandPass(7500f, 2f).Exponential(0.0003f, 0.004f), atSeconds: 0.085f, gain: 0.4f);
        return s.Room(0.35f, 0.5f, 0.25f).FadeOut(0.15f).RemoveDc().Normalize(0.75f).ToClip(name);
    }

    /// <summary>A struck coin: a few bright, slightly inharmonic partials dying at different rates.</summary>
    private static Synth Coin(SynthRandom r, float hz, float seconds)
    {
        var c = new Synth(seconds, r);
        c.Add(c.Layer(seconds).Sine(hz, 1f).Exponential(0.0008f, 0.32f));
        c.Add(c.Layer(seconds).Sine(hz * 2.01f, 1f).Exponential(0.0008f, 0.16f), gain: 0.45f);
        c.Add(c.Layer(seconds).Sine(hz * 2.98f, 1f).Exponential(0.0008f, 0.09f), gain: 0.25f);
        c.Add(c.Layer(seconds).Sine(hz * 4.16f, 1f).Exponential(0.0005f, 0.05f), gain: 0.18f);
        return c.FadeOut(0.2f);
    }

    /// <summary>Denied: a soft, low double buzz, felt more than heard.</summary>
    public static AudioClip Denied(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.4f, r);
        s.Add(Buzz(r, 98f), atSeconds: 0f);
        s.Add(Buzz(r, 87f), atSeconds: 0.17f, gain: 0.9f);
        return s.LowPass(900f).RemoveDc().FadeOut(0.02f).Normalize(0.45f).ToClip(name);
    }

    private static Synth Buzz(SynthRandom r, float hz)
    {
        var b = new Synth(0.15f, r).Saw(hz, hz * 0.97f, 0.6f).Square(hz * 1.06f, hz * 1.03f, 0.3f);
        return b.LowPass(650f).Saturate(1.6f).Adsr(0.012f, 0.05f, 0.7f, 0.05f);
    }

    /// <summary>Level unlocked: a rising bell arpeggio (C E G C) over a soft shimmer.</summary>
    public static AudioClip Unlock(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(2.3f, r);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
            s.Add(Bell(r, notes[i], 1.6f), atSeconds: i * 0.095f + (i == 3 ? 0.03f : 0f), gain: i == 3 ? 1f : 0.8f);
        var shimmer = s.Layer(2.3f).Sine(1046.5f * 2f, 0.5f).Sine(1567.98f, 0.4f).Sine(1046.5f * 1.003f, 0.4f);
        s.Add(shimmer.Envelope(0f, 0f, 0.35f, 1f, 2.2f, 0f), gain: 0.12f);
        return s.Room(0.65f, 0.45f, 0.3f).FadeOut(0.35f).RemoveDc().Normalize(0.8f).ToClip(name);
    }

    private static Synth Bell(SynthRandom r, float hz, float seconds)
    {
        var b = new Synth(seconds, r);
        b.Add(b.Layer(seconds).Sine(hz, 1f).Exponential(0.001f, 0.7f));
        b.Add(b.Layer(seconds).Sine(hz * 2f, 1f).Exponential(0.001f, 0.4f), gain: 0.4f);
        b.Add(b.Layer(seconds).Sine(hz * 3.01f, 1f).Exponential(0.001f, 0.22f), gain: 0.18f);
        b.Add(b.Layer(seconds).Sine(hz * 4.07f, 1f).Exponential(0.0008f, 0.12f), gain: 0.1f);
        return b.FadeOut(0.4f);
    }
}
