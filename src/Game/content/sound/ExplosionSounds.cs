using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Recipes for blasts: heard close, a crack, a chest-deep thump and the blast rolling away with debris pattering
/// down; heard far off, only the low thump and a long, dull roll with the land's echo. A burning barrel's hiss.
/// </summary>
public static class ExplosionSounds
{
    public const string NearName = "explosion_near";
    public const string FarName = "explosion_far";
    public const string FireName = "barrel_fire";
    public const float FireLoopSeconds = 2f;

    private static readonly Lazy<AudioClip> SharedNear = new(() => Near(NearName));
    private static readonly Lazy<AudioClip> SharedFar = new(() => Far(FarName));
    private static readonly Lazy<AudioClip> SharedFire = new(() => Fire(FireName));

    /// <summary>The clips, made once for the process.</summary>
    public static AudioClip NearClip => SharedNear.Value;
    public static AudioClip FarClip => SharedFar.Value;
    public static AudioClip FireClip => SharedFire.Value;

    public static AudioClip Near(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 3.2f;
        var s = new Synth(len, r);
        // The crack of the front passing.
        s.Add(s.Layer(0.2f).White().HighPass(1400f).Exponential(0.0002f, 0.012f), gain: 0.9f);
        s.Add(s.Layer(0.3f).White().BandPass(2600f, 0.8f).Exponential(0.0004f, 0.03f), gain: 0.5f);
        // The thump: a falling sine, driven into the clip.
        s.Add(s.Layer(1.2f).Sine(78f, 30f, 1f).Exponential(0.002f, 0.28f).Saturate(2.2f), gain: 1.1f);
        // The blast body: noise whose brightness falls away.
        s.Add(s.Layer(1.8f).Brown().LowPass(2400f, 160f).Exponential(0.003f, 0.4f), gain: 1.4f);
        // The roll: slow swells of low noise, dying over seconds.
        var roll = s.Layer(len).Brown().LowPass(380f);
        var swell = s.Layer(len);
        Oscillator.Lfo(swell.Samples, 1.7f, r.Range(0f, 1f), 0.35f, 0.65f);
        roll.Multiply(swell).Envelope(0f, 0f, 0.12f, 1f, 0.9f, 0.45f, len, 0f);
        s.Add(roll, atSeconds: 0.05f, gain: 0.9f);
        // Grit and stones coming down.
        s.Add(s.Layer(1.6f).Crackle(55f).BandPass(2800f, 0.9f).Envelope(0f, 0f, 0.1f, 1f, 1.6f, 0f), atSeconds: 0.45f, gain: 0.3f);
        return s.Room(0.6f, 0.5f, 0.2f).RemoveDc().FadeOut(0.3f).Normalize(0.95f).ToClip(name);
    }

    public static AudioClip Far(string name)
    {
        var r = SynthRandom.FromName(name);
        const float len = 4.5f;
        var s = new Synth(len, r);
        s.Add(s.Layer(1.5f).Sine(52f, 24f, 1f).Exponential(0.01f, 0.4f).Saturate(1.5f));
        s.Add(s.Layer(2f).Brown().LowPass(600f, 120f).Exponential(0.01f, 0.5f), gain: 1.2f);
        var roll = s.Layer(len).Brown().LowPass(220f);
        var swell = s.Layer(len);
        Oscillator.Lfo(swell.Samples, 0.9f, r.Range(0f, 1f), 0.4f, 0.6f);
        roll.Multiply(swell).Envelope(0f, 0f, 0.3f, 1f, 1.6f, 0.5f, len, 0f);
        s.Add(roll, atSeconds: 0.1f, gain: 1.1f);
        return s.Echo(0.42f, 0.35f, 0.35f).RemoveDc().FadeOut(0.5f).Normalize(0.9f).ToClip(name);
    }

    /// <summary>A loop of roaring flame: hiss, a low flutter and the odd pop.</summary>
    public static AudioClip Fire(string name)
    {
        var r = SynthRandom.FromName(name);
        float len = FireLoopSeconds + 0.3f;
        var s = new Synth(len, r);
        var roar = s.Layer(len).Pink().BandPass(900f, 0.6f);
        var flutter = s.Layer(len);
        Oscillator.Lfo(flutter.Samples, 7f, 0f, 0.3f, 0.7f);
        s.Add(roar.Multiply(flutter), gain: 0.8f);
        s.Add(s.Layer(len).Brown().LowPass(180f), gain: 0.7f);
        s.Add(s.Layer(len).Crackle(18f).BandPass(2200f, 1f), gain: 0.35f);
        return s.RemoveDc().Normalize(0.7f).ToLoopClip(name, FireLoopSeconds);
    }
}
