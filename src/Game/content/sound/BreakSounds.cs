using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Recipes for things breaking: a pane shattering, a crate or fence splintering apart.</summary>
public static class BreakSounds
{
    public const string GlassName = "glass_shatter";
    public const string WoodName = "wood_break";

    private static readonly Lazy<AudioClip> SharedGlass = new(() => Glass(GlassName));
    private static readonly Lazy<AudioClip> SharedWood = new(() => Wood(WoodName));

    /// <summary>The clips, made once for the process.</summary>
    public static AudioClip GlassClip => SharedGlass.Value;
    public static AudioClip WoodClip => SharedWood.Value;

    /// <summary>A bright crash as the pane goes, then shards tinkling down and skittering over the ground.</summary>
    public static AudioClip Glass(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 1.8f;
        var s = new Synth(len, r);
        // The crash: a hard, bright burst with a glassy ring inside it.
        s.Add(s.Layer(0.5f).White().HighPass(1800f).Exponential(0.0001f, 0.05f), gain: 0.9f);
        s.Add(s.Layer(0.4f).White().BandPass(4200f, 1.2f).Exponential(0.0002f, 0.08f)
            .Modes([3100f, 0.12f, 1f, 4650f, 0.1f, 0.7f, 6900f, 0.07f, 0.5f], dry: 0.5f), gain: 0.6f);
        s.Add(s.Layer(0.25f).Sine(240f, 120f, 1f).Exponential(0.0005f, 0.04f), gain: 0.25f);
        // The shards: many small, high pings falling later and softer.
        for (int i = 0; i < 34; i++)
        {
            float hz = r.Range(2400f, 8200f);
            float at = 0.03f + MathF.Pow(r.Range(0f, 1f), 1.6f) * 1.35f;
            var shard = s.Layer(0.3f).White().Exponential(0.0001f, 0.0005f)
                .Modes([hz, r.Range(0.03f, 0.1f), 1f, hz * r.Range(1.5f, 1.9f), 0.03f, 0.45f]);
            s.Add(shard, atSeconds: at, gain: r.Range(0.12f, 0.35f) * (1.2f - at / 1.6f));
        }
        return s.RemoveDc().FadeOut(0.1f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>Boards giving way: a dry crack, a splintering crackle and the planks knocking down.</summary>
    public static AudioClip Wood(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 1.1f;
        var s = new Synth(len, r);
        s.Add(s.Layer(0.3f).White().LowPass(3200f).Exponential(0.0002f, 0.03f)
            .Modes([190f, 0.08f, 1f, 430f, 0.05f, 0.7f, 980f, 0.03f, 0.4f], dry: 0.5f), gain: 1f);
        s.Add(s.Layer(0.5f).Crackle(700f).BandPass(2200f, 0.9f).Envelope(0f, 0f, 0.01f, 1f, 0.35f, 0f), atSeconds: 0.01f, gain: 0.55f);
        for (int i = 0; i < 7; i++)
        {
            float b = r.Range(160f, 320f);
            var knock = s.Layer(0.25f).White().LowPass(1800f).Exponential(0.0003f, 0.004f)
                .Modes([b, 0.05f, 1f, b * 2.6f, 0.03f, 0.5f], dry: 0.3f);
            s.Add(knock, atSeconds: r.Range(0.15f, 0.85f), gain: r.Range(0.2f, 0.45f));
        }
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.85f).ToClip(name);
    }
}
