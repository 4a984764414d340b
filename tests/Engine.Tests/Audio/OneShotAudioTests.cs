/*
 * Checks the helper that plays a clip at a point in the world through a temporary object, which
 * has to vanish once the clip is over. Rendering goes through HeadlessAudio.RenderToBuffer in
 * steps of a 60th of a second, so game frames and sound advance together. Tests that measure
 * length start the sound from inside a frame with FrameAction and then look for the last audible
 * frame, which exposes a tail cut short by early removal.
 */
using System.Numerics;
using Dropzone.Engine;
using static Dropzone.Engine.Tests.Audio.AudioTestKit;

namespace Dropzone.Engine.Tests.Audio;

public class OneShotAudioTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_one_shot_plays_at_its_place_and_is_gone_after_the_clip()
    {
        var world = NewWorld();
        Listener(world);
        var clip = Dc(0.5f, 0.5f);
        var source = OneShotAudio.PlayAudioClip(world, clip, new Vector3(4, 1, 2), 0.8f);

        Assert.NotNull(source);
        var obj = world.Find("One shot audio");
        Assert.Same(source!.Object, obj);
        Assert.Equal(new Vector3(4, 1, 2), obj!.Transform.Position);
        Assert.Equal(1f, source.SpatialBlend);
        Assert.Equal(0.8f, source.Volume);
        Assert.True(source.IsPlaying);

        var heard = HeadlessAudio.RenderToBuffer(world, 0.4f, Frame);
        // The source lies at x = 4, to the right of the unturned listener at the origin, so the
        // right channel is measured.
        Assert.True(Peak(heard, 1, 0, heard.Length / 2) > 0.05f);
        Assert.NotNull(world.Find("One shot audio"));

        // Brings the total to 0.52 s, little more than one frame past the 0.5 s clip, so removal
        // has to be prompt.
        HeadlessAudio.RenderToBuffer(world, 0.12f, Frame);
        Assert.Null(world.Find("One shot audio"));
        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void The_whole_clip_is_heard_before_the_object_goes()
    {
        var world = NewWorld();
        var clip = Dc(0.3f, 0.5f);
        FrameAction.Next(world, () => OneShotAudio.PlayAudioClip(world, clip, Vector3.Zero, 1f));
        var mix = HeadlessAudio.RenderToBuffer(world, 0.5f, Frame);
        // The clip has 13230 frames, so its last sample has index 13229. Removing the object a
        // frame early would lose about 735 of them.
        Assert.InRange(LastAudibleFrame(mix), clip.FrameCount - 2, clip.FrameCount + 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Pitch_follows_the_time_scale(float timeScale)
    {
        var world = NewWorld();
        // Set before the call, since the pitch is expected to match the scale in force when the
        // sound starts.
        world.Clock.TimeScale = timeScale;
        var source = OneShotAudio.PlayAudioClip(world, Dc(1f), Vector3.Zero, 1f);
        Assert.Equal(timeScale, source!.Pitch);
    }

    [Fact]
    public void Slow_motion_one_shots_last_as_long_as_their_slowed_clip()
    {
        var world = NewWorld();
        world.Clock.TimeScale = 0.5f;
        var clip = Dc(0.2f, 0.5f);
        FrameAction.Next(world, () => OneShotAudio.PlayAudioClip(world, clip, Vector3.Zero, 1f));
        var mix = HeadlessAudio.RenderToBuffer(world, 0.6f, Frame);
        // At half pitch the 8820 clip frames take 17640 output frames, or 0.4 s. The tolerance
        // doubles too, as one clip frame now spans two output frames.
        Assert.InRange(LastAudibleFrame(mix), 2 * clip.FrameCount - 4, 2 * clip.FrameCount + 4);
        Assert.Null(world.Find("One shot audio"));
    }

    [Fact]
    public void Creature_pitch_varies_within_a_narrow_band_whatever_the_time_scale()
    {
        var world = NewWorld();
        // A pitch that followed this scale would be near 0.3, far outside the band asserted below.
        world.Clock.TimeScale = 0.3f;
        var pitches = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            var s = OneShotAudio.PlayAudioClip(world, Dc(0.1f), Vector3.Zero, 1f, creature: true)!;
            Assert.InRange(s.Pitch, 0.95f, 1.05f);
            pitches.Add(s.Pitch);
        }
        Assert.True(pitches.Count > 50, "pitches differ from call to call");
    }

    [Fact]
    public void A_slowed_creature_sound_keeps_its_tail()
    {
        var world = NewWorld();
        world.Random.Reseed(3);
        var clip = Dc(0.5f, 0.5f);
        AudioSource? s = null;
        // The source is assigned only when the action runs during the render, so it must not be
        // read before RenderToBuffer returns.
        FrameAction.Next(world, () => s = OneShotAudio.PlayAudioClip(world, clip, Vector3.Zero, 1f, creature: true));
        var mix = HeadlessAudio.RenderToBuffer(world, 0.7f, Frame);
        // Worked out from the pitch actually used: at 0.95 the 22050 clip frames would stretch to
        // about 23210.
        int expected = (int)(clip.FrameCount / s!.Pitch);
        Assert.InRange(LastAudibleFrame(mix), expected - 3, expected + 3);
    }

    [Fact]
    public void No_clip_plays_nothing_and_makes_no_object()
    {
        var world = NewWorld();
        Assert.Null(OneShotAudio.PlayAudioClip(world, null, Vector3.Zero, 1f));
        Assert.Null(world.Find("One shot audio"));
    }
}
