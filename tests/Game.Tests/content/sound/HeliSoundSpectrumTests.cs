using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Tests.Content.Sound;

/// <summary>
/// Where the helicopter's loops put their energy, played at the pitch the helicopter gives them at full rotor
/// speed: small speakers give little below 100 Hz, so the rotor must carry its chop in the low hundreds.
/// </summary>
public sealed class HeliSoundSpectrumTests
{
    /// <summary>Energy per band of a clip's first second played at <paramref name="pitch"/>, from 1 Hz bins up to 6 kHz.</summary>
    private static (float Sub, float Chop, float Above) Bands(AudioClip clip, float pitch)
    {
        var samples = clip.Samples;
        int n = Math.Min(samples.Length, clip.SampleRate);
        double sub = 0, chop = 0, above = 0;
        // A played pitch p moves every partial f of the clip to f·p: measure the clip's own partials.
        for (int hz = 5; hz <= 6000; hz++)
        {
            double w = 2 * Math.PI * hz / clip.SampleRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++)
            {
                double s0 = samples[i] + c * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            double power = s1 * s1 + s2 * s2 - c * s1 * s2;
            float heard = hz * pitch;
            if (heard < 60f) sub += power;
            else if (heard <= 400f) { if (heard >= 80f) chop += power; }
            else above += power;
        }
        double total = sub + chop + above;
        return ((float)(sub / total), (float)(chop / total), (float)(above / total));
    }

    [Theory]
    [InlineData(HeliSounds.Rotor, 1f)]    // flying: the rotor loop's pitch is the rotor speed + 0.3, up to 1
    [InlineData(HeliSounds.Chop, 1.05f)]  // the blade chop at full speed
    [InlineData(HeliSounds.Chop, 0.75f)]  // and spinning up
    public void The_rotor_carries_its_beat_in_the_band_small_speakers_play(string name, float pitch)
    {
        var clip = new SoundBank().Get(name);
        var (sub, chop, _) = Bands(clip, pitch);
        Assert.True(sub < 0.15f, $"{name}: {sub:P0} of the energy below 60 Hz");
        Assert.True(chop > 0.45f, $"{name}: {chop:P0} of the energy in 80-400 Hz");
    }
}
