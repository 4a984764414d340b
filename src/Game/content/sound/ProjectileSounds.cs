using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Launchers, rockets and the bow: the rocket's launch whoosh and its flight roar, the grenade launcher's thump,
/// the bow's twang, draw creak and the thunk of an arrow striking, and the lock-on beeps.
/// </summary>
internal static class ProjectileSounds
{
    public const string RocketFlight = "rocket_flight", ArrowThunk = "arrow_thunk", BowDraw = "bow_draw",
        LockBeep = "lock_beep", LockTone = "lock_tone";

    public static readonly string[] Loops = [RocketFlight];

    public static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes()
    {
        yield return (RocketFlight, FlightClip);
        yield return (ArrowThunk, ThunkClip);
        yield return (BowDraw, DrawClip);
        yield return (LockBeep, name => Beep(name, 0.07f));
        yield return (LockTone, name => Beep(name, 0.5f));
    }

    /// <summary>The shot of a launching weapon, or null for a firearm that cracks.</summary>
    public static AudioClip? Launch(GunSoundKind kind, string name) => kind switch
    {
        GunSoundKind.RocketLauncher => Whoosh(name),
        GunSoundKind.GrenadeLauncher => Thump(name),
        GunSoundKind.Bow => Twang(name),
        _ => null,
    };

    /// <summary>The back-blast's pop, then the motor's hiss rising and running away.</summary>
    private static AudioClip Whoosh(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(1.4f, r);
        var pop = s.Layer(0.25f).Brown().LowPass(500f, 120f).Exponential(0.001f, 0.06f);
        var hiss = s.Layer(1.3f).White().BandPass(900f, 2600f, 0.8f).Envelope(0f, 0f, 0.08f, 1f, 0.5f, 0.6f, 1.3f, 0f);
        var roar = s.Layer(1.2f).Pink().LowPass(700f, 300f).Envelope(0f, 0f, 0.05f, 1f, 1.2f, 0f);
        var tail = s.Layer(1.2f).Pink().LowPass(1200f, 300f).Exponential(0.05f, 0.4f).Room(0.9f, 0.5f, 0.6f);
        s.Add(pop, gain: 1f).Add(hiss, atSeconds: 0.02f, gain: 0.5f).Add(roar, atSeconds: 0.02f, gain: 0.6f).Add(tail, atSeconds: 0.1f, gain: 0.3f);
        return s.Saturate(1.3f).RemoveDc().FadeOut(0.2f).Normalize(0.95f).ToClip(name);
    }

    /// <summary>A hollow "bloop": a low tone falling fast over a puff of air.</summary>
    private static AudioClip Thump(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.6f, r);
        var tone = s.Layer(0.3f).Sine(190f, 60f, 1f).Exponential(0.001f, 0.06f);
        var puff = s.Layer(0.2f).White().LowPass(1400f, 300f).Exponential(0.001f, 0.03f);
        var tail = s.Layer(0.5f).Pink().LowPass(600f).Exponential(0.01f, 0.12f).Room(0.6f, 0.5f, 0.5f);
        s.Add(tone, gain: 1f).Add(puff, gain: 0.5f).Add(tail, atSeconds: 0.02f, gain: 0.25f);
        return s.Saturate(1.4f).RemoveDc().FadeOut(0.1f).Normalize(0.9f).ToClip(name);
    }

    /// <summary>The string let go: a plucked low note with the limbs' thud.</summary>
    private static AudioClip Twang(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.75f, r);
        var pluck = s.Layer(0.45f).Triangle(150f, 118f, 1f).Exponential(0.001f, 0.09f);
        var overtone = s.Layer(0.2f).Sine(450f, 360f, 1f).Exponential(0.001f, 0.03f);
        var thud = s.Layer(0.12f).Brown().LowPass(400f).Exponential(0.001f, 0.02f);
        var swish = s.Layer(0.18f).White().BandPass(2500f, 900f, 1.2f).Envelope(0f, 0f, 0.03f, 1f, 0.18f, 0f);
        var hum = s.Layer(0.7f).Triangle(118f, 112f, 1f).Exponential(0.01f, 0.25f).Room(0.5f, 0.6f, 0.5f);
        s.Add(pluck, gain: 0.8f).Add(overtone, gain: 0.3f).Add(thud, gain: 0.7f).Add(swish, atSeconds: 0.01f, gain: 0.25f)
         .Add(hum, atSeconds: 0.05f, gain: 0.12f);
        return s.RemoveDc().FadeOut(0.1f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>The head driving into wood or flesh: a short knock with a ringing shaft.</summary>
    private static AudioClip ThunkClip(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.35f, r);
        var knock = s.Layer(0.08f).White().LowPass(900f).Exponential(0.0005f, 0.012f);
        var shaft = s.Layer(0.3f).Sine(310f, 290f, 1f).Exponential(0.001f, 0.06f);
        s.Add(knock, gain: 1f).Add(shaft, gain: 0.35f);
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>The string drawn back: a slow creak of the limbs.</summary>
    private static AudioClip DrawClip(string name)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.7f, r);
        var creak = s.Layer(0.7f).Crackle(90f, 1f).BandPass(700f, 1100f, 2f).Envelope(0f, 0f, 0.1f, 1f, 0.6f, 0.7f, 0.7f, 0f);
        var rub = s.Layer(0.6f).White().BandPass(1800f, 1.5f).Envelope(0f, 0f, 0.2f, 0.4f, 0.6f, 0f);
        s.Add(creak, gain: 0.8f).Add(rub, gain: 0.2f);
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.5f).ToClip(name);
    }

    /// <summary>The flight's roar, made to loop.</summary>
    private static AudioClip FlightClip(string name)
    {
        var r = SynthRandom.FromName(name);
        int n = AudioMixer.SampleRate, extra = AudioMixer.SampleRate / 4;
        var roar = new float[n + extra];
        Noise.Pink(roar, r);
        Filter.LowPass(roar, 900f);
        var hiss = new float[n + extra];
        Noise.White(hiss, r);
        Filter.BandPass(hiss, 1800f, 0.7f);
        SampleOps.Mix(roar, hiss, gain: 0.35f);
        var clip = SampleOps.Loop(roar, n);
        SampleOps.Normalize(clip, 0.7f);
        return new AudioClip(name, clip);
    }

    /// <summary>The seeker's beep: a pure high tone; the long one is the steady tone of a lock.</summary>
    private static AudioClip Beep(string name, float seconds)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(seconds, r).Sine(1760f, 0.5f).Envelope(0f, 0f, 0.005f, 1f, seconds - 0.012f, 1f, seconds - 0.003f, 0f, seconds, 0f);
        return s.ToClip(name);
    }
}
