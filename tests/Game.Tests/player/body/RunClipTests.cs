/*
 * Drives a player scene with touch input and checks that the leg and shadow animators both pick
 * the run clip while sprinting and the walk clip afterwards. Input is set once and held over a
 * batch of steps, which gives speed and clip blends time to settle. What an animator chose and
 * what its ClipPlayer shows are checked apart, since a choice alone does not prove that the clip
 * plays.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.Tests.Player;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player.Body;

/// <summary>The factory's player sprinting on its real mover: both bodies must run, not walk.</summary>
public sealed class RunClipTests
{
    private static ClipState? Strongest(ClipPlayer player)
    {
        ClipState? best = null;
        // Only enabled states on layer 0 count. On equal weight the first one found stays, and
        // with none the result is null.
        foreach (var s in player.States)
            if (s.Enabled && s.Layer == 0 && (best == null || s.Weight > best.Weight)) best = s;
        return best;
    }


    /// <summary>Where the player stands matters: far from the origin the mover's measured speed falls just short of 7.</summary>
    [Theory]
    [InlineData(0f, -46f, 0f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(40f, 40f, 0f, false)]
    [InlineData(0f, -46f, 0f, true)]
    [InlineData(0f, -46f, 1f, false)]
    public void Sprinting_plays_the_run_clip_on_the_legs_and_the_shadow(float x, float z, float sideways, bool sprintSkill)
    {
        var s = new PlayerScene(new Vector3(x, 0f, z));
        Assert.True(s.Settle());
        if (sprintSkill) s.Controller.runSpeed += 1;
        var legs = s.Player.GetBehaviourInChildren<AnimationsNew>()!;
        var shadow = s.Player.GetBehaviourInChildren<AnimationsShadowNew>()!;
        // Forward is not pressed: sprint alone must run the player ahead, and a full sideways push
        // must still give RunForward.
        s.Hold(TouchInput.Sprint);
        s.Axis(TouchInput.Horizontal, sideways);
        s.Step(90);

        Assert.True(s.Controller.running);
        Assert.Equal(BodyClip.RunForward, legs.LastChoice);
        Assert.Equal(BodyClip.RunForward, shadow.LastChoice);
        Assert.Equal(legs.runForward, Strongest(legs.GetBehaviour<ClipPlayer>()!)?.Name);
        var shadowRun = shadow.GetBehaviour<ClipPlayer>()!.GetState(shadow.runForward)!;
        Assert.True(shadowRun.Enabled && shadowRun.Weight > 0.9f, $"shadow run weight {shadowRun.Weight}");

        // Letting go of sprint walks again.
        s.Hold(TouchInput.Sprint, false);
        s.Axis(TouchInput.Horizontal, 0f);
        // With sprint released, walking needs the forward axis.
        s.Axis(TouchInput.Vertical, 1f);
        s.Step(60);
        Assert.False(s.Controller.running);
        Assert.Equal(BodyClip.WalkForward, legs.LastChoice);
        Assert.Equal(BodyClip.WalkForward, shadow.LastChoice);
    }
}
