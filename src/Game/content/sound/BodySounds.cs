using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for the player's body: efforts, hits, falls, death, heartbeat, breathing, crawling.</summary>
internal static class BodySounds
{
    private static readonly Vowel[] HurtVowels = { Vowel.Uh, Vowel.Ah, Vowel.Eh };

    /// <summary>Jump: a whoosh of clothing and kit with a short "hup" of effort.</summary>
    public static AudioClip Jump(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.38f, r);
        s.Add(s.Layer(0.38f).White().BandPass(450f, 1700f, 1.1f).Envelope(0f, 0f, 0.07f, 1f, 0.3f, 0f), gain: 0.7f);
        s.Add(s.Layer(0.2f).Crackle(700f).HighPass(2500f).Envelope(0f, 0f, 0.02f, 1f, 0.15f, 0f), atSeconds: 0.03f, gain: 0.15f);
        var hup = VoiceSynth.Vocal(r, 0.15f, 165f, 130f, Vowel.Uh, Vowel.Uh, breath: 0.55f, strain: 0.2f)
            .Envelope(0f, 0f, 0.015f, 1f, 0.06f, 0.6f, 0.15f, 0f);
        s.Add(hup.Normalize(1f), atSeconds: 0.01f, gain: 0.45f);
        return s.LowPass(4500f).RemoveDc().FadeOut(0.03f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>Hurt: a blow landing on the body and a short pained grunt; variations change the vowel and pitch.</summary>
    public static AudioClip Hurt(string name, int variation)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.5f, r);
        s.Add(Impact(r, 0.5f, 1f));
        var vowel = HurtVowels[(variation - 1) % HurtVowels.Length];
        float pitch = r.Range(185f, 225f);
        var grunt = VoiceSynth.Vocal(r, 0.32f, pitch, pitch * 0.66f, vowel, Vowel.Uh, breath: 0.3f, strain: 0.6f)
            .Envelope(0f, 0f, 0.012f, 1f, 0.08f, 0.75f, 0.32f, 0f);
        s.Add(grunt.Normalize(1f), atSeconds: r.Range(0.015f, 0.035f), gain: 0.85f);
        return s.RemoveDc().FadeOut(0.04f).Normalize(0.9f).ToClip(name);
    }

    /// <summary>Death: a hit, a long falling groan that runs out of breath, and the body hitting the ground.</summary>
    public static AudioClip Death(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(1.9f, r);
        s.Add(Impact(r, 0.4f, 1.1f));
        var cry = VoiceSynth.Vocal(r, 0.4f, 240f, 180f, Vowel.Ah, Vowel.Ah, breath: 0.3f, strain: 0.7f)
            .Envelope(0f, 0f, 0.02f, 1f, 0.25f, 0.6f, 0.4f, 0f);
        var groan = VoiceSynth.Vocal(r, 1.0f, 175f, 88f, Vowel.Ah, Vowel.Oo, breath: 0.5f, strain: 0.35f)
            .Envelope(0f, 0f, 0.12f, 0.7f, 0.6f, 0.35f, 1.0f, 0f);
        s.Add(cry.Normalize(1f), atSeconds: 0.02f, gain: 0.85f);
        s.Add(groan.Normalize(1f), atSeconds: 0.28f, gain: 0.6f);
        s.Add(Collapse(r, 0.6f), atSeconds: 1.15f, gain: 0.8f);
        return s.RemoveDc().FadeOut(0.1f).Normalize(0.9f).ToClip(name);
    }

    /// <summary>Fall damage: a hard landing, a crunch, and a pained grunt.</summary>
    public static AudioClip FallDamage(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.65f, r);
        s.Add(Impact(r, 0.65f, 1.4f));
        s.Add(Crunch(r, 0.2f), atSeconds: 0.005f, gain: 0.35f);
        var grunt = VoiceSynth.Vocal(r, 0.35f, 190f, 115f, Vowel.Uh, Vowel.Oh, breath: 0.35f, strain: 0.7f)
            .Envelope(0f, 0f, 0.015f, 1f, 0.1f, 0.7f, 0.35f, 0f);
        s.Add(grunt.Normalize(1f), atSeconds: 0.05f, gain: 0.75f);
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.9f).ToClip(name);
    }

    /// <summary>Lethal fall: a heavier impact and crunch, a cry cut short, and loose kit settling.</summary>
    public static AudioClip FallDeath(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.95f, r);
        s.Add(Impact(r, 0.95f, 1.8f));
        s.Add(Crunch(r, 0.3f), atSeconds: 0.005f, gain: 0.5f);
        var cry = VoiceSynth.Vocal(r, 0.2f, 250f, 170f, Vowel.Ah, Vowel.Uh, breath: 0.3f, strain: 0.8f)
            .Envelope(0f, 0f, 0.01f, 1f, 0.14f, 0.8f, 0.2f, 0f);
        s.Add(cry.Normalize(1f), atSeconds: 0.02f, gain: 0.7f);
        s.Add(s.Layer(0.5f).Crackle(900f).BandPass(3000f, 1.2f).Envelope(0f, 0f, 0.02f, 1f, 0.4f, 0f), atSeconds: 0.2f, gain: 0.12f);
        return s.RemoveDc().FadeOut(0.08f).Normalize(0.95f).ToClip(name);
    }

    /// <summary>Prone landing: the body flopping onto the ground, cloth and kit.</summary>
    public static AudioClip BodyHitGround(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.45f, r);
        s.Add(Collapse(r, 0.45f));
        return s.RemoveDc().FadeOut(0.04f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>Heartbeat: a low "lub-dub" at 80 beats a minute, two beats in a seamless loop.</summary>
    public static AudioClip Heartbeat(string name)
    {
        var r = SynthRandom.FromName(name);
        const float beat = 0.75f;
        var s = new Synth(2f * beat, r);
        for (int i = 0; i < 2; i++)
        {
            float at = i * beat + 0.002f;
            s.Add(Beat(r, 58f, 0.035f), atSeconds: at);
            s.Add(Beat(r, 72f, 0.026f), atSeconds: at + 0.21f, gain: 0.6f);
        }
        return s.LowPass(350f).Normalize(0.8f).ToClip(name);
    }

    private static Synth Beat(SynthRandom r, float hz, float decay)
    {
        var b = new Synth(0.3f, r).Sine(hz, hz * 0.75f, 1f);
        b.Add(b.Layer(0.3f).White().LowPass(180f), gain: 1.2f);
        return b.Exponential(0.008f, decay);
    }

    /// <summary>Tired breathing: a rasping inhale and a longer sighing exhale, a seamless loop.</summary>
    public static AudioClip TiredBreath(string name)
    {
        var r = SynthRandom.FromName(name);
        const float length = 2.6f;
        var s = new Synth(length, r);
        var inhale = s.Layer(0.95f).White().BandPass(1300f, 1900f, 1.4f);
        inhale.Add(inhale.Layer(0.95f).White().BandPass(2700f, 3f), gain: 0.35f);
        inhale.Envelope(0f, 0f, 0.3f, 1f, 0.75f, 0.75f, 0.95f, 0f);
        var exhale = s.Layer(1.35f).White().BandPass(1150f, 700f, 1.1f);
        var sigh = VoiceSynth.Vocal(r, 1.35f, 135f, 110f, Vowel.Uh, Vowel.Oh, breath: 0.95f);
        exhale.Add(sigh.Normalize(0.4f)).Envelope(0f, 0f, 0.1f, 1f, 0.5f, 0.6f, 1.35f, 0f);
        s.Add(inhale, atSeconds: 0.05f, gain: 0.7f);
        s.Add(exhale.Normalize(1f), atSeconds: 1.1f, gain: 0.9f);
        return s.LowPass(4500f).LowPass(6000f).RemoveDc().FadeOut(0.05f).Normalize(0.5f).ToClip(name);
    }

    /// <summary>Crawling: cloth dragging over gritty ground with an elbow's soft thump.</summary>
    public static AudioClip Crawl(string name)
    {
        var r = SynthRandom.FromName(name);
        float tone = r.Range(0.85f, 1.15f);
        const float len = 0.45f;
        var s = new Synth(len, r);
        float peak = r.Range(0.06f, 0.1f);
        s.Add(s.Layer(len).White().BandPass(850f * tone, 0.7f).Envelope(0f, 0f, peak, 1f, 0.3f, 0.5f, len, 0f));
        s.Add(s.Layer(len).Crackle(1400f).BandPass(2500f * tone, 1f).Envelope(0f, 0f, peak, 1f, 0.35f, 0f), gain: 0.5f);
        s.Add(s.Layer(len).Sine(95f, 60f, 1f).Exponential(0.003f, 0.02f), atSeconds: 0.02f, gain: 0.35f);
        return s.LowPass(3500f).LowPass(5000f).RemoveDc().FadeOut(0.03f).Normalize(0.45f).ToClip(name);
    }

    /// <summary>A blow to the body: a deep thud under a dull punch.</summary>
    private static Synth Impact(SynthRandom r, float seconds, float weight)
    {
        var s = new Synth(seconds, r);
        s.Add(s.Layer(seconds).Sine(95f / MathF.Sqrt(weight), 36f, 1f).Exponential(0.001f, 0.05f * weight));
        s.Add(s.Layer(seconds).White().LowPass(900f).LowPass(1400f).Exponential(0.0005f, 0.012f * weight), gain: 0.8f);
        return s;
    }

    /// <summary>A short sickening crunch: dense crackle in the upper mids.</summary>
    private static Synth Crunch(SynthRandom r, float seconds) =>
        new Synth(seconds, r).Crackle(5000f).BandPass(2300f, 1f).Envelope(0f, 0f, 0.003f, 1f, 0.05f, 0.3f, 0.15f, 0f);

    /// <summary>A body going down: a heavy thump, cloth, and kit rattling.</summary>
    private static Synth Collapse(SynthRandom r, float seconds)
    {
        var s = new Synth(seconds, r);
        s.Add(s.Layer(seconds).Sine(85f, 42f, 1f).Exponential(0.002f, 0.055f));
        s.Add(s.Layer(seconds).White().LowPass(600f).Exponential(0.001f, 0.025f), gain: 0.6f);
        s.Add(s.Layer(seconds).White().BandPass(1200f, 0.8f).Envelope(0f, 0f, 0.01f, 1f, 0.15f, 0f), gain: 0.3f);
        s.Add(s.Layer(seconds).Crackle(1200f).BandPass(2800f, 1f).Envelope(0f, 0f, 0.01f, 1f, 0.2f, 0f), atSeconds: 0.03f, gain: 0.2f);
        return s;
    }
}
