using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>Slow motion's two marks: a deep whoosh falling into it and a rising one coming out.</summary>
internal static class SlowMotionSounds
{
    public const string In = "slowmo_in", Out = "slowmo_out";

    public static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes()
    {
        yield return (In, name => Whoosh(name, falling: true));
        yield return (Out, name => Whoosh(name, falling: false));
    }

    /// <summary>Air rushing past with a tone sweeping down (into slow motion) or up (out of it).</summary>
    private static AudioClip Whoosh(string name, bool falling)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.9f, r);
        float from = falling ? 520f : 90f, to = falling ? 70f : 480f;
        var tone = s.Layer(0.8f).Sine(from, to, 1f).Envelope(0f, 0f, 0.08f, 1f, 0.5f, 0.6f, 0.8f, 0f);
        var air = s.Layer(0.85f).Pink().BandPass(falling ? 900f : 500f, falling ? 300f : 1400f, 0.9f).Envelope(0f, 0f, 0.15f, 1f, 0.55f, 0.5f, 0.85f, 0f);
        var tail = s.Layer(0.8f).Brown().LowPass(300f).Exponential(0.05f, 0.3f).Room(0.7f, 0.5f, 0.5f);
        s.Add(tone, gain: 0.5f).Add(air, gain: 0.6f).Add(tail, atSeconds: 0.05f, gain: 0.3f);
        return s.RemoveDc().FadeOut(0.1f).Normalize(0.7f).ToClip(name);
    }
}
