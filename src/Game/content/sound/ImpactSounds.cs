/*
 * Builds the clips for bullet strikes on five materials entirely from synthesis. Each recipe takes
 * a clip name, seeds its random source from it, mixes short layers into one Synth, then removes
 * DC, fades the end and normalises before making the clip. The recipes share no state, and their
 * string-to-AudioClip shape lets HeliSounds list Metal directly in its own recipe table.
 */
using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for bullets striking surfaces: each a sharp strike and the material answering it.</summary>
internal static class ImpactSounds
{
    /// <summary>Concrete: a hard crack, a puff of grit and chips pattering down.</summary>
    public static AudioClip Concrete(string name)
    {
        var r = SynthRandom.FromName(name);
        // One factor shifts the strike's filters together, so the material keeps its character:
        // the 900 Hz high-pass lands between 765 and 1035 Hz.
        float len = 0.45f, tone = r.Range(0.85f, 1.15f);
        var s = new Synth(len, r);
        s.Add(s.Layer(len).White().HighPass(900f * tone).Exponential(0.0002f, 0.006f));
        s.Add(s.Layer(len).White().BandPass(1800f * tone, 0.9f).Exponential(0.0005f, 0.03f), gain: 0.6f);
        s.Add(s.Layer(len).Sine(180f * tone, 90f, 1f).Exponential(0.0005f, 0.02f), gain: 0.4f);
        // The grit starts 0.03 s in and its envelope reaches zero 0.3 s later, at 0.33 s, well
        // before the closing fade begins at 0.42 s.
        s.Add(s.Layer(0.35f).Crackle(260f).BandPass(3200f * tone, 1.2f).Envelope(0f, 0f, 0.02f, 1f, 0.3f, 0f), atSeconds: 0.03f, gain: 0.25f);
        return s.RemoveDc().FadeOut(0.03f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>Wood: a dull knock with the board's hollow ring and a splintering crackle.</summary>
    public static AudioClip Wood(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.4f, b = r.Range(210f, 260f);
        var s = new Synth(len, r);
        // Modes takes triples of frequency, decay and level. With b at 240 the board rings at 240,
        // 576 and 984 Hz, while the 1350 Hz mode stays fixed.
        var knock = s.Layer(len).White().LowPass(2500f).Exponential(0.0003f, 0.004f)
            .Modes([b, 0.06f, 1f, b * 2.4f, 0.04f, 0.6f, b * 4.1f, 0.025f, 0.35f, 1350f, 0.015f, 0.3f], dry: 0.4f);
        s.Add(knock);
        s.Add(s.Layer(0.2f).Crackle(900f).BandPass(2600f, 1f).Envelope(0f, 0f, 0.005f, 1f, 0.12f, 0f), atSeconds: 0.004f, gain: 0.35f);
        return s.RemoveDc().FadeOut(0.03f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>Metal: a bright clank and the plate ringing on.</summary>
    public static AudioClip Metal(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.9f, b = r.Range(820f, 1050f);
        var s = new Synth(len, r);
        // Higher modes die sooner and sound quieter, from 0.35 s at b to 0.08 s at 5.4 b, so the
        // clank mellows as it rings.
        var strike = s.Layer(len).White().HighPass(600f).Exponential(0.0001f, 0.002f)
            .Modes([b, 0.35f, 1f, b * 1.59f, 0.25f, 0.7f, b * 2.76f, 0.18f, 0.5f, b * 4.07f, 0.12f, 0.35f, b * 5.4f, 0.08f, 0.25f], dry: 0.5f);
        s.Add(strike);
        s.Add(s.Layer(len).White().BandPass(5200f, 1.5f).Exponential(0.0002f, 0.01f), gain: 0.4f);
        return s.RemoveDc().FadeOut(0.08f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>Glass: a sharp crack and a shower of tinkling shards.</summary>
    public static AudioClip Glass(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.8f;
        var s = new Synth(len, r);
        s.Add(s.Layer(len).White().HighPass(2500f).Exponential(0.0001f, 0.004f));
        for (int i = 0; i < 9; i++)
        {
            float hz = r.Range(2600f, 6500f);
            var shard = s.Layer(0.25f).White().Exponential(0.0001f, 0.0006f).Modes([hz, r.Range(0.04f, 0.09f), 1f, hz * 1.7f, 0.03f, 0.4f]);
            // The latest shard starts at 0.5 s and lasts 0.25 s, ending at 0.75 s, just as the
            // 0.05 s fade begins.
            s.Add(shard, atSeconds: r.Range(0.01f, 0.5f), gain: r.Range(0.15f, 0.4f));
        }
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>Body: a muffled, wet thud.</summary>
    public static AudioClip Body(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = 0.3f, tone = r.Range(0.85f, 1.15f);
        var s = new Synth(len, r);
        s.Add(s.Layer(len).Sine(110f * tone, 55f, 1f).Exponential(0.001f, 0.035f));
        s.Add(s.Layer(len).White().LowPass(700f * tone).Exponential(0.0005f, 0.02f), gain: 0.8f);
        s.Add(s.Layer(0.15f).Crackle(500f).BandPass(1100f, 0.8f).Envelope(0f, 0f, 0.01f, 1f, 0.1f, 0f), gain: 0.2f);
        // The low-pass covers the whole mix, crackle included, to muffle it; normalising comes
        // last so that filtering cannot lower the final peak.
        return s.LowPass(2500f).RemoveDc().FadeOut(0.03f).Normalize(0.8f).ToClip(name);
    }
}
