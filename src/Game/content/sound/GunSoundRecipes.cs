/*
 * Turns each firearm class into named clip factories covering the shot, handling steps and falling
 * shells. Recipes pairs each name with a delegate, so enumerating it synthesises nothing; sound is
 * made when a delegate is called with a name. The delegate carries the class's Voice into a clip
 * method, which seeds its random source from the name, layers noise, tones and the shared Click or
 * Tink strikes, then removes DC, fades and normalises. The same name therefore repeats the same
 * random sequence, and renaming a sound changes its noise.
 */
using Dropzone.Engine;
using Dropzone.Engine.Synthesis;

namespace Dropzone.Game.Content.Sound;

/// <summary>
/// Recipes for firearms: the shot (a crack, the body's thump and a tail rolling off the surroundings), the
/// reload steps, the dry click, the draw, shotgun shells and pump, and brass landing. Each class of gun has
/// its own voice: how bright the crack, how deep the body, how long the tail, how heavy the parts.
/// </summary>
internal static class GunSoundRecipes
{
    /// <summary>
    /// ShellDrop ends in an underscore because Recipes appends the variation number, giving
    /// shell_drop_1 to shell_drop_3.
    /// </summary>
    public const string Shot = "shot", MagOut = "mag_out", MagIn = "mag_in", Bolt = "bolt", Dry = "dry",
        Draw = "draw", ShellInsert = "shell_insert", Pump = "pump", ShellDrop = "shell_drop_";

    public const int ShellDropVariations = 3;

    /// <summary>Crack band (Hz), body start and end (Hz), tail seconds, weight of the parts (1 = a rifle).</summary>
    private readonly record struct Voice(float Crack, float BodyHz, float BodyEndHz, float Tail, float Weight, float Body);

    /// <summary>
    /// Machine gun, rocket launcher, grenade launcher and bow share the last arm, as would any kind
    /// added to the enum without an arm of its own.
    /// </summary>
    private static Voice Of(GunSoundKind kind) => kind switch
    {
        GunSoundKind.Pistol => new(2600f, 170f, 70f, 0.55f, 0.75f, 0.7f),
        GunSoundKind.Smg => new(3200f, 210f, 85f, 0.45f, 0.85f, 0.6f),
        GunSoundKind.Rifle => new(2100f, 125f, 48f, 0.9f, 1f, 0.9f),
        GunSoundKind.Shotgun => new(1300f, 95f, 36f, 1.1f, 1.25f, 1.3f),
        GunSoundKind.Sniper => new(1800f, 80f, 30f, 1.7f, 1.1f, 1.2f),
        _ => new(1600f, 105f, 40f, 1.0f, 1.2f, 1f),
    };

    /// <summary>
    /// Each kind gets eight single sounds and three shell drops, 11 names whether or not the weapon
    /// has such a part; nine kinds make 99.
    /// </summary>
    public static IEnumerable<(string Name, Func<string, AudioClip> Make)> Recipes()
    {
        foreach (var kind in Enum.GetValues<GunSoundKind>())
        {
            var v = Of(kind);
            // ProjectileSounds.Launch is asked first, and a null from it falls back to the gunshot
            // built from the voice.
            yield return (SoundNames.Gun(kind, Shot), name => ProjectileSounds.Launch(kind, name) ?? ShotClip(name, v));
            yield return (SoundNames.Gun(kind, MagOut), name => MagOutClip(name, v));
            yield return (SoundNames.Gun(kind, MagIn), name => MagInClip(name, v));
            yield return (SoundNames.Gun(kind, Bolt), name => BoltClip(name, v));
            yield return (SoundNames.Gun(kind, Dry), name => DryClip(name, v));
            yield return (SoundNames.Gun(kind, Draw), name => DrawClip(name, v));
            yield return (SoundNames.Gun(kind, ShellInsert), name => ShellInsertClip(name, v));
            yield return (SoundNames.Gun(kind, Pump), name => PumpClip(name, v));
            for (int i = 1; i <= ShellDropVariations; i++)
                yield return (SoundNames.Gun(kind, ShellDrop + i), name => ShellDropClip(name, v));
        }
    }

    /// <summary>The shot: a bright crack, a falling thump, and a tail that rolls away.</summary>
    private static AudioClip ShotClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        // The tail starts at 0.02 s and its layer lasts v.Tail, so the extra 0.15 s leaves room
        // for the closing fade. A rifle gives 1.05 s: the tail layer ends at 0.92 and the fade
        // begins at 0.95.
        float length = 0.15f + v.Tail;
        var s = new Synth(length, r);
        var crack = s.Layer(0.05f).White().HighPass(v.Crack).Exponential(0.0002f, 0.006f);
        var snap = s.Layer(0.03f).White().BandPass(v.Crack * 1.6f, 2f).Exponential(0.0001f, 0.003f);
        var body = s.Layer(0.35f).Sine(v.BodyHz, v.BodyEndHz, 1f).Exponential(0.0005f, 0.05f * v.Weight);
        var thump = s.Layer(0.3f).Brown().LowPass(600f * v.Weight, 150f).Exponential(0.0005f, 0.04f * v.Weight);
        var tail = s.Layer(v.Tail).Pink().LowPass(1800f, 300f).Exponential(0.02f, v.Tail * 0.3f).Room(0.8f, 0.5f, 0.6f);
        // Body scales both low layers against the crack. Normalising comes last, so a larger value
        // shifts the balance towards the thump instead of raising the clip's peak.
        s.Add(crack, gain: 0.9f).Add(snap, gain: 0.5f).Add(body, gain: 0.9f * v.Body).Add(thump, gain: 0.8f * v.Body)
         .Add(tail, atSeconds: 0.02f, gain: 0.35f);
        return s.Saturate(1.6f).RemoveDc().FadeOut(0.1f).Normalize(0.95f).ToClip(name);
    }

    private static AudioClip MagOutClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.32f, r);
        // Dividing by Weight lowers the pitch of heavier parts: the band starts near 2933 Hz for a
        // pistol (0.75) and at 1760 Hz for a shotgun (1.25). It falls as the magazine leaves,
        // where MagInClip's rises.
        var slide = s.Layer(0.14f).White().BandPass(2200f / v.Weight, 1200f / v.Weight, 1.5f).Envelope(0f, 0f, 0.02f, 0.6f, 0.14f, 0f);
        s.Add(Click(r, 0.2f, 2400f / v.Weight), gain: 0.8f).Add(slide, atSeconds: 0.02f, gain: 0.35f);
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.6f).ToClip(name);
    }

    private static AudioClip MagInClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.35f, r);
        var slide = s.Layer(0.08f).White().BandPass(1500f / v.Weight, 2400f / v.Weight, 1.5f).Envelope(0f, 0f, 0.05f, 0.5f, 0.08f, 0f);
        // The first click lands at 0.07 s, just before the slide's envelope reaches zero at 0.08,
        // so the magazine seems to stop against something; the higher click 15 ms later is the
        // catch.
        s.Add(slide, gain: 0.3f).Add(Click(r, 0.25f, 1600f / v.Weight), atSeconds: 0.07f, gain: 1f)
         .Add(Click(r, 0.2f, 2900f / v.Weight), atSeconds: 0.085f, gain: 0.5f);
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.7f).ToClip(name);
    }

    private static AudioClip BoltClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.4f, r);
        s.Add(Click(r, 0.2f, 1900f / v.Weight), gain: 0.8f).Add(Click(r, 0.25f, 1400f / v.Weight), atSeconds: 0.13f, gain: 1f);
        return s.RemoveDc().FadeOut(0.06f).Normalize(0.7f).ToClip(name);
    }

    private static AudioClip DryClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.12f, r);
        s.Add(Click(r, 0.12f, 3400f / v.Weight), gain: 1f);
        return s.RemoveDc().FadeOut(0.03f).Normalize(0.5f).ToClip(name);
    }

    private static AudioClip DrawClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.45f, r);
        // The cloth fades to nothing at 0.3 s, exactly when the click starts.
        var cloth = s.Layer(0.3f).Pink().BandPass(900f, 2f).Envelope(0f, 0f, 0.1f, 0.5f, 0.3f, 0f);
        s.Add(cloth, gain: 0.4f).Add(Click(r, 0.15f, 2000f / v.Weight), atSeconds: 0.3f, gain: 0.6f);
        return s.RemoveDc().FadeOut(0.05f).Normalize(0.5f).ToClip(name);
    }

    private static AudioClip ShellInsertClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.25f, r);
        var push = s.Layer(0.06f).White().BandPass(1200f, 2f).Exponential(0.002f, 0.015f);
        s.Add(push, gain: 0.4f).Add(Click(r, 0.2f, 1300f / v.Weight), atSeconds: 0.04f, gain: 1f);
        return s.RemoveDc().FadeOut(0.04f).Normalize(0.6f).ToClip(name);
    }

    private static AudioClip PumpClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.5f, r);
        // One slide layer is mixed in twice, so both strokes share the same noise and differ only
        // in time and gain.
        var slide = s.Layer(0.1f).White().BandPass(800f, 1.2f).Exponential(0.005f, 0.03f);
        s.Add(slide, gain: 0.5f).Add(Click(r, 0.2f, 1000f / v.Weight), atSeconds: 0.08f, gain: 1f)
         .Add(slide, atSeconds: 0.2f, gain: 0.45f).Add(Click(r, 0.25f, 850f / v.Weight), atSeconds: 0.28f, gain: 1f);
        return s.RemoveDc().FadeOut(0.06f).Normalize(0.75f).ToClip(name);
    }

    /// <summary>Brass on the ground: a ringing tink and two smaller bounces.</summary>
    private static AudioClip ShellDropClip(string name, Voice v)
    {
        var r = SynthRandom.FromName(name);
        var s = new Synth(0.5f, r);
        // The square root softens the effect of weight: a shotgun divides by about 1.12, not 1.25.
        // Since the seed comes from the name, this draw and the bounce times are what set the
        // numbered variations apart.
        float hz = r.Range(3800f, 4600f) / MathF.Sqrt(v.Weight);
        s.Add(Tink(r, 0.3f, hz), gain: 1f)
         .Add(Tink(r, 0.2f, hz * 1.03f), atSeconds: r.Range(0.09f, 0.13f), gain: 0.45f)
         .Add(Tink(r, 0.15f, hz * 0.98f), atSeconds: r.Range(0.2f, 0.26f), gain: 0.2f);
        return s.RemoveDc().FadeOut(0.08f).Normalize(0.45f).ToClip(name);
    }

    /// <summary>A steel part striking home: a noise tick into two short modes.</summary>
    private static Synth Click(SynthRandom r, float seconds, float hz)
    {
        var tick = new Synth(seconds, r).White().HighPass(400f).Exponential(0.0001f, 0.002f).Impulse(0f, 0.6f);
        // Modes are read in threes: frequency, ring time, level. For hz 1600 they sit at 1600,
        // 4320 and 720 Hz, the lowest ringing longest to give the part some mass.
        return tick.Modes([hz, 0.03f, 1f, hz * 2.7f, 0.015f, 0.5f, hz * 0.45f, 0.04f, 0.4f], dry: 0.5f);
    }

    private static Synth Tink(SynthRandom r, float seconds, float hz)
    {
        var tick = new Synth(seconds, r).White().HighPass(2000f).Exponential(0.0001f, 0.001f);
        // Longer rings and less dry noise than Click make this sound like thin brass; the uneven
        // ratios 2.76 and 5.4 keep it from sounding like a musical note.
        return tick.Modes([hz, 0.08f, 1f, hz * 2.76f, 0.05f, 0.5f, hz * 5.4f, 0.03f, 0.25f], dry: 0.1f);
    }
}
