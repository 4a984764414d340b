using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Recipes for footsteps and landings. Each surface has one recipe; a landing is the same recipe made
/// heavier (lower, longer, with a body thump), and variations differ by their seed.
/// </summary>
internal static class FootstepSounds
{
    private const float Step = 1f;
    private const float Landing = 1.9f;

    public static AudioClip StepClip(string name, StepSurface surface) => Make(name, surface, Step);

    public static AudioClip LandClip(string name, StepSurface surface) => Make(name, surface, Landing);

    private static AudioClip Make(string name, StepSurface surface, float weight)
    {
        var r = SynthRandom.FromName(name);
        var s = surface switch
        {
            StepSurface.Concrete => Concrete(r, weight),
            StepSurface.Wood => Wood(r, weight),
            StepSurface.Metal => Metal(r, weight),
            StepSurface.Dirt => Dirt(r, weight),
            StepSurface.Grass => Grass(r, weight),
            _ => Water(r, weight),
        };
        if (weight > Step) s.Add(BodyThump(r, s.Seconds, weight), gain: 0.7f);
        // Noisy surfaces carry more energy per unit of peak, so they are set lower to sound as loud.
        float loudness = surface switch
        {
            StepSurface.Concrete => 0.7f,
            StepSurface.Wood => 0.75f,
            StepSurface.Metal => 0.6f,
            StepSurface.Dirt => 0.55f,
            StepSurface.Grass => 0.42f,
            _ => 0.5f,
        };
        if (weight > Step) loudness = MathF.Min(1f, loudness * 1.25f);
        return s.RemoveDc().FadeOut(0.03f).Normalize(loudness * r.Range(0.9f, 1f)).ToClip(name);
    }

    /// <summary>Concrete: a short dull heel tap, a lighter toe tap after it, and a touch of grit.</summary>
    private static Synth Concrete(SynthRandom r, float weight)
    {
        float tone = r.Range(0.88f, 1.12f) / MathF.Sqrt(weight);
        float len = 0.2f * weight;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).White().LowPass(1200f * tone).LowPass(2000f).Exponential(0.0008f, 0.016f * weight));
        s.Add(s.Layer(len).Sine(120f * tone, 55f, 1f).Exponential(0.001f, 0.028f * weight), gain: 0.7f);
        s.Add(s.Layer(len).White().LowPass(1700f * tone).LowPass(2500f).Exponential(0.0005f, 0.009f), atSeconds: r.Range(0.03f, 0.05f), gain: 0.35f);
        s.Add(s.Layer(len).White().BandPass(3500f * tone, 1.4f).Envelope(0f, 0f, 0.012f, 1f, 0.05f, 0.3f, 0.1f, 0f), gain: 0.07f);
        return s;
    }

    /// <summary>Wood: a hollow knock, the board's cavity ringing briefly under the heel.</summary>
    private static Synth Wood(SynthRandom r, float weight)
    {
        float tone = r.Range(0.85f, 1.15f) / MathF.Sqrt(weight);
        float len = 0.28f * weight;
        var s = new Synth(len, r);
        float b = 190f * tone;
        var knock = s.Layer(len).White().LowPass(3000f).Exponential(0.0005f, 0.005f)
            .Modes([b, 0.055f * weight, 1f, b * 2.27f, 0.035f, 0.55f, b * 3.9f, 0.022f, 0.35f, 1150f * tone, 0.015f, 0.3f], dry: 0.25f);
        s.Add(knock);
        s.Add(s.Layer(len).Sine(130f * tone, 70f, 1f).Exponential(0.001f, 0.03f * weight), gain: 0.35f);
        var toe = s.Layer(len).White().LowPass(2500f).Exponential(0.0004f, 0.003f)
            .Modes([b * 1.1f, 0.04f, 1f, b * 2.5f, 0.025f, 0.5f], dry: 0.2f);
        s.Add(toe, atSeconds: r.Range(0.035f, 0.055f), gain: 0.4f);
        return s;
    }

    /// <summary>Metal: a ringing clank of a plate or grating, with a dull thud of the boot.</summary>
    private static Synth Metal(SynthRandom r, float weight)
    {
        float tone = r.Range(0.9f, 1.12f) / MathF.Pow(weight, 0.3f);
        float len = 0.55f * MathF.Sqrt(weight);
        var s = new Synth(len, r);
        float b = 410f * tone;
        var strike = s.Layer(len).White().HighPass(400f).Exponential(0.0003f, 0.004f).Impulse(0f, 0.6f);
        s.Add(strike.Modes([
            b, 0.22f * weight, 1f,
            b * 2.76f, 0.16f, 0.7f,
            b * 5.40f, 0.1f, 0.45f,
            b * 8.93f, 0.07f, 0.3f,
            b * r.Range(1.5f, 1.7f), 0.05f, 0.4f,
            b * r.Range(3.7f, 4.1f), 0.04f, 0.3f,
        ], dry: 0.3f), gain: 0.6f);
        s.Add(s.Layer(len).Sine(110f * tone, 60f, 1f).Exponential(0.001f, 0.03f * weight), gain: 0.6f);
        s.Add(s.Layer(len).White().LowPass(1200f).Exponential(0.0008f, 0.012f), gain: 0.4f);
        return s.FadeOut(0.12f);
    }

    /// <summary>Dirt: a soft crunch of grit under the sole over a muffled thump.</summary>
    private static Synth Dirt(SynthRandom r, float weight)
    {
        float tone = r.Range(0.85f, 1.15f) / MathF.Sqrt(weight);
        float len = 0.26f * weight;
        var s = new Synth(len, r);
        float hold = 0.05f * weight;
        s.Add(s.Layer(len).Crackle(2600f).BandPass(1900f * tone, 0.8f)
            .Envelope(0f, 0f, 0.006f, 1f, hold, 0.5f, hold + 0.1f * weight, 0f));
        s.Add(s.Layer(len).White().BandPass(1100f * tone, 0.7f)
            .Envelope(0f, 0f, 0.008f, 1f, hold, 0.35f, hold + 0.09f * weight, 0f), gain: 0.35f);
        s.Add(s.Layer(len).Sine(95f * tone, 50f, 1f).Exponential(0.004f, 0.03f * weight), gain: 0.6f);
        return s.LowPass(5000f).LowPass(7000f);
    }

    /// <summary>Grass: a soft swish of blades with a few snaps, barely any thump.</summary>
    private static Synth Grass(SynthRandom r, float weight)
    {
        float tone = r.Range(0.85f, 1.15f) / MathF.Sqrt(weight);
        float len = 0.3f * weight;
        var s = new Synth(len, r);
        float peak = r.Range(0.012f, 0.022f);
        s.Add(s.Layer(len).White().HighPass(1400f * tone).LowPass(4500f * tone).LowPass(6000f)
            .Envelope(0f, 0f, peak, 1f, 0.09f * weight, 0.35f, 0.24f * weight, 0f));
        s.Add(s.Layer(len).Crackle(800f).HighPass(2200f * tone).LowPass(6000f)
            .Envelope(0f, 0f, peak, 1f, 0.12f * weight, 0f), gain: 0.5f);
        s.Add(s.Layer(len).Sine(80f * tone, 50f, 1f).Exponential(0.006f, 0.025f * weight), gain: 0.35f);
        return s;
    }

    /// <summary>Water: a splash that darkens as it falls back, with a few bubbles.</summary>
    private static Synth Water(SynthRandom r, float weight)
    {
        float len = 0.45f * weight;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).White().LowPass(5000f, 700f).LowPass(6000f)
            .Envelope(0f, 0f, 0.005f, 1f, 0.07f * weight, 0.45f, 0.4f * weight, 0f));
        int bubbles = r.Range(4, 8);
        for (int i = 0; i < bubbles; i++)
        {
            float hz = r.Range(450f, 1300f) / MathF.Sqrt(weight);
            var bubble = s.Layer(0.04f).Sine(hz, hz * 1.9f, 1f).Exponential(0.001f, 0.008f);
            s.Add(bubble, atSeconds: r.Range(0.02f, 0.25f * weight), gain: r.Range(0.15f, 0.35f));
        }
        s.Add(s.Layer(len).Sine(75f, 40f, 1f).Exponential(0.002f, 0.04f * weight), gain: 0.45f);
        return s;
    }

    /// <summary>The weight of the whole body arriving: a low thump and a rattle of kit just after.</summary>
    private static Synth BodyThump(SynthRandom r, float seconds, float weight)
    {
        var t = new Synth(seconds, r);
        t.Add(t.Layer(seconds).Sine(85f, 38f, 1f).Exponential(0.002f, 0.035f * weight));
        t.Add(t.Layer(seconds).White().LowPass(500f).Exponential(0.001f, 0.02f), gain: 0.5f);
        t.Add(t.Layer(seconds).Crackle(1500f).BandPass(2600f, 1f).Envelope(0f, 0f, 0.01f, 1f, 0.08f, 0f),
            atSeconds: r.Range(0.02f, 0.04f), gain: 0.25f);
        return t;
    }
}
