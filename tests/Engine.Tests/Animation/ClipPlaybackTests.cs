/*
 * Checks how one clip at a time drives a rig: which bones, fields and rotations its curves reach,
 * how wrap mode and speed turn elapsed time into clip time, and when Play starts, restarts or
 * stops clips. Most tests add clips to a Rig, play them, step the world by a known time and
 * compare the pose with the value the curve has there. Two tests build the world themselves, to
 * control activation or to let two players share a clock. Probe hooks into the frame callbacks to
 * see where in a frame the pose is written.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests.Animation;

public class ClipPlaybackTests
{
    /// <summary>
    /// Its two fields are driven by curves of different slope, so a mixed-up binding would show as
    /// a wrong number: half a second in, Glow's curve gives 0.5 and Flicker's gives 1.
    /// </summary>
    private sealed class Lamp : Behaviour
    {
        public float Glow = 0.25f;
        public float Flicker = 0f;
    }

    [Fact]
    public void Clips_driving_two_fields_of_one_behaviour_each_drive_their_own()
    {
        var rig = new Rig();
        var lamp = rig.Head.AddBehaviour<Lamp>();
        var glow = new AnimationClip("Glow");
        glow.SetFieldCurve("Hips/Spine/Head", typeof(Lamp), nameof(Lamp.Glow), AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var flicker = new AnimationClip("Flicker");
        flicker.SetFieldCurve("Hips/Spine/Head", typeof(Lamp), nameof(Lamp.Flicker), AnimationCurve.Linear(0f, 0f, 1f, 2f));
        rig.Add(glow);
        rig.Add(flicker);

        rig.Player.Play("Glow");
        rig.Step(1f / 60f, 30);
        Assert.Equal(0.5f, lamp.Glow, 2);
        Assert.Equal(0f, lamp.Flicker);

        // StopAll ends Glow at 0.5 s, so its field has to keep 0.5 while Flicker's clip runs.
        rig.Player.Play("Flicker", PlayMode.StopAll);
        rig.Step(1f / 60f, 30);
        Assert.Equal(1f, lamp.Flicker, 2);
        Assert.Equal(0.5f, lamp.Glow, 2); // left where its own clip stopped, never driven by the other curve
    }

    [Fact]
    public void A_clip_drives_the_bones_it_names_by_path()
    {
        var rig = new Rig();
        var lamp = rig.Head.AddBehaviour<Lamp>();
        // Set before the clip plays. The clip turns the leg but has no position curve for it, so
        // this offset must survive.
        rig.Leg.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var clip = new AnimationClip("Pose");
        clip.SetCurve("Hips/Spine", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f));
        clip.SetCurve("Hips/Leg", AnimatedProperty.EulerY, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        clip.SetCurve("Hips", AnimatedProperty.ScaleZ, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        // Constant keys hold their value up to the next key, so the head is on until 0.4 s and off
        // from there. The checks at 0.3 s and 0.5 s lie on either side of the switch.
        clip.SetCurve("Hips/Spine/Head", AnimatedProperty.Active, new AnimationCurve(Keyframe.Constant(0f, 1f), Keyframe.Constant(0.4f, 0f), Keyframe.Constant(1f, 0f)));
        clip.SetFieldCurve("Hips/Spine/Head", typeof(Lamp), nameof(Lamp.Glow), AnimationCurve.Linear(0f, 0f, 1f, 1f));
        rig.Add(clip);

        Assert.True(rig.Player.Play("Pose"));
        rig.Step(1f / 60f, 18); // 0.3 s: the head is still on
        Assert.Equal(0.3f, lamp.Glow, 3);
        Assert.True(rig.Head.ActiveSelf);
        rig.Step(1f / 60f, 12); // 0.5 s

        Assert.Equal(1f, rig.Spine.Transform.LocalPosition.Y, 3);
        Assert.Equal(45f, Rig.Euler(rig.Leg).Y, 2);
        Assert.Equal(-1f, rig.Leg.Transform.LocalPosition.Y, 4); // values the clip has no curve for stay put
        Assert.Equal(2f, rig.Hips.Transform.LocalScale.Z, 3);
        Assert.Equal(1f, rig.Hips.Transform.LocalScale.X, 4);
        Assert.False(rig.Head.ActiveSelf);
        Assert.Equal(0.5f, lamp.Glow, 3);
        // Paths start below the object that carries the player: "Hips" is a child of Body, and
        // Body itself is not moved.
        Assert.Equal(0f, rig.Body.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_quaternion_curve_set_drives_rotation()
    {
        var rig = new Rig();
        var target = Rotation.Euler(0f, 90f, 0f);
        var clip = new AnimationClip("Turn");
        clip.SetCurve("Hips", AnimatedProperty.RotationX, AnimationCurve.Constant(0f, 1f, target.X));
        clip.SetCurve("Hips", AnimatedProperty.RotationY, AnimationCurve.Constant(0f, 1f, target.Y));
        clip.SetCurve("Hips", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f, 1f, target.Z));
        clip.SetCurve("Hips", AnimatedProperty.RotationW, AnimationCurve.Constant(0f, 1f, target.W));
        rig.Add(clip);
        rig.Player.Play("Turn");
        rig.Step();
        // Compared by angle and not by component, which suits quaternions because q and -q are the
        // same rotation.
        Assert.True(Rotation.Angle(target, rig.Hips.Transform.LocalRotation) < 0.1f);
    }

    /// <summary>
    /// The state's mode decides unless it is Default, then the clip's, and if both are Default the
    /// clip plays once. At 1.25 s a PingPong clip of 1 s is 0.25 into its way back, so x is 0.75;
    /// at 2.25 s it is on its way out again at 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, WrapMode.Default, 0.5f, 0.5f, true)]
    [InlineData(WrapMode.Once, WrapMode.Default, 1.2f, 1f, false)]      // ends on its last frame and stops
    [InlineData(WrapMode.Default, WrapMode.Default, 1.2f, 1f, false)]   // nothing says otherwise: once
    [InlineData(WrapMode.Loop, WrapMode.Default, 1.25f, 0.25f, true)]
    [InlineData(WrapMode.Default, WrapMode.Loop, 2.25f, 0.25f, true)]   // the clip's own mode
    [InlineData(WrapMode.PingPong, WrapMode.Default, 1.25f, 0.75f, true)]
    [InlineData(WrapMode.PingPong, WrapMode.Default, 2.25f, 0.25f, true)]
    [InlineData(WrapMode.ClampForever, WrapMode.Default, 1.5f, 1f, true)] // holds the last frame, still playing
    [InlineData(WrapMode.Once, WrapMode.Loop, 1.2f, 1f, false)]         // the state's mode wins over the clip's
    public void Wrap_modes(WrapMode stateMode, WrapMode clipMode, float seconds, float expectedX, bool playing)
    {
        var rig = new Rig();
        var s = rig.Add(Rig.Slide("Move", "Hips", 0f, 1f, 1f, clipMode));
        s.WrapMode = stateMode;
        rig.Player.Play("Move");
        // Rounded because a float quotient such as 1.2 / 0.05 can fall just below 24, and a bare
        // cast would then drop a frame.
        rig.Step(0.05f, (int)MathF.Round(seconds / 0.05f));

        Assert.Equal(expectedX, Rig.X(rig.Hips), 3);
        Assert.Equal(playing, rig.Player.IsPlaying("Move"));
        Assert.Equal(playing, rig.Player.IsPlaying());
        Assert.Equal(playing, s.Enabled);
        // The rewind does not touch the pose: x was still 1 above, while Time is back at zero.
        if (!playing) Assert.Equal(0f, s.Time); // a clip that played once is rewound
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Speed_scales_how_long_a_clip_plays(float speed, float expectedSeconds)
    {
        var rig = new Rig();
        rig.Add(Rig.Slide("Reload", "Hips", 0f, 1f, 1f, WrapMode.Once)).Speed = speed;
        rig.Player.Play("Reload");
        int frames = 0;
        // The cap of 1000 frames, 10 s of clip time, turns a clip that never ends into a failed
        // assertion instead of a hanging test.
        while (rig.Player.IsPlaying("Reload") && frames < 1000)
        {
            rig.Step(0.01f);
            frames++;
        }
        // One decimal leaves room for a frame more or less of 0.01 s, which rounding in the summed
        // time can cause.
        Assert.Equal(expectedSeconds, frames * 0.01f, 1);
        Assert.Equal(1f, Rig.X(rig.Hips), 3);
    }

    [Fact]
    public void Normalised_time_set_by_game_code_picks_the_pose()
    {
        var rig = new Rig();
        var jump = rig.Add(Rig.Slide("Jump", "Hips", 0f, 10f, 2f, WrapMode.ClampForever));
        jump.Speed = 0f; // the pose follows a value, not time
        // The fade is far shorter than a frame, so the clip has its full weight after one step.
        // Fades run on the player's time and not on the clip's, so a speed of zero doesn't hold
        // them up.
        rig.Player.CrossFade("Jump", 0.0001f);
        // Normalised time is a fraction of the length: 0.3 of 2 s is 0.6 s, where the curve from 0
        // to 10 gives 3.
        jump.NormalizedTime = 0.3f;
        rig.Step();
        Assert.Equal(3f, Rig.X(rig.Hips), 3);
        Assert.Equal(0.6f, jump.Time, 4);
    }

    [Fact]
    public void Play_restarts_a_finished_clip_but_not_a_running_one()
    {
        var rig = new Rig();
        var s = rig.Add(Rig.Slide("Fire", "Hips", 0f, 1f, 0.5f, WrapMode.Once));
        rig.Player.Play("Fire");
        rig.Step(0.1f, 2);
        // Playing a clip that already runs leaves its time at 0.2 s. Four more steps would bring
        // it to 0.6 s, past its end at 0.5 s, and the Play after that begins from zero.
        rig.Player.Play("Fire");
        Assert.Equal(0.2f, s.Time, 4);

        rig.Step(0.1f, 4);
        Assert.False(rig.Player.IsPlaying());
        rig.Player.Play("Fire");
        rig.Step(0.1f);
        Assert.Equal(0.1f, s.Time, 4);

        rig.Player.Rewind("Fire");
        Assert.Equal(0f, s.Time);
        rig.Player.Stop("Fire");
        Assert.False(s.Enabled);
    }

    [Fact]
    public void Play_stops_other_clips_on_the_same_layer_only()
    {
        var rig = new Rig();
        rig.Add(Rig.Hold("Walk", 1f, "Hips"));
        rig.Add(Rig.Hold("Run", 2f, "Hips"));
        rig.Add(Rig.Hold("Aim", 5f, "Hips/Spine")).Layer = 1;
        rig.Player.Play("Walk");
        rig.Player.Play("Aim");
        // Run stops Walk, which shares its layer, and leaves Aim on layer 1 alone.
        rig.Player.Play("Run");
        rig.Step();
        Assert.False(rig.Player.IsPlaying("Walk"));
        Assert.True(rig.Player.IsPlaying("Aim"));
        Assert.True(rig.Player.IsPlaying("Run"));

        rig.Player.Play("Walk", PlayMode.StopAll);
        // No step lies between the call and these checks: Play stops the other clips at once and
        // not in the next frame.
        Assert.False(rig.Player.IsPlaying("Aim"));
        Assert.False(rig.Player.IsPlaying("Run"));
        Assert.False(rig.Player.Play("Missing"));
    }

    [Fact]
    public void The_default_clip_plays_when_the_object_is_enabled()
    {
        var world = Rig.NewWorld();
        var o = new SceneObject(world, "Rig");
        // Switched off first, so that the player has its clip by the time the object becomes
        // active, which is what starts it.
        o.SetActive(false);
        var bone = new SceneObject(world, "Bone", o);
        var player = o.AddBehaviour<ClipPlayer>();
        player.Clip = Rig.Slide("Idle", "Bone", 0f, 1f, 1f, WrapMode.Loop);
        o.SetActive(true);
        world.StepFrames(30);
        Assert.True(player.IsPlaying("Idle"));
        Assert.Equal(0.5f, Rig.X(bone), 2);
    }

    [Fact]
    public void A_scaled_player_freezes_at_time_scale_zero_and_an_unscaled_one_runs_on()
    {
        var world = Rig.NewWorld();
        var game = new Rig(world, "Soldier");
        var menu = new Rig(world, "MenuModel");
        menu.Player.UseUnscaledTime = true;
        foreach (var r in new[] { game, menu })
        {
            r.Add(Rig.Slide("Loop", "Hips", 0f, 10f, 10f, WrapMode.Loop));
            r.Add(Rig.Hold("Other", 3f, "Hips"));
            // Gives the cross-fade below a clip to fade from. If nothing else played, the weight
            // of Loop would say little about a waiting fade.
            r.Player.Play("Other");
        }
        world.StepFrames(2);
        // Stopped before the fades begin, so any progress after this comes from unscaled time. In
        // 60 frames, one second, the menu model finishes its 0.5 s fade and reaches 10 * 1 / 10 =
        // 1, while the soldier stays at zero.
        world.Clock.TimeScale = 0f;
        game.Player.CrossFade("Loop", 0.5f);
        menu.Player.CrossFade("Loop", 0.5f);
        world.StepFrames(60);

        Assert.Equal(0f, game.Player["Loop"]!.Time);
        Assert.Equal(0f, game.Player["Loop"]!.Weight); // the fade waits too
        Assert.Equal(1f, menu.Player["Loop"]!.Time, 3);
        Assert.Equal(1f, menu.Player["Loop"]!.Weight);
        Assert.Equal(1f, Rig.X(menu.Hips), 3);
    }

    [Fact]
    public void Clips_started_in_a_frame_update_show_before_after_frame_updates_run()
    {
        var rig = new Rig();
        // The curve climbs 60 units in one second, which is one unit for a frame of 1/60 s, so the
        // expected values count frames.
        rig.Add(Rig.Slide("Lift", "Hips", 0f, 60f, 1f));
        var probe = rig.Body.AddBehaviour<Probe>();
        rig.Step();
        Assert.Equal(1f, probe.SeenAfterFrame, 3); // one frame of 1/60 s into the clip
        Assert.Equal(2f, probe.Nudged, 3);
        Assert.Equal(2f, Rig.X(rig.Hips), 3);      // the after-frame nudge survives until the next sample
    }

    /// <summary>
    /// Starts the clip in OnFrame and reads the bone in OnAfterFrame of the same frame, so the pose
    /// has to be written between the two. SeenAfterFrame starts as NaN, so the test also fails if
    /// the callback never runs.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public float SeenAfterFrame = float.NaN, Nudged;
        private ClipPlayer _player = null!;
        protected internal override void OnFirstActive() => _player = GetBehaviour<ClipPlayer>()!;
        protected internal override void OnFrame()
        {
            if (!_player.IsPlaying()) _player.Play("Lift");
        }
        protected internal override void OnAfterFrame()
        {
            var hips = Object.FindChild("Hips")!.Transform;
            SeenAfterFrame = hips.LocalPosition.X;
            hips.LocalPosition += Vector3.UnitX; // a twist applied on top of the pose
            Nudged = hips.LocalPosition.X;
        }
    }
}
