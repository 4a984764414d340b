/*
 * Checks how distance, direction and the listener shape the left and right levels of a source.
 * Most tests go through LevelsAt, which places one constant-level source in a new world and
 * returns a single stereo frame, so the numbers read directly as gains. Distance and pan act
 * together, so tests of pan raise the minimum distance above the source's distance to hold the
 * distance gain at 1.
 */
using System.Numerics;
using Dropzone.Engine;
using static Dropzone.Engine.Tests.Audio.AudioTestKit;

namespace Dropzone.Engine.Tests.Audio;

public class SpatialAudioTests
{
    private static (float Left, float Right) LevelsAt(Vector3 sourcePosition, float listenerYaw = 0f, bool listener = true,
        float min = 1f, float max = 50f, float blend = 1f)
    {
        var world = NewWorld();
        if (listener) Listener(world, Vector3.Zero, listenerYaw);
        var s = Source(world, Dc(0.5f, 0.5f), sourcePosition, spatialBlend: blend);
        s.MinDistance = min;
        s.MaxDistance = max;
        var mix = Mix(world, 1000);
        // Indices 1000 and 1001 are the left and right samples of frame 500, well clear of the
        // start of playback.
        return (mix[1000], mix[1001]);
    }

    [Fact]
    public void Closer_is_louder_and_far_away_rests_at_the_floor()
    {
        float Loudness(float z) { var (l, r) = LevelsAt(new(0, 0, z)); return l + r; }

        // The points cover both limits: 0.5 is inside the minimum of 1, 50 is exactly the maximum
        // and 400 lies beyond it.
        float inside = Loudness(0.5f), near = Loudness(2f), mid = Loudness(10f), far = Loudness(50f), beyond = Loudness(400f);
        Assert.Equal(1f, inside, 4); // 0.5 on each side at full gain
        Assert.True(inside > near && near > mid && mid > far);
        Assert.Equal(inside / 2f, near, 3); // min / distance
        Assert.Equal(inside / 50f, far, 3);
        Assert.Equal(far, beyond, 5);
        Assert.True(beyond < 0.03f);
    }

    [Theory]
    [InlineData(1f, 1f, 100f, 1f)]
    [InlineData(4f, 1f, 100f, 0.25f)]
    [InlineData(4f, 2f, 100f, 0.5f)]
    [InlineData(1000f, 1f, 100f, 0.01f)]
    [InlineData(5f, 10f, 3f, 1f)] // max below min: the min wins
    public void Attenuation_follows_min_over_distance(float distance, float min, float max, float expected) =>
        Assert.Equal(expected, AudioMixer.Attenuation(distance, min, max), 5);

    [Fact]
    public void A_source_on_the_listeners_right_is_louder_on_the_right()
    {
        // At distance 3 with a minimum of 5 there is no distance loss. The right side should then
        // be near 0.707, whose square is the 0.5 asserted below.
        var (l, r) = LevelsAt(new(3, 0, 0), min: 5f);
        Assert.True(r > 0.6f && l < 0.01f, $"left {l}, right {r}");
        Assert.Equal(0.5f, l * l + r * r, 3); // constant power: a centred source has 0.5² + 0.5²
    }

    [Fact]
    public void Pan_follows_the_listeners_facing()
    {
        // Turned to face +X, the listener's right points to -Z, so a source at +X is straight ahead.
        var ahead = LevelsAt(new(3, 0, 0), listenerYaw: 90f, min: 5f);
        Assert.Equal(ahead.Left, ahead.Right, 4);
        // Turned around, a source at +X is on the left.
        var behindRight = LevelsAt(new(3, 0, 0), listenerYaw: 180f, min: 5f);
        Assert.True(behindRight.Left > 0.6f && behindRight.Right < 0.01f);
    }

    [Fact]
    public void Without_a_listener_3D_sources_play_as_2D()
    {
        // With a listener, a source 300 away would sit at the floor of 1 / 50, so 0.5 on both
        // sides shows that distance and pan are skipped.
        var (l, r) = LevelsAt(new(300, 0, 0), listener: false);
        Assert.Equal(0.5f, l, 4);
        Assert.Equal(0.5f, r, 4);
    }

    [Fact]
    public void A_2D_source_ignores_distance_and_half_blend_mixes_both()
    {
        var flat = LevelsAt(new(40, 0, 0), blend: 0f);
        Assert.Equal(0.5f, flat.Left, 4);
        Assert.Equal(0.5f, flat.Right, 4);
        var half = LevelsAt(new(40, 0, 0), blend: 0.5f);
        // An even average of both modes gives about 0.25 on the left and 0.26 on the right, as the
        // 3D part is down to 1 / 40 and panned right.
        Assert.True(half.Right < 0.5f && half.Left < half.Right && half.Left > 0.2f);
    }

    [Fact]
    public void A_disabled_listener_is_not_used()
    {
        var world = NewWorld();
        var ears = Listener(world);
        ears.Enabled = false;
        Assert.Null(world.Audio.Listener);
        ears.Enabled = true;
        Assert.Same(ears, world.Audio.Listener);
        // Deactivating the object must drop the listener just as disabling the behaviour does.
        ears.Object.SetActive(false);
        Assert.Null(world.Audio.Listener);
    }

    [Fact]
    public void A_moving_source_glides_between_positions()
    {
        var world = NewWorld();
        Listener(world);
        var s = Source(world, Dc(1f, 0.5f), new(-3, 0, 0), spatialBlend: 1f);
        // Both positions are 3 away, inside this minimum, so only the pan changes.
        s.MinDistance = 5f;
        Mix(world, 512);
        s.Transform.Position = new(3, 0, 0);
        var mix = Mix(world, 512);
        // The source has already moved, yet the first frame must still sound from the old side; a
        // jump here would click.
        Assert.True(mix[0] > 0.6f, "starts on the left");
        Assert.True(mix[2 * 300 + 1] > 0.6f && mix[2 * 300] < 0.01f, "ends on the right");
    }
}
