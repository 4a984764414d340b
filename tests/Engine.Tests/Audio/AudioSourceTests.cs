/*
 * Checks how a sound source behaves through play, pause, stop, restart and template copying, by
 * rendering stereo samples and reading them back. A test builds its own world, puts a constant or
 * ramp clip on a source and calls Mix, which also moves playback on by the given number of frames.
 * Silencing a sounding voice fades it over part of the next block, so tests often render 512
 * frames and drop them before they assert silence or a level.
 */
using Dropzone.Engine;
using static Dropzone.Engine.Tests.Audio.AudioTestKit;

namespace Dropzone.Engine.Tests.Audio;

public class AudioSourceTests
{
    public enum Silencing { DisableSource, DeactivateObject, DeactivateParent, Mute, Destroy }

    [Theory]
    [InlineData(Silencing.DisableSource)]
    [InlineData(Silencing.DeactivateObject)]
    [InlineData(Silencing.DeactivateParent)]
    [InlineData(Silencing.Mute)]
    [InlineData(Silencing.Destroy)]
    public void A_silenced_source_makes_no_sound(Silencing how)
    {
        var world = NewWorld();
        var parent = new SceneObject(world, "parent");
        var s = Source(world, Dc(1f), name: "child");
        s.Object.SetParent(parent);
        // Looping rules out the clip's own end as the cause of the silence.
        s.Loop = true;
        // Gets the voice sounding first, so that the switch acts on a live voice and not on one
        // that has yet to start.
        Mix(world, 512);
        switch (how)
        {
            case Silencing.DisableSource: s.Enabled = false; break;
            case Silencing.DeactivateObject: s.Object.SetActive(false); break;
            case Silencing.DeactivateParent: parent.SetActive(false); break;
            case Silencing.Mute: s.Mute = true; break;
            case Silencing.Destroy: world.Destroy(s.Object); world.Step(1f / 60f); break;
        }
        Mix(world, 512); // the fade-out
        var after = Mix(world, 2048);
        Assert.Equal(0f, Peak(after, 0));
        Assert.Equal(0f, Peak(after, 1));
        // Muting only takes the sound away and playback goes on; the other four ways must also end
        // IsPlaying.
        Assert.Equal(how == Silencing.Mute, s.IsPlaying);
    }

    [Fact]
    public void Play_on_a_disabled_source_or_inactive_object_does_nothing()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f), play: false);
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Dc(0.5f));
        Assert.False(s.IsPlaying);
        // PlayOnEnable has not been cleared, so enabling can start the clip by itself. The
        // deactivation has to end that, and the Play after it must add no voice.
        s.Enabled = true;
        s.Object.SetActive(false);
        s.Play();
        Assert.Equal(0f, Peak(Mix(world, 512), 0));
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_again_when_reactivated()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f));
        // Moves 4410 frames into the clip, so a Time of 0 after reactivation proves a restart and
        // not a resume.
        Mix(world, 4410);
        s.Object.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Object.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        s.PlayOnEnable = false;
        s.Enabled = false;
        s.Enabled = true;
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_fade_out_on_stop_avoids_a_click()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f, 0.8f));
        Mix(world, 512);
        s.Stop();
        Assert.False(s.IsPlaying);
        var tail = Mix(world, 512);
        // A hard cut would step by 0.8 at once. With steps below 0.01 the fall needs more than 80
        // frames, and the next assertion wants it finished by frame 200.
        for (int f = 1; f < 512; f++) Assert.True(MathF.Abs(tail[2 * f] - tail[2 * f - 2]) < 0.01f);
        Assert.Equal(0f, tail[2 * 200]);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void One_shots_layer_over_the_main_clip_and_stop_stops_both()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f, 0.3f));
        s.PlayOneShot(Dc(0.05f, 0.2f), 0.5f);
        // The one-shot lasts 0.05 s, or 2205 frames, so frame 100 hears both sounds and frame 4000
        // only the main clip.
        var mix = Mix(world, 4410);
        Assert.Equal(0.4f, mix[2 * 100], 5);           // 0.3 + 0.2 × 0.5
        Assert.Equal(0.3f, mix[2 * 4000], 5);          // the one-shot is over, the main clip goes on
        // This one-shot is a second long, so it is still sounding when Stop is called and cannot
        // fall silent by running out.
        s.PlayOneShot(Dc(1f, 0.2f));
        s.Stop();
        Mix(world, 512);
        Assert.Equal(0f, Peak(Mix(world, 512), 0));
    }

    [Fact]
    public void Play_while_playing_restarts_the_main_clip()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f));
        Mix(world, 10000);
        s.Play();
        Assert.Equal(0f, s.Time);
        Mix(world, 512);
        Assert.Equal(512f / Rate, s.Time, 5);
        // The replaced voice has to be gone by now as well: a restart that left it running would
        // count two.
        Assert.Equal(1, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        var world = NewWorld();
        var s = Source(world, Ramp(44100));
        Mix(world, 1000);
        s.Pause();
        Assert.False(s.IsPlaying);
        Mix(world, 512);                 // glides out
        // Read only after the fade-out block, since the position may still move while the voice
        // glides to silence. From here on it must stay exactly the same.
        float held = s.Time;
        var paused = Mix(world, 4000);
        Assert.Equal(0f, Peak(paused, 0));
        Assert.Equal(held, s.Time);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Mix(world, 1000);
        Assert.Equal(held + 1000f / Rate, s.Time, 5);
    }

    [Fact]
    public void Time_can_be_set_before_and_during_play()
    {
        var world = NewWorld();
        var s = Source(world, Ramp(44100), play: false);
        s.Time = 0.5f;
        s.Play();
        var mix = Mix(world, 10);
        // The ramp climbs from 0 towards 0.8 over one second, so a sample tells its position: 0.5
        // s reads 0.4 and 0.25 s reads 0.2.
        Assert.Equal(0.4f, mix[0], 4);
        s.Time = 0.25f;
        Assert.Equal(0.2f, Mix(world, 10)[0], 4);
        // A time far beyond the one-second clip is brought back inside it instead of being stored.
        s.Time = 99f;
        Assert.True(s.Time < 1f);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f, 0.5f));
        Mix(world, 256);
        s.Clip = Dc(1f, 0.1f);
        Assert.False(s.IsPlaying);
        s.Play();
        // Lets the old clip's fade finish; until then its 0.5 level would add to the new 0.1.
        Mix(world, 512);
        Assert.Equal(0.1f, Mix(world, 16)[0], 5);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    public void Volume_is_kept_in_range(float set, float expected)
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f), play: false);
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    [Fact]
    public void Pitch_zero_holds_a_sound_silent_without_losing_it()
    {
        var world = NewWorld();
        var s = Source(world, Dc(1f));
        Mix(world, 1000);
        s.Pitch = 0f;
        Mix(world, 512);
        var held = Mix(world, 2000);
        Assert.Equal(0f, Peak(held, 0));
        // Unlike Pause, a pitch of zero leaves the source counted as playing, so restoring the
        // pitch is enough to hear it again.
        Assert.True(s.IsPlaying);
        s.Pitch = 1f;
        // Looks 300 frames in to leave room for the sound to rise again towards its level of 0.5.
        Assert.True(Mix(world, 512)[2 * 300] > 0.4f);
    }

    [Fact]
    public void A_template_copy_keeps_the_settings_and_plays_on_its_own()
    {
        var world = NewWorld();
        var template = world.CreateTemplate("engine hum");
        var original = template.AddBehaviour<AudioSource>();
        original.Clip = Dc(1f, 0.5f);
        original.Volume = 0.4f;
        original.Loop = true;
        original.SpatialBlend = 1f;
        original.MaxDistance = 30f;

        var copy = world.Instantiate(template).GetBehaviour<AudioSource>()!;
        // The copy refers to the same clip object; the sample data is not duplicated.
        Assert.Same(original.Clip, copy.Clip);
        Assert.Equal(0.4f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.Equal(30f, copy.MaxDistance);
        Assert.True(copy.IsPlaying);     // played on enable when it went live
        Assert.False(original.IsPlaying); // a template is never heard
        // Index 200 is the left sample of frame 100: clip level 0.5 times volume 0.4 gives 0.2.
        // The world has no listener, so the full spatial blend does not change the level.
        Assert.Equal(0.2f, Mix(world, 256)[200], 5);

        var second = world.Instantiate(template).GetBehaviour<AudioSource>()!;
        copy.Stop();
        Assert.True(second.IsPlaying);
    }
}
