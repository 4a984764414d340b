/*
 * Tests when the jump button gives a take-off, how a flick of the look raises it, and how too
 * steep a slope takes control away from the player. The button tests settle the scene, work the
 * button and compare take-offs counted by CountJumps. The slope tests get their scene from
 * OnSlope, which drops the player onto a tilted slab and also returns the direction that points
 * straight down it.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

public class JumpTests
{
    /// <summary>Counts take-offs: frames in which the upward speed is set.</summary>
    private static int CountJumps(PlayerScene s, int frames)
    {
        int jumps = 0;
        for (int i = 0; i < frames; i++)
        {
            // Read before the step, because the step that takes off may also clear grounded.
            bool wasGrounded = s.Controller.grounded;
            s.Step();
            if (wasGrounded && s.Controller.moveDirection.Y > 1f) jumps++;
        }
        return jumps;
    }

    [Fact]
    public void Holding_jump_jumps_once()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Hold(TouchInput.Jump);
        Assert.Equal(1, CountJumps(s, 120));
    }

    /// <summary>
    /// The factor is the number of grounded frames that jump must be up: with 3, two released
    /// frames refuse the next jump and three allow it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void The_next_jump_needs_jump_released_for_enough_grounded_frames(int factor, int releasedFrames, bool jumps)
    {
        var s = new PlayerScene();
        s.Controller.antiBunnyHopFactor = factor;
        s.Settle();
        // The first jump needs its released frames as well, so they are supplied here before the
        // button goes down.
        s.Step(factor + 1);
        s.Hold(TouchInput.Jump);
        Assert.Equal(1, CountJumps(s, 90)); // up, down, and standing again with jump still held
        s.Hold(TouchInput.Jump, false);
        s.Step(releasedFrames);
        s.Hold(TouchInput.Jump);
        Assert.Equal(jumps ? 1 : 0, CountJumps(s, 1));
    }

    [Fact]
    public void Frames_in_the_air_do_not_count_as_released()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Hold(TouchInput.Jump);
        s.Step();
        s.Hold(TouchInput.Jump, false);
        s.Step(10); // released, but airborne
        Assert.False(s.Controller.grounded);
        // Pressed again in mid-air and held through the landing, so no grounded frame ever sees
        // the button up.
        s.Hold(TouchInput.Jump);
        Assert.Equal(0, CountJumps(s, 60));
    }

    [Fact]
    public void A_quick_flick_up_on_the_look_throws_the_jump_higher()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Axis(TouchInput.MouseY, 4f);
        s.Hold(TouchInput.Jump);
        s.Step();
        // A look of 4 scales the jump speed by 4/3, and the same frame already takes off its share
        // of gravity.
        float expected = s.Controller.jumpSpeed * 4f / 3f - s.Controller.gravity * PlayerScene.Frame;
        Assert.Equal(expected, s.Controller.moveDirection.Y, 3);
    }

    /// <summary>A wide slab tilted by <paramref name="degrees"/>, with the player dropped onto its middle.</summary>
    private static (PlayerScene Scene, Vector3 Downhill) OnSlope(float degrees)
    {
        var s = new PlayerScene(new Vector3(0f, 14f, 0f));
        var slab = s.Box("Slope", new Vector3(0f, 10f, 0f), new Vector3(40f, 1f, 40f), Rotation.Euler(0f, 0f, degrees));
        Vector3 n = slab.Transform.Up;
        // Straight down with its part along the slab's normal removed, which leaves the steepest
        // way down within the surface.
        var downhill = Vector3.Normalize(-Vector3.UnitY + n * n.Y);
        // Ends early once the slide begins; on a slope that can be walked, all 120 frames run and
        // serve as settling time.
        for (int i = 0; i < 120 && !s.Controller.sliding; i++) s.Step();
        return (s, downhill);
    }

    [Fact]
    public void On_a_slope_steeper_than_the_limit_input_sprint_and_jump_do_nothing_and_the_player_slides()
    {
        var (s, downhill) = OnSlope(50f);
        Assert.True(s.Controller.sliding);
        s.Axis(TouchInput.Vertical, 1f);
        s.Axis(TouchInput.Horizontal, -1f);
        s.Hold(TouchInput.Sprint);
        s.Hold(TouchInput.Jump);
        for (int i = 0; i < 20; i++)
        {
            float before = s.Position.Y;
            s.Step();
            if (!s.Controller.sliding) continue;
            var move = s.Controller.moveDirection;
            Assert.True(Vector3.Dot(Vector3.Normalize(move), downhill) > 0.99f, $"move {move}");
            Assert.True(s.Position.Y <= before + 1e-3f, "no jump while sliding");
        }
        var slide = s.Controller.moveDirection;
        // Gravity was subtracted after the slide speed was set, so it is added back before the
        // length is compared.
        slide.Y += s.Controller.gravity * PlayerScene.Frame; // this frame's gravity
        Assert.InRange(slide.Length(), s.Controller.slideSpeed - 0.01f, s.Controller.slideSpeed + 0.01f);
    }

    [Fact]
    public void A_slope_within_the_limit_is_walked_on()
    {
        var (s, _) = OnSlope(30f);
        Assert.False(s.Controller.sliding);
        Assert.True(s.Controller.grounded);
    }
}
