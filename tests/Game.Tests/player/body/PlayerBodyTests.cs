/*
 * Checks that attaching a body to a player links its legs, shadow, sounds and camera pivots, and
 * that running it allocates nothing per frame. A test builds a player, through BodyScene or by
 * hand, calls PlayerBody.Attach, and reads the returned handle and the scene. The pose test needs
 * no player and drives PoseAdjustment on a lone bone. The allocation test adds Routine, which
 * changes the gait from inside the frame loop and so must be given its scene before the first
 * frame.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;

namespace Dropzone.Game.Tests.Player.Body;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other. RagdollSwitchTests
/// carries the same name, so the two allocation measurements do not overlap.
/// </summary>
[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class PlayerBodyTests
{
    [Fact]
    public void Attach_wires_the_body_the_sounds_and_the_camera_pivots_into_the_player()
    {
        var scene = new BodyScene();
        scene.Ground();
        var health = scene.Player.AddBehaviour<HealthControllerPlayer>();
        var body = PlayerBody.Attach(scene.Player);
        scene.Settle();

        Assert.Same(scene.Player, body.Legs.Parent);
        Assert.Same(scene.Player, body.Shadow.Parent);
        Assert.Same(body.Footsteps, scene.Player.GetBehaviour<FootStepsController>());
        Assert.Same(body.Footsteps, health.footStepScript);
        Assert.Same(body.CameraAnimations, scene.Controller.cameraAnimations);

        // MouseControl → CameraSway → CameraBreath → the camera, which kept its own placement.
        Assert.Equal("MouseControl/" + PlayerBody.SwayName + "/" + PlayerBody.BreathSwayName + "/Main Camera",
            scene.CameraObject.Path[(scene.CameraObject.Path.IndexOf("MouseControl", StringComparison.Ordinal))..]);
        Assert.Equal(Vector3.Zero, scene.CameraObject.Transform.LocalPosition);
        Assert.NotNull(scene.CameraObject.FindChild(PlayerBody.AimTargetName));

        // The feet stand on the mover's bottom.
        Assert.Equal(-1f, body.Legs.Transform.LocalPosition.Y, 3);
        Assert.Equal(-1f, body.Shadow.Transform.LocalPosition.Y, 3);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void The_shadow_body_is_on_a_layer_the_players_cameras_leave_out_and_only_it_casts_the_shadow()
    {
        var scene = new BodyScene();
        scene.Ground();
        var weaponCamera = new SceneObject(scene.World, "Weapon Camera", scene.CameraObject).AddBehaviour<Camera>();
        var body = PlayerBody.Attach(scene.Player);

        var shadow = new List<MeshRenderer>();
        body.Shadow.GetBehavioursInChildren(shadow);
        Assert.Equal(21, shadow.Count);
        Assert.All(shadow, r => Assert.True(r.CastShadows && r.Object.Layer == PlayerBody.ShadowLayer));

        var legs = new List<MeshRenderer>();
        body.Legs.GetBehavioursInChildren(legs);
        // These are the lower-body meshes the player's cameras do show. They cast no shadow, since
        // the full body already casts one.
        Assert.Equal(7, legs.Count);
        Assert.All(legs, r => Assert.False(r.CastShadows));
        Assert.All(legs, r => Assert.NotEqual(PlayerBody.ShadowLayer, r.Object.Layer));

        foreach (var camera in new[] { scene.Camera, weaponCamera })
        {
            Assert.False(LayerMask.Contains(camera.CullingMask, PlayerBody.ShadowLayer));
            Assert.True(LayerMask.Contains(camera.CullingMask, body.Legs.Layer));
        }
    }

    [Fact]
    public void A_sway_the_factory_put_elsewhere_gives_way_to_the_pivots_one()
    {
        var scene = new BodyScene();
        var early = scene.Rig.AddBehaviour<AnimationsCamera>();
        scene.Controller.cameraAnimations = early;
        var body = PlayerBody.Attach(scene.Player);
        // One frame passes before the checks, so the old sway need not be gone the moment Attach
        // returns.
        scene.Frames(1);
        Assert.Same(body.CameraAnimations, scene.Controller.cameraAnimations);
        Assert.Null(scene.Rig.GetBehaviour<AnimationsCamera>());
    }

    [Fact]
    public void A_player_without_a_camera_rig_still_gets_its_body_and_sounds()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var player = new SceneObject(world, "PlayerController");
        // A mover is all this player has. The camera parts then stay null, so code using
        // CameraAnimations or Breathing has to allow for that, as Routine does with its Sway.
        player.AddBehaviour<CharacterMover>();
        var body = PlayerBody.Attach(player);
        world.StepFrames(10);
        Assert.Null(body.CameraAnimations);
        Assert.Null(body.Breathing);
        Assert.NotNull(body.Footsteps.controller);
        Assert.True(body.Wind.Object.GetBehaviour<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Adjustments_after_the_clips_never_pile_up_on_a_bone_no_clip_poses()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var bone = new SceneObject(world, "Bone").Transform;
        var adjust = new PoseAdjustment(bone);
        for (int frame = 0; frame < 5; frame++)
        {
            // No clip resets this bone, so it still holds the last round's turn. Begin has to take
            // that off first: five rounds of 10° must read 10°, not 50°.
            adjust.Begin();
            bone.LocalRotation *= Rotation.Euler(0f, 10f, 0f);
            adjust.End();
        }
        Assert.Equal(10f, bone.LocalEulerAngles.Y, 2);

        // A clip posing the bone anew each frame gets the adjustment on top of its pose.
        bone.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        // The bone no longer holds what End left, so Begin must keep the new pose: 30° plus 10°
        // gives 40°, while taking off the old 10° first would end at 30°.
        adjust.Begin();
        bone.LocalRotation *= Rotation.Euler(0f, 10f, 0f);
        adjust.End();
        Assert.Equal(40f, bone.LocalEulerAngles.Y, 2);
    }

    /// <summary>Walks, strafes, sprints, crouches, goes prone and jumps in turn, turning all the while.</summary>
    private sealed class Routine : Behaviour
    {
        public BodyScene Scene = null!;
        public AnimationsCamera? Sway;
        private int _frame;

        protected override void OnFrame()
        {
            _frame++;
            // A phase lasts 50 frames and seven make a round of 350. Frame 249 gives 249 / 50 = 4,
            // and frame 350 gives 7 % 7 = 0, the first phase again.
            int phase = (_frame / 50) % 7;
            var d = Scene.Driver;
            Scene.Controller.state = phase == 4 ? 1 : phase == 5 ? 2 : 0;
            d.LocalVelocity = phase switch
            {
                0 => new Vector3(0f, 0f, 4f),
                1 => new Vector3(-3f, 0f, -3f),
                2 => new Vector3(0f, 0f, 7f),
                3 => Vector3.Zero,
                4 => new Vector3(1.4f, 0f, 1.4f),
                5 => new Vector3(0f, 0f, 1f),
                _ => new Vector3(4f, 0f, 0f),
            };
            // Holds on the first frame of phase 6 alone, so at frames 300, 650 and so on: one jump
            // a round, and none if the player is off the ground then.
            if (phase == 6 && _frame % 50 == 0 && Scene.Controller.grounded) d.Jump(6f);
            Scene.Player.Transform.Rotation = Rotation.Euler(0f, _frame * 0.7f, 0f);
            Scene.CameraObject.Transform.LocalRotation = Rotation.Euler(MathF.Sin(_frame * 0.02f) * 40f, 0f, 0f);
            if (phase == 2) Sway?.CameraRunAnim();
            else Sway?.CameraIdleAnim();
        }
    }

    [Fact]
    public void The_body_its_animators_and_its_sounds_allocate_nothing_per_frame()
    {
        var scene = new BodyScene();
        scene.Ground(size: 400f);
        var body = PlayerBody.Attach(scene.Player);
        var routine = scene.Player.AddBehaviour<Routine>();
        routine.Scene = scene;
        routine.Sway = body.CameraAnimations;

        // 700 frames are two whole rounds, so buffers that grow on first use have met every gait
        // and the jump before the measured 700 frames repeat them.
        scene.Frames(700);
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(700);
        // Taken before the asserts, because the interpolated message below allocates even when its
        // assert passes. The counter covers this thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass: with no steps, the footstep sounds would not have been
        // measured.
        Assert.True(body.Footsteps.StepCount > 20, $"only {body.Footsteps.StepCount} steps");
        Assert.Equal(0L, allocated);
    }
}
