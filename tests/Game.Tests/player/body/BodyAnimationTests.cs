/*
 * Puts a player on a flat slab, gives it a stance and a velocity, and checks the clips, bone
 * angles and offsets its legs and shadow end up with. A test takes a fresh scene and body from
 * Player(), sets values on the controller, driver or camera, steps the world at 60 frames a second
 * and only then reads the animators. The stepping has to come between, because the driver moves
 * the player during the frames and blends take time to finish. No state is shared between tests,
 * since each builds its own world.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;

namespace Dropzone.Game.Tests.Player.Body;

public sealed class BodyAnimationTests
{
    /// <summary>
    /// The player starts with its feet 5 cm above the slab (1.05 m less 1 m), so the body is
    /// attached and 0.3 s is run before a test sets anything. Otherwise the first frames would be a
    /// short drop.
    /// </summary>
    private static (BodyScene Scene, PlayerBody Body) Player()
    {
        var scene = new BodyScene();
        scene.Ground();
        var body = PlayerBody.Attach(scene.Player);
        scene.Settle();
        return (scene, body);
    }

    /// <summary>
    /// Only enabled states on layer 0 compete, so an overlay such as the shadow's aim cannot win
    /// however heavy it is. On equal weights the earlier state stays, and with no candidate the
    /// result is an empty string.
    /// </summary>
    private static string Strongest(ClipPlayer player)
    {
        ClipState? best = null;
        foreach (var s in player.States)
            if (s.Enabled && s.Layer == 0 && (best == null || s.Weight > best.Weight)) best = s;
        return best?.Name ?? "";
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    [Theory]
    [InlineData(0f, 4f, 0, SoldierClips.WalkForward)]
    [InlineData(0f, -4f, 0, SoldierClips.WalkBackwards)]
    [InlineData(-4f, 0f, 0, SoldierClips.StrafeLeft)]
    [InlineData(4f, 0f, 0, SoldierClips.StrafeRight)]
    [InlineData(0f, 7f, 0, SoldierClips.RunForward)]
    [InlineData(0f, 0f, 0, SoldierClips.Idle)]
    [InlineData(0f, 2f, 1, SoldierClips.CrouchWalkForward)]
    [InlineData(0f, 0f, 1, SoldierClips.CrouchIdle)]
    [InlineData(0f, 0f, 2, SoldierClips.ProneIdle)]
    public void The_legs_play_the_clip_of_the_players_motion(float x, float z, int stance, string clip)
    {
        var (scene, body) = Player();
        scene.Controller.state = stance;
        scene.Driver.LocalVelocity = new Vector3(x, 0f, z);
        scene.Seconds(1f);
        Assert.Equal(clip, Strongest(body.Legs.GetBehaviour<ClipPlayer>()!));
    }

    [Fact]
    public void The_motion_is_read_in_the_players_own_axes()
    {
        var (scene, body) = Player();
        // Facing 90 degrees round, a local velocity of -4 on X becomes +4 on world Z. An animator
        // that read world axes would take this for walking forward instead of a strafe to the
        // left.
        scene.Player.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        scene.Driver.LocalVelocity = new Vector3(-4f, 0f, 0f);
        scene.Seconds(1f);
        Assert.Equal(SoldierClips.StrafeLeft, Strongest(body.Legs.GetBehaviour<ClipPlayer>()!));
        Assert.Equal(-4f, body.LegsAnimator.localVelocity.X, 1);
    }

    [Fact]
    public void Walking_diagonally_turns_the_legs_but_not_the_chest_and_the_turn_does_not_build_up()
    {
        var (scene, body) = Player();
        // The player faces 30 degrees off the world axes, so a twist measured from the world and
        // not from the player would show up in the angles below.
        scene.Player.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        // Equal parts right and ahead give a heading of 45 degrees, and a speed of about 3.96 m/s,
        // which is still a walk.
        scene.Driver.LocalVelocity = new Vector3(2.8f, 0f, 2.8f);
        scene.Seconds(3f);
        var hips = HumanoidRig.Bone(body.Legs, HumanoidRigBone.Hips).Transform;
        var spine1 = HumanoidRig.Bone(body.Legs, HumanoidRigBone.Spine1).Transform;
        var player = scene.Player.Transform;
        Assert.Equal(45f, body.LegsAnimator.lowerBodyDeltaAngle, 0);
        float legs = Mathx.DeltaAngle(Yaw(player), Yaw(hips));
        // The chest is measured above the twisted hips. It stays near the player's own heading
        // only if the spine turns back by what the hips turned.
        float chest = Mathx.DeltaAngle(Yaw(player), Yaw(spine1));
        Assert.InRange(legs, 33f, 57f);   // 45 give or take the walk's own hip swing
        Assert.InRange(chest, -12f, 12f);
        // A twist added on top of the last frame's pose would keep growing, so the hips must still
        // be in the same range after two more seconds.
        scene.Seconds(2f);
        Assert.InRange(Mathx.DeltaAngle(Yaw(player), Yaw(hips)), 33f, 57f);

        // Straight back again: the legs come round to face ahead.
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, -4f);
        scene.Seconds(3f);
        Assert.InRange(body.LegsAnimator.lowerBodyDeltaAngle, -1f, 1f);
    }

    [Fact]
    public void Walking_back_diagonally_turns_the_legs_the_other_way()
    {
        var (scene, body) = Player();
        scene.Driver.LocalVelocity = new Vector3(2.8f, 0f, -2.8f);
        scene.Seconds(3f);
        // The heading is 135 degrees, but the legs walk backwards, so the twist is measured from
        // straight back: 135 - 180 = -45.
        Assert.Equal(-45f, body.LegsAnimator.lowerBodyDeltaAngle, 0);
        Assert.Equal(-45f, body.ShadowAnimator.lowerBodyDeltaAngle, 0);
    }

    [Fact]
    public void In_the_air_the_jump_pose_follows_the_vertical_speed()
    {
        var (scene, body) = Player();
        // From 30 m up, half a second at 10 m/s loses only 5 m, so the player is still well clear
        // of the slab when the pose is read.
        scene.Player.Transform.Position = new Vector3(0f, 30f, 0f);
        scene.Driver.HeldVerticalSpeed = -10f;
        scene.Seconds(0.5f);
        var legs = body.Legs.GetBehaviour<ClipPlayer>()!;
        // Both checked poses fit 0.5 minus a hundredth of the vertical speed: -10 gives 0.6 and,
        // further down, +5 gives 0.45.
        Assert.Equal(0.6f, legs[SoldierClips.RunJump]!.NormalizedTime, 2);
        Assert.True(legs[SoldierClips.RunJump]!.Weight > 0.9f);
        Assert.Equal(0f, body.LegsAnimator.lowerBodyDeltaAngleTarget);

        scene.Driver.HeldVerticalSpeed = 5f;
        // Three frames are 0.05 s, so the pose has to follow the speed itself and not play through
        // the clip at its own rate.
        scene.Frames(3);
        Assert.Equal(0.45f, legs[SoldierClips.RunJump]!.NormalizedTime, 2);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, -0.1f)]
    [InlineData(2, -0.8f)]
    public void The_body_settles_at_its_place_for_the_stance(int stance, float extraBack)
    {
        var (scene, body) = Player();
        scene.Controller.state = stance;
        scene.Seconds(2f);
        // The legs hang 1 m below the player's object, where its feet are, and LegsBack behind it.
        // Crouching and lying prone move them back by a further 0.1 m and 0.8 m.
        var expected = new Vector3(0f, -1f, -PlayerBody.LegsBack + extraBack);
        Assert.True(Vector3.Distance(expected, body.Legs.Transform.LocalPosition) < 0.01f, $"legs at {body.Legs.Transform.LocalPosition}");
    }

    [Fact]
    public void Turning_on_the_spot_steps_and_standing_still_again_stops()
    {
        var (scene, body) = Player();
        var legs = body.Legs.GetBehaviour<ClipPlayer>()!;
        for (int i = 0; i < 30; i++)
        {
            // Three degrees a frame is 180 degrees a second, with no velocity set, so turning
            // alone has to bring in the stepping clip. A single jump to the final angle would not
            // be a steady turn.
            scene.Player.Transform.Rotation = Rotation.Euler(0f, i * 3f, 0f);
            scene.Frames(1);
        }
        Assert.True(legs[SoldierClips.Turn]!.Weight > 0.3f, $"turn weight {legs[SoldierClips.Turn]!.Weight}");
        scene.Seconds(1f);
        Assert.False(legs.IsPlaying(SoldierClips.Turn));
    }

    [Fact]
    public void A_paused_frame_keeps_the_pose_and_the_motion_estimate()
    {
        var (scene, body) = Player();
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 4f);
        scene.Seconds(1f);
        var before = body.LegsAnimator.localVelocity;
        // At time scale 0 a speed worked out as distance over frame time would divide by zero. The
        // estimate must therefore stay exactly as it was and the velocity must stay finite.
        scene.World.Clock.TimeScale = 0f;
        scene.Frames(10);
        Assert.Equal(before, body.LegsAnimator.localVelocity);
        Assert.True(float.IsFinite(body.LegsAnimator.velocity.X));
    }

    [Fact]
    public void The_shadow_bends_its_chest_toward_the_aim_up_to_its_limit_unless_aiming()
    {
        var (scene, body) = Player();
        var chest = HumanoidRig.Bone(body.Shadow, HumanoidRigBone.Spine2).Transform;
        // The angle of the chest's up axis toward world Z, which is ahead because the player is
        // not turned. The clamp matters because rounding can push the component just past 1, where
        // Asin returns NaN.
        float Level() => MathF.Asin(Math.Clamp(chest.Up.Z, -1f, 1f)) * Mathx.Rad2Deg;
        scene.Seconds(1f);
        float ahead = Level();

        scene.CameraObject.Transform.LocalRotation = Rotation.Euler(-30f, 0f, 0f); // looking 30 degrees up
        scene.Seconds(1f);
        Assert.Equal(30f, body.ShadowAnimator.aimAngleY, 0);
        // The chest leans back by the aim (its up axis turns away from ahead).
        Assert.InRange(ahead - Level(), 22f, 38f);

        scene.CameraObject.Transform.LocalRotation = Rotation.Euler(80f, 0f, 0f); // steeply down
        scene.Seconds(1f);
        // Pitch is positive downward but aimAngleY is positive upward, so looking 80 degrees down
        // ends at minus the limit.
        Assert.Equal(-body.ShadowAnimator.maxAngle, body.ShadowAnimator.aimAngleY, 1);
    }

    [Fact]
    public void The_shadow_aims_with_its_upper_body_while_its_legs_walk()
    {
        var (scene, body) = Player();
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 4f);
        scene.Seconds(1f);
        var shadow = body.Shadow.GetBehaviour<ClipPlayer>()!;
        Assert.Equal(SoldierClips.WalkForward, Strongest(shadow));
        var aim = shadow[SoldierClips.IdleAim]!;
        // The aim sits on a higher layer than the walk, which is why Strongest can report the walk
        // while the aim has nearly full weight.
        Assert.Equal(AnimationsShadowNew.OverLayer, aim.Layer);
        Assert.True(aim.Weight > 0.9f);

        // Sprinting, the run takes the whole body over the aim.
        scene.Driver.LocalVelocity = new Vector3(0f, 0f, 7f);
        scene.Seconds(1f);
        Assert.True(shadow[SoldierClips.RunForward]!.Weight > 0.9f);
        Assert.False(shadow.IsPlaying(SoldierClips.IdleAim));
    }
}
