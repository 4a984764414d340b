/*
 * Checks the choice of body clip, the leg twist, the running test and the heading angle as plain
 * calculations, with no world and no frames. IsRunning turns a speed and a sprint flag into the
 * verdict that Choose takes along with the stance and the local velocity.
 */
using System.Numerics;
using Dropzone.Game.Player;

namespace Dropzone.Game.Tests.Player.Body;

public sealed class BodyClipChoiceTests
{
    [Theory]
    // standing: walk, diagonals twist toward the motion, straight back does not twist, back diagonals the other way
    [InlineData(0, 0f, 4f, 4f, BodyClip.WalkForward, 0f)]
    [InlineData(0, 2.8f, 2.8f, 4f, BodyClip.WalkForward, 45f)]
    [InlineData(0, -2.8f, 2.8f, 4f, BodyClip.WalkForward, -45f)]
    [InlineData(0, 0f, -4f, 4f, BodyClip.WalkBackwards, 0f)]
    [InlineData(0, 2.8f, -2.8f, 4f, BodyClip.WalkBackwards, -45f)]
    [InlineData(0, -2.8f, -2.8f, 4f, BodyClip.WalkBackwards, 45f)]
    [InlineData(0, -4f, 0f, 4f, BodyClip.StrafeLeft, 0f)]
    [InlineData(0, 4f, 0f, 4f, BodyClip.StrafeRight, 0f)]
    [InlineData(0, 0.5f, 0.5f, 0.7f, BodyClip.Idle, 0f)]
    // running keeps its clip whatever the sideways or backward input
    [InlineData(0, 0f, 7f, 7f, BodyClip.RunForward, 0f)]
    [InlineData(0, 0f, 6.9999f, 6.9999f, BodyClip.RunForward, 0f)] // a 7 m/s sprint as the mover measures it
    [InlineData(0, 7f, 0f, 7f, BodyClip.Keep, 0f)]
    [InlineData(0, -2f, -6.7f, 7f, BodyClip.Keep, 0f)]
    [InlineData(0, 4.9f, -4.9f, 7f, BodyClip.Keep, -45f)]
    // crouched: lower thresholds
    [InlineData(1, 0f, 0.5f, 0.5f, BodyClip.CrouchWalkForward, 0f)]
    [InlineData(1, 1.4f, 1.4f, 2f, BodyClip.CrouchWalkForward, 45f)]
    [InlineData(1, -1.4f, -1.4f, 2f, BodyClip.CrouchWalkBackwards, 45f)]
    [InlineData(1, -0.5f, 0f, 0.5f, BodyClip.CrouchWalkLeft, 0f)]
    [InlineData(1, 0.5f, 0.1f, 0.5f, BodyClip.CrouchWalkRight, 0f)]
    [InlineData(1, 0.1f, 0.1f, 0.2f, BodyClip.CrouchIdle, 0f)]
    public void Clip_and_leg_twist_by_stance_and_heading(int stance, float x, float z, float speed, BodyClip clip, float twist)
    {
        // The speed column is passed apart from x and z and alone decides running here, as
        // sprinting is false. For example, (2.8, -2.8) at 4 m/s walks backwards with a twist of
        // 135 - 180 = -45.
        var choice = BodyClipChoice.Choose(stance, new Vector3(x, 0f, z), BodyClipChoice.IsRunning(speed, sprinting: false));
        Assert.Equal(clip, choice.Clip);
        // A twist of 0 is still an instruction to straighten the legs, even where the clip is
        // Keep. That differs from prone, where the twist is not to be touched.
        Assert.True(choice.SetsTwist);
        Assert.Equal(twist, choice.Twist);
    }

    [Fact]
    public void Prone_leaves_both_the_clip_and_the_twist_alone()
    {
        // Stance 2 is given a forward speed to show that motion makes no difference. Twist itself
        // is not checked, because it has no meaning when SetsTwist is false.
        var choice = BodyClipChoice.Choose(2, new Vector3(0f, 0f, 1f), running: false);
        Assert.Equal(BodyClip.Keep, choice.Clip);
        Assert.False(choice.SetsTwist);
    }

    /// <summary>
    /// The speed limit lies between 6.9 and 6.9999, just under 7, so a sprint measured slightly
    /// short still counts. The sprint flag overrides speed: 5 m/s runs with it.
    /// </summary>
    [Theory]
    [InlineData(6.9999f, false, true)]
    [InlineData(8f, false, true)]
    [InlineData(5f, true, true)] // sprinting up a slope
    [InlineData(6.9f, false, false)]
    [InlineData(4f, false, false)]
    public void The_player_runs_when_sprinting_or_as_fast_as_a_sprint(float speed, bool sprinting, bool runs) =>
        Assert.Equal(runs, BodyClipChoice.IsRunning(speed, sprinting));

    /// <summary>
    /// The angle grows from +Z toward +X, as Atan2(x, z) gives it: (1, 0) is 90 and (-1, 0) is -90.
    /// Straight back is +180, not -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(0f, -1f, 180f)]
    public void Heading_is_measured_from_ahead_toward_the_right(float x, float z, float degrees) =>
        Assert.Equal(degrees, BodyClipChoice.HorizontalAngle(new Vector3(x, 0f, z)), 3);
}
