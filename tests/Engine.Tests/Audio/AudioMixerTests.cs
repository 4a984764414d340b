/*
 * Checks the mixer by its samples: summing, volume, pitch, looping, limiting, voice stealing and
 * allocation. A test makes a world, adds sources with simple generated clips, renders a number of
 * frames with Mix and inspects the result. The output is interleaved stereo, so frame f starts at
 * index 2 * f. A source from the Source helper sounds in the next Mix without a call to Play, so
 * volume, pitch or loop set in between already hold for the first frame.
 */
using Dropzone.Engine;
using static Dropzone.Engine.Tests.Audio.AudioTestKit;

namespace Dropzone.Engine.Tests.Audio;

[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class AudioMixerTests
{
    [Fact]
    public void Two_sources_sum_sample_by_sample()
    {
        // A new world for each run makes all three start at the same point of their waves, which
        // the comparison by sample needs.
        float[] Render(bool a, bool b)
        {
            var world = NewWorld();
            if (a) Source(world, Sine(440f, 0.2f, 0.25f));
            if (b) Source(world, Sine(660f, 0.2f, 0.2f));
            return Mix(world, 4000);
        }

        float[] first = Render(true, false), second = Render(false, true), both = Render(true, true);
        // Rules out silence, which would satisfy the sum as well. The two amplitudes add up to
        // 0.45 at most, low enough for the limiter to leave the sum alone.
        Assert.True(Peak(first, 0) > 0.2f && Peak(second, 0) > 0.15f);
        for (int i = 0; i < both.Length; i++) Assert.Equal(first[i] + second[i], both[i], 5);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0.5f, 0.4f, 0.1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    public void Source_volume_and_listener_volume_scale_the_output(float volume, float listenerVolume, float expected)
    {
        var world = NewWorld();
        world.Audio.ListenerVolume = listenerVolume;
        var s = Source(world, Dc(0.5f, 0.5f));
        s.Volume = volume;
        var mix = Mix(world, 2000);
        // The level is the clip's 0.5 times both volumes, for example 0.5 * 0.5 * 0.4 = 0.1.
        // Indices 1000 and 1001 are the two channels of frame 500.
        Assert.Equal(expected, mix[1000], 4);
        Assert.Equal(expected, mix[1001], 4);
    }

    [Fact]
    public void Changing_the_volume_glides_instead_of_stepping()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f, 0.5f));
        // Lets the voice play at its old level first, so that the change has something to glide
        // from.
        Mix(world, 512);
        s.Volume = 0f;
        var mix = Mix(world, 512);
        Assert.True(mix[0] > 0.45f, "the first frame after the change is still near the old level");
        Assert.True(mix[2 * 60] is > 0.1f and < 0.4f, "half-way through the glide");
        // By frame 300 the glide must have arrived at exactly zero, not merely close to it.
        Assert.Equal(0f, mix[2 * 300]);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, float expectedSeconds)
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f, 0.5f));
        s.Pitch = pitch;
        // Longer than the slowest case, a clip of 1 s at half pitch taking 2 s, so the end of each
        // clip lies inside the buffer.
        var mix = Mix(world, (int)(2.5f * Rate));
        float heard = (LastAudibleFrame(mix) + 1f) / Rate;
        Assert.Equal(expectedSeconds, heard, 2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Pitch_two_reads_every_other_sample()
    {
        var world = NewWorld();
        var s = Source(world, Ramp(1000));
        s.Pitch = 2f;
        var mix = Mix(world, 400);
        // Sample n of the ramp is 0.8 * n / 1000. At pitch two, output frame f reads sample 2f, so
        // frame 10 holds sample 20, which is 0.016.
        for (int f = 0; f < 400; f++) Assert.Equal(0.8f * (2 * f) / 1000f, mix[2 * f], 5);
    }

    [Fact]
    public void Half_pitch_interpolates_between_samples()
    {
        var world = NewWorld();
        var s = Source(world, Ramp(1000));
        s.Pitch = 0.5f;
        var mix = Mix(world, 400);
        // Output frame 201 reads position 100.5, halfway between samples 100 and 101, and has to
        // give their mean, 0.0804.
        Assert.Equal(0.8f * 100.5f / 1000f, mix[2 * 201], 5);
    }

    [Fact]
    public void A_looping_clip_wraps_exactly_and_keeps_playing()
    {
        var world = NewWorld();
        var s = Source(world, Ramp(441));
        s.Loop = true;
        // Five whole loops and 17 frames more. The comparison sets each frame of the first four
        // loops against the one a loop later, and the remainder shows that Time counts within the
        // clip and not from the start of play.
        var mix = Mix(world, 441 * 5 + 17);
        for (int f = 0; f < 441 * 4; f++) Assert.Equal(mix[2 * f], mix[2 * (f + 441)], 6);
        Assert.True(s.IsPlaying);
        Assert.Equal(17f / Rate, s.Time, 5);
    }

    [Fact]
    public void A_loop_switched_off_while_playing_ends_at_the_clip_end()
    {
        var world = NewWorld();
        var s = Source(world, Dc(0.1f));
        s.Loop = true;
        // After 0.25 s the clip of 0.1 s is halfway through its third pass. With the loop off, the
        // remaining 0.05 s must still be heard and nothing after it.
        Mix(world, (int)(0.25f * Rate));
        s.Loop = false;
        var rest = Mix(world, Rate / 10);
        Assert.InRange(LastAudibleFrame(rest), (int)(0.05f * Rate) - 2, (int)(0.05f * Rate));
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Many_loud_sounds_never_leave_the_range()
    {
        var world = NewWorld();
        // Different frequencies at full amplitude add up to far more than 1, so the range can be
        // kept just by the limiter.
        for (int i = 0; i < 64; i++) Source(world, Sine(100f + 37f * i, 0.5f, 1f));
        var mix = Mix(world, Rate / 2);
        foreach (float x in mix)
        {
            Assert.True(float.IsFinite(x));
            Assert.InRange(x, -1f, 1f);
        }
        Assert.True(Peak(mix, 0) > 0.85f, "the limiter tames the sum; it does not mute it");
    }

    [Fact]
    public void Quiet_sums_pass_the_limiter_untouched()
    {
        var world = NewWorld();
        Source(world, Dc(0.2f, 0.85f));
        var mix = Mix(world, 2000);
        // Index 3000 is frame 1500, well after the start, where a limiter that reacted to this
        // level would have pulled it down.
        Assert.Equal(0.85f, mix[3000], 6);
    }

    [Fact]
    public void More_sounds_than_voices_steal_the_oldest_and_the_newest_play()
    {
        var world = NewWorld();
        // Equal and quiet clips leave age to decide which voice is taken. The short mixes in the
        // loop let time pass between the groups of starts.
        var clip = Dc(1f, 0.01f);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 100; i++)
        {
            sources.Add(Source(world, clip));
            if (i % 10 == 0) Mix(world, 64);
        }
        Mix(world, 256);
        Assert.Equal(world.Audio.VoiceCapacity, world.Audio.ActiveVoiceCount);
        Assert.True(sources[^1].IsPlaying);
        Assert.False(sources[0].IsPlaying);
        // A source that lost its voice can be started again although all voices are taken, because
        // it steals one in turn.
        sources[0].Stop();
        sources[0].Play();
        Assert.True(sources[0].IsPlaying);
    }

    [Fact]
    public void The_quietest_voice_is_stolen_before_a_loud_older_one()
    {
        var world = NewWorld();
        var loud = Source(world, Dc(1f, 0.5f));
        var quiet = new List<AudioSource>();
        // Starts at 1 because the loud source holds one voice already; together they fill the
        // capacity exactly, so the newcomer has to steal.
        for (int i = 1; i < world.Audio.VoiceCapacity; i++)
        {
            var s = Source(world, Dc(1f, 0.5f));
            s.Volume = 0.01f;
            quiet.Add(s);
        }
        Mix(world, 256);
        var newcomer = Source(world, Dc(1f, 0.5f));
        Assert.True(loud.IsPlaying);
        Assert.True(newcomer.IsPlaying);
        // The loud source is the oldest, so age alone would have picked it. Loudness goes first,
        // and among the equally quiet ones the oldest gives way.
        Assert.False(quiet[0].IsPlaying);
    }

    [Fact]
    public void Mix_allocates_nothing_once_warm()
    {
        var world = NewWorld();
        Listener(world, new(0, 0, 0));
        for (int i = 0; i < 40; i++)
        {
            var s = Source(world, Sine(200f + i * 10f, 2f), new(i - 20, 0, 5), spatialBlend: 1f);
            s.Loop = i % 2 == 0;
            s.Pitch = 0.8f + i * 0.01f;
            s.PlayOneShot(Dc(0.3f, 0.1f), 0.5f);
        }
        var stereo = AudioClip.Stereo("st", new float[5000], new float[5000]);
        Source(world, stereo, spatialBlend: 0.5f);
        var buffer = new float[1024];
        // The first mix runs outside the measurement, so anything set up on first use is not
        // counted.
        world.Audio.Mix(buffer);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) world.Audio.Mix(buffer);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Mix_of_an_empty_or_odd_buffer_is_safe()
    {
        var world = NewWorld();
        Source(world, Dc(0.1f));
        world.Audio.Mix(Span<float>.Empty);
        var odd = new float[7];
        // The filler makes a sample the mixer leaves unwritten show up as 9.
        Array.Fill(odd, 9f);
        world.Audio.Mix(odd);
        Assert.Equal(0.5f, odd[0], 5);
        // Seven samples are three stereo frames and one left over. The leftover can't hold a
        // frame, so it is cleared to silence.
        Assert.Equal(0f, odd[6]);
    }
}
