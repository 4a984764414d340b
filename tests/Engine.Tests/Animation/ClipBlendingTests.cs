/*
 * Checks how several clips combine into one pose: fades, added blends, the rest pose, layers, bone
 * masks and queued starts. Each test builds its own Rig, adds clips with known values, starts them
 * through rig.Player and steps the world before it reads the bones. A held clip gives a fixed
 * local x, so the x of a bone reveals the weights in use. Layers, masks and wrap modes belong to
 * the state that Add returns, and the tests set them before the clip starts.
 */
namespace Dropzone.Engine.Tests.Animation;

public class ClipBlendingTests
{
    [Fact]
    public void Cross_fade_moves_the_weights_over_the_fade_length_and_stops_the_old_clip()
    {
        var rig = new Rig();
        var walk = rig.Add(Rig.Hold("Walk", 1f, "Hips"));
        var run = rig.Add(Rig.Hold("Run", 3f, "Hips"));
        rig.Player.Play("Walk");
        rig.Step(0.05f);

        // A step of 0.05 s in a fade of 0.5 s moves the weight by 0.1. After three steps Run has
        // 0.3 and Walk 0.7, so the hips stand at 0.7 * 1 + 0.3 * 3 = 1.6, which is 1 + 2w.
        rig.Player.CrossFade("Run", 0.5f);
        for (int frame = 1; frame <= 9; frame++)
        {
            rig.Step(0.05f);
            float w = frame * 0.1f;
            Assert.Equal(w, run.Weight, 3);
            Assert.Equal(1f - w, walk.Weight, 3);
            Assert.Equal(1f + 2f * w, Rig.X(rig.Hips), 3);
            Assert.True(rig.Player.IsPlaying("Walk"));
        }
        rig.Step(0.05f);
        // Compared without a tolerance: the tenth step has to land on exactly 1, not on the sum of
        // ten rounded tenths.
        Assert.Equal(1f, run.Weight);
        Assert.False(rig.Player.IsPlaying("Walk"));
        Assert.Equal(3f, Rig.X(rig.Hips), 3);
    }

    [Fact]
    public void Cross_fading_every_frame_still_finishes_within_the_fade_length()
    {
        var rig = new Rig();
        rig.Add(Rig.Hold("Idle", 0f, "Hips"));
        rig.Add(Rig.Hold("Walk", 2f, "Hips"));
        rig.Player.Play("Idle");
        // Seven steps make 0.35 s, just past the fade length. If each call began the fade anew, a
        // step would close just a sixth of the remaining gap, and Idle would still hold about
        // (5/6)^7 = 0.28 at the end.
        for (int i = 0; i < 7; i++)
        {
            rig.Player.CrossFade("Walk", 0.3f);
            rig.Step(0.05f);
        }
        Assert.False(rig.Player.IsPlaying("Idle"));
        Assert.Equal(1f, rig.Player["Walk"]!.Weight);
        Assert.Equal(2f, Rig.X(rig.Hips), 3);
    }

    [Fact]
    public void Blend_adds_a_clip_beside_the_one_playing()
    {
        var rig = new Rig();
        rig.Add(Rig.Hold("Walk", 1f, "Hips"));
        rig.Add(Rig.Hold("Turn", 3f, "Hips"));
        rig.Player.Play("Walk");
        rig.Player.Blend("Turn", 1f, 0.2f);
        // Five steps make 0.25 s, enough to outlast the 0.2 s fade, so Turn has its full weight
        // here.
        rig.Step(0.05f, 5);

        Assert.True(rig.Player.IsPlaying("Walk"));
        Assert.True(rig.Player.IsPlaying("Turn"));
        Assert.Equal(2f, Rig.X(rig.Hips), 3); // weights 1 and 1 are normalised to halves

        // Blending to zero also stops the clip once the fade is over. Walk then has all the weight
        // again and the hips return to 1.
        rig.Player.Blend("Turn", 0f, 0.2f);
        rig.Step(0.05f, 5);
        Assert.False(rig.Player.IsPlaying("Turn"));
        Assert.Equal(1f, Rig.X(rig.Hips), 3);
    }

    [Fact]
    public void The_rest_pose_fills_the_weight_the_clips_leave()
    {
        var rig = new Rig();
        // Must come before the first play, since the pose found then becomes the rest the clip
        // blends with.
        rig.Hips.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f);
        rig.Add(Rig.Hold("Lean", 3f, "Hips"));
        rig.Player.Blend("Lean", 0.5f, 0f);
        rig.Step();
        Assert.Equal(2f, Rig.X(rig.Hips), 3);
        // The rest is still 1 and not the blended 2 of the last frame: 0.25 * 3 + 0.75 * 1 = 1.5,
        // where blending with the old result would give 2.25.
        rig.Player["Lean"]!.Weight = 0.25f;
        rig.Step();
        Assert.Equal(1.5f, Rig.X(rig.Hips), 3);
    }

    [Fact]
    public void A_higher_layer_overrides_the_bones_it_animates_and_leaves_the_rest_to_lower_layers()
    {
        var rig = new Rig();
        rig.Add(Rig.Hold("Walk", 1f, "Hips", "Hips/Spine/Head"));
        // The layer has to be set before Play("Aim"). On the shared default layer that call would
        // stop Walk, and there would be nothing below to show through.
        rig.Add(Rig.Hold("Aim", 5f, "Hips/Spine/Head")).Layer = 5;
        rig.Player.Play("Walk");
        rig.Player.Play("Aim");
        rig.Step();
        Assert.Equal(5f, Rig.X(rig.Head), 3);
        Assert.Equal(1f, Rig.X(rig.Hips), 3);

        rig.Player["Aim"]!.Weight = 0.25f; // the lower layer gets the remaining three quarters
        rig.Step();
        Assert.Equal(0.25f * 5f + 0.75f * 1f, Rig.X(rig.Head), 3);
    }

    [Fact]
    public void Rotations_blend_along_the_short_arc()
    {
        var rig = new Rig();
        var a = new AnimationClip("A", WrapMode.Loop);
        a.SetCurve("Hips", AnimatedProperty.EulerY, AnimationCurve.Constant(0f, 1f, 350f));
        var b = new AnimationClip("B", WrapMode.Loop);
        b.SetCurve("Hips", AnimatedProperty.EulerY, AnimationCurve.Constant(0f, 1f, 30f));
        rig.Add(a);
        rig.Add(b);
        rig.Player.Play("A");
        // A fade length of zero gives B its full weight at once, so both rotations count equally.
        // From 350 to 30 degrees the short arc is 40 degrees through zero, with its middle at 10;
        // averaging the plain numbers would give 190.
        rig.Player.Blend("B", 1f, 0f);
        rig.Step();
        Assert.Equal(10f, Rig.Euler(rig.Hips).Y, 2);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_bone_mask_limits_a_clip_to_a_subtree(bool recursive, bool byPath)
    {
        var rig = new Rig();
        var wave = rig.Add(Rig.Hold("Wave", 2f, "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Leg"));
        // Naming the bone by path or by transform has to give the same mask, so both ways share
        // the assertions below.
        if (byPath) wave.AddMixingTransform("Hips/Spine", recursive);
        else wave.AddMixingTransform(rig.Spine.Transform, recursive);
        rig.Player.Play("Wave");
        rig.Step();

        // Bones outside the mask are not written at all, hence the exact zero. Head reads 0 in the
        // non-recursive case although its parent Spine moves, because X reads the local position.
        Assert.Equal(0f, Rig.X(rig.Hips));
        Assert.Equal(0f, Rig.X(rig.Leg));
        Assert.Equal(2f, Rig.X(rig.Spine), 3);
        Assert.Equal(recursive ? 2f : 0f, Rig.X(rig.Head), 3);
    }

    [Fact]
    public void A_masked_upper_body_layer_over_locomotion()
    {
        var rig = new Rig();
        rig.Add(Rig.Hold("Run", 1f, "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Leg"));
        var aim = rig.Add(Rig.Hold("IdleAim", 4f, "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Leg"));
        aim.Layer = 5;
        // Without the recursive argument the mask covers the children too: Head follows Spine to 4
        // below, while Hips and Leg stay with Run although IdleAim has curves for them.
        aim.AddMixingTransform(rig.Spine.Transform);
        rig.Player.Play("Run");
        rig.Player.CrossFade("IdleAim", 0.2f);
        rig.Step(0.05f, 4);

        Assert.Equal(1f, Rig.X(rig.Hips), 3);
        Assert.Equal(1f, Rig.X(rig.Leg), 3);
        Assert.Equal(4f, Rig.X(rig.Spine), 3);
        Assert.Equal(4f, Rig.X(rig.Head), 3);
        Assert.True(rig.Player.IsPlaying("Run")); // a fade on layer 5 leaves layer 0 alone
    }

    [Fact]
    public void A_queued_clip_starts_when_the_current_one_ends()
    {
        var rig = new Rig();
        // The length of 0.45 s falls between two steps of 0.1 s, so rounding in the summed time
        // can't change the frame in which Fire ends: it still plays at 0.4 s and is over at 0.5 s.
        rig.Add(Rig.Slide("Fire", "Hips", 0f, 1f, 0.45f, WrapMode.Once));
        rig.Add(Rig.Hold("Idle", 7f, "Hips"));
        rig.Player.Play("Fire");
        var queued = rig.Player.PlayQueued("Idle");
        Assert.NotNull(queued);

        rig.Step(0.1f, 4);
        Assert.True(rig.Player.IsPlaying("Fire"));
        Assert.False(rig.Player.IsPlaying("Idle"));
        rig.Step(0.1f); // Fire reaches its end this frame, Idle takes over in the same frame
        Assert.False(rig.Player.IsPlaying("Fire"));
        Assert.True(rig.Player.IsPlaying("Idle"));
        Assert.Equal(7f, Rig.X(rig.Hips), 3);
        Assert.Null(rig.Player.PlayQueued("Missing"));
    }

    [Fact]
    public void A_queued_cross_fade_begins_one_fade_length_before_the_end()
    {
        var rig = new Rig();
        // Hold makes a looping clip of 1 s, which has no end to queue behind. The mode set on the
        // state overrides that and lets Attack end at 1 s.
        rig.Add(Rig.Hold("Attack", 2f, "Hips")).WrapMode = WrapMode.Once;
        rig.Add(Rig.Hold("Idle", 0f, "Hips"));
        rig.Player.Play("Attack");
        rig.Player.CrossFadeQueued("Idle", 0.3f);

        // The fade is due at 1 - 0.3 = 0.7 s. The checks at 0.6 s and 0.8 s lie on either side of
        // it, clear of rounding at the boundary.
        rig.Step(0.1f, 6);
        Assert.False(rig.Player.IsPlaying("Idle"));
        rig.Step(0.1f, 2); // 0.8 s: within 0.3 s of the end
        Assert.True(rig.Player.IsPlaying("Idle"));
        Assert.True(rig.Player.IsPlaying("Attack"));
        rig.Step(0.1f, 3);
        Assert.False(rig.Player.IsPlaying("Attack"));
        Assert.Equal(0f, Rig.X(rig.Hips), 3);
    }

    [Fact]
    public void Play_now_starts_a_fresh_copy_while_the_clip_still_plays()
    {
        var rig = new Rig();
        var insert = rig.Add(Rig.Slide("Insert", "Hips", 0f, 1f, 1f, WrapMode.Once));
        rig.Player.Play("Insert");
        rig.Step(0.1f, 5);

        var copy = rig.Player.PlayQueued("Insert", QueueMode.PlayNow)!;
        Assert.True(copy.IsQueuedCopy);
        Assert.Same(insert, copy.Source);
        Assert.False(insert.Enabled); // the copy stopped the original on its layer
        // IsPlaying goes by clip name and counts a running copy, so it is true although the
        // original state is disabled.
        Assert.True(rig.Player.IsPlaying("Insert"));
        rig.Step(0.1f, 2);
        // The copy began at zero and did not take over the 0.5 s of the original, so two steps
        // bring it to 0.2.
        Assert.Equal(0.2f, Rig.X(rig.Hips), 3);

        rig.Step(0.1f, 10);
        Assert.False(rig.Player.IsPlaying("Insert"));
        Assert.Equal(rig.Player.ClipCount, rig.Player.States.Count); // finished copies are put away
        var again = rig.Player.PlayQueued("Insert", QueueMode.PlayNow);
        Assert.Same(copy, again); // and reused
    }

    [Fact]
    public void Stop_drops_waiting_copies()
    {
        var rig = new Rig();
        rig.Add(Rig.Slide("Fire", "Hips", 0f, 1f, 0.5f, WrapMode.Once));
        rig.Add(Rig.Hold("Idle", 7f, "Hips"));
        rig.Player.Play("Fire");
        rig.Player.PlayQueued("Idle");
        rig.Player.Stop();
        // One second is twice the length of Fire. Had the queue survived Stop, the looping Idle
        // would have started by now and would still be playing.
        rig.Step(0.1f, 10);
        Assert.False(rig.Player.IsPlaying());
    }
}
