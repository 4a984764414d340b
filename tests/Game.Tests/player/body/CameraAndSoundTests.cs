/*
 * Checks the camera sway, the breathing of the view and the wind and panting sounds of a player
 * body as its motion changes. Each test builds a scene through Player(), with or without ground,
 * holds a speed or a button while frames run, and then reads clip weights, pivot offsets or the
 * volume and pitch of an audio source. Levels build up and fade over time, so the length of each
 * run is part of what is tested.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player.Body;

public sealed class CameraAndSoundTests
{
    private static (BodyScene Scene, PlayerBody Body) Player(bool ground = true)
    {
        var scene = new BodyScene();
        // The panting test covers about 12 m walking and then 35 m sprinting in one direction. The
        // default 60 m slab would end after 30 m, so a 200 m one is laid.
        if (ground) scene.Ground(size: 200f);
        var body = PlayerBody.Attach(scene.Player);
        scene.Settle();
        return (scene, body);
    }

    [Fact]
    public void The_camera_rig_sways_while_told_to_run_and_comes_back_to_rest()
    {
        var (scene, body) = Player();
        var sway = body.CameraAnimations!;
        var clips = sway.Object.GetBehaviour<ClipPlayer>()!;
        var pivot = sway.Transform;

        float furthest = 0f;
        for (int i = 0; i < 60; i++)
        {
            // The request is repeated before each frame, and the largest offset is kept because a
            // sway passes through rest, where a single sample could read almost zero.
            sway.CameraRunAnim();
            scene.Frames(1);
            furthest = MathF.Max(furthest, pivot.LocalPosition.Length());
        }
        var run = clips[SoldierClips.CameraRun]!;
        Assert.True(run.Weight > 0.99f);
        Assert.Equal(2f * run.Length, run.Speed);
        Assert.True(furthest > 0.01f, $"the view moved {furthest} m");
        // One left-right cycle every half second, whatever the clip's length.
        Assert.Equal(0.5f, run.Length / run.Speed, 3);

        for (int i = 0; i < 60; i++)
        {
            sway.CameraIdleAnim();
            scene.Frames(1);
        }
        Assert.False(clips.IsPlaying(SoldierClips.CameraRun));
        Assert.True(clips[SoldierClips.CameraIdle]!.Weight > 0.99f);
        // The idle clip must bring the pivot all the way back to zero offset and no rotation;
        // anything left over would tilt the view for good.
        Assert.True(pivot.LocalPosition.Length() < 1e-4f);
        Assert.True(Rotation.Angle(pivot.LocalRotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Breathing_sways_the_view_and_holds_still_while_aiming()
    {
        var (scene, body) = Player();
        var breath = body.Breathing!;
        var clips = breath.Object.GetBehaviour<ClipPlayer>()!;
        scene.Seconds(1.5f);
        Assert.True(clips[SoldierClips.Breath]!.Weight > 0.99f);
        Assert.True(breath.Transform.LocalPosition.Length() > 1e-4f);

        // The button is never released, so aiming lasts the whole second. The offset must then be
        // below 1e-5 m, ten times less than the sway needed above, so the view returns to rest and
        // does not freeze off centre.
        scene.World.Service<TouchInput>().SetButton(TouchInput.Fire2, true);
        scene.Seconds(1f);
        Assert.False(clips.IsPlaying(SoldierClips.Breath));
        Assert.True(breath.Transform.LocalPosition.Length() < 1e-5f);
    }

    private static AudioSource Source(Behaviour b) => b.Object.GetBehaviour<AudioSource>()!;

    [Fact]
    public void Rushing_air_rises_in_a_fast_fall_and_dies_away_after_it()
    {
        // With no ground nothing stops the player, so the held vertical speed is the speed it
        // really moves at for as long as the test needs.
        var (scene, body) = Player(ground: false);
        var wind = Source(body.Wind);
        scene.Driver.HeldVerticalSpeed = -3f;
        scene.Seconds(1f);
        Assert.True(wind.Volume < 0.01f, $"wind at {wind.Volume} while sinking slowly");

        scene.Driver.HeldVerticalSpeed = -12f;
        scene.Seconds(2f);
        Assert.True(wind.Volume > 0.95f && wind.IsPlaying, $"wind at {wind.Volume} in a fast fall");
        Assert.InRange(wind.Pitch, 1.95f, 2f);

        // Rising at 8 m/s keeps the wind up just as falling does, so the size of the vertical
        // speed counts and not its direction.
        scene.Driver.HeldVerticalSpeed = 8f; // thrown upward fast
        scene.Seconds(0.5f);
        Assert.True(wind.Volume > 0.95f);

        scene.Driver.HeldVerticalSpeed = 0f;
        scene.Seconds(1f);
        Assert.True(wind.Volume < 0.01f, $"wind still at {wind.Volume}");
        Assert.InRange(wind.Pitch, 1f, 1.01f);
    }

    [Fact]
    public void In_slow_motion_the_rushing_air_only_follows_the_time_scale_in_pitch()
    {
        var (scene, body) = Player(ground: false);
        var wind = Source(body.Wind);
        scene.Driver.HeldVerticalSpeed = -12f;
        // After 0.3 s the wind is still rising, so a volume that went on changing in slow motion
        // would differ from the one saved here.
        scene.Seconds(0.3f);
        float volume = wind.Volume;
        Assert.True(volume > 0.2f);

        scene.World.Clock.TimeScale = 0.4f;
        scene.Seconds(1f);
        Assert.Equal(0.4f, wind.Pitch, 4);
        // The volume is compared exactly: it has to stand still during slow motion, not merely
        // change little. It rises again once the time scale is back at 1.
        Assert.Equal(volume, wind.Volume);

        scene.World.Clock.TimeScale = 1f;
        scene.Seconds(0.5f);
        Assert.True(wind.Volume > volume);
        Assert.True(wind.Pitch > 1.5f);
    }

    [Fact]
    public void Panting_swells_slowly_while_sprinting_and_fades_faster_after()
    {
        var (scene, body) = Player();
        var breath = Source(body.Panting);
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 4f);
        scene.Seconds(3f);
        Assert.Equal(0f, breath.Volume);

        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 7f);
        // Five seconds of sprinting bring the volume to 0.075 at most. After stopping, two seconds
        // must take away more than half of that.
        scene.Seconds(5f);
        float sprinting = breath.Volume;
        Assert.InRange(sprinting, 0.03f, 0.075f);
        Assert.True(breath.IsPlaying);

        scene.Driver.LocalVelocity = Vector3.Zero;
        scene.Seconds(2f);
        Assert.True(breath.Volume < sprinting * 0.5f, $"panting at {breath.Volume} after stopping (was {sprinting})");
    }

    [Fact]
    public void Panting_needs_the_ground_under_the_feet()
    {
        var (scene, body) = Player(ground: false);
        // Held at zero vertical speed the player hovers, so it moves at 8 m/s, faster than a
        // sprint, without being grounded. Only the missing ground can explain the silence.
        scene.Driver.HeldVerticalSpeed = 0f;
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 8f);
        scene.Seconds(3f);
        Assert.Equal(0f, Source(body.Panting).Volume);
    }
}
