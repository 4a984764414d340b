/*
 * Checks the standing (0), crouched (1) and prone (2) stances: the head room each change needs,
 * the capsule and camera that go with them, and their effect on jump, sprint and gravity. Most
 * tests enter a stance through InStance, press or hold a touch button, step some frames and read
 * the controller. Frames matter here, since the capsule and state change at once while the camera
 * glides.
 */
using System.Numerics;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

public class StanceTests
{
    private const string Crouch = TouchInput.Crouch, Prone = TouchInput.GoProne;

    /// <summary>Gets the player into a stance in the open, then puts a ceiling over them.</summary>
    private static PlayerScene InStance(int stance, float? ceiling)
    {
        // The stance is taken in the open and the ceiling added afterwards, so a low ceiling
        // cannot block the setup itself. A null ceiling leaves the sky open.
        var s = new PlayerScene();
        Assert.True(s.Settle());
        if (stance == 1) s.Press(Crouch);
        if (stance == 2) s.Press(Prone);
        s.Step(30);
        Assert.Equal(stance, s.Controller.state);
        if (ceiling is { } h) s.Ceiling(h);
        s.Step();
        return s;
    }

    /// <summary>
    /// Where the expected stance equals the starting one, the change must be refused: from
    /// crouched, a ceiling at 1.9 keeps the player down and one at 2.3 lets it stand.
    /// </summary>
    [Theory]
    [InlineData(0, Crouch, null, 1)]     // crouching always works
    [InlineData(0, Prone, null, 2)]
    [InlineData(1, Prone, 1.3f, 2)]      // lying down always works, even under a crawl space
    [InlineData(1, Crouch, 1.9f, 1)]     // standing up needs more than 1.6 of head room
    [InlineData(1, Crouch, 2.3f, 0)]
    [InlineData(2, Crouch, 1.3f, 2)]     // prone to crouched needs more than 1
    [InlineData(2, Crouch, 1.6f, 1)]
    [InlineData(2, Prone, 1.9f, 2)]      // prone straight to standing needs the full 1.6
    [InlineData(2, Prone, 2.3f, 0)]
    public void Stance_changes_need_head_room(int from, string button, float? ceiling, int expected)
    {
        var s = InStance(from, ceiling);
        s.Press(button);
        Assert.Equal(expected, s.Controller.state);
    }

    [Fact]
    public void Head_room_is_measured_from_the_feet_up_to_the_ceiling_less_the_capsule_radius()
    {
        var s = InStance(1, 1.9f);
        s.Controller.CheckDistance();
        Assert.Equal(1.9f - s.Feet - s.Mover.Radius, s.Controller.distanceToObstacle, 2);
        s.World.Destroy(s.World.Find("Ceiling"));
        s.Step();
        s.Controller.CheckDistance();
        Assert.Equal(3f, s.Controller.distanceToObstacle); // nothing within reach
    }

    /// <summary>
    /// In each row centre - height / 2 is -1, for example -0.3 - 0.7 when crouched. The capsule's
    /// bottom stays put while its top comes down.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 0f)]
    [InlineData(1, 1.4f, -0.3f)]
    [InlineData(2, 1f, -0.5f)]
    public void Each_stance_shapes_the_capsule_and_keeps_the_feet_on_the_ground(int stance, float height, float centre)
    {
        var s = InStance(stance, null);
        Assert.Equal(height, s.Mover.Height);
        Assert.Equal(new Vector3(0f, centre, 0f), s.Mover.Center);
        Assert.Equal(0f, s.Feet, 1);
        Assert.True(s.Controller.grounded);
    }

    [Fact]
    public void The_camera_glides_down_to_crouch_height_and_rests_within_a_step_of_it()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Press(Crouch);
        // The farthest the camera moves in one frame. After the press it must be exactly one step
        // down, and it may come to rest up to one step above crouch height.
        float step = s.Controller.crouchProneSpeed * PlayerScene.Frame;
        Assert.Equal(s.Controller.normalHeight - step, s.CameraHeight, 4); // no snap
        s.Step(60);
        float rest = s.CameraHeight;
        Assert.InRange(rest - s.Controller.crouchHeight, 0f, step);
        s.Step(10);
        Assert.Equal(rest, s.CameraHeight); // and stays there
    }

    [Fact]
    public void Prone_snaps_the_camera_no_lower_than_prone_height()
    {
        var s = InStance(2, null);
        s.Step(60);
        Assert.Equal(s.Controller.proneHeight, s.CameraHeight, 4);
    }

    [Theory]
    [InlineData(1.9f, 1)] // a low ceiling: stays crouched
    [InlineData(null, 0)] // room: stands up
    public void Jump_while_crouched_stands_up_when_there_is_room_and_never_leaves_the_ground(float? ceiling, int expected)
    {
        // Jump is held for half a second and the highest point is tracked, so even a brief hop
        // would be caught.
        var s = InStance(1, ceiling);
        float start = s.Position.Y;
        s.Hold(TouchInput.Jump);
        float highest = start;
        for (int i = 0; i < 30; i++)
        {
            s.Step();
            highest = MathF.Max(highest, s.Position.Y);
        }
        Assert.Equal(expected, s.Controller.state);
        Assert.True(highest - start < 0.05f, $"rose {highest - start}");
    }

    [Fact]
    public void Sprint_forces_full_forward_input_only_once_the_camera_is_back_at_standing_height()
    {
        var s = InStance(1, null);
        s.Hold(TouchInput.Sprint);
        s.Step(20);
        Assert.False(s.Controller.run);
        Assert.True(s.Controller.velMagnitude < 0.01f); // crouched: sprint does not push forward

        // The state turns to standing at once, but the camera is still rising, and run must stay
        // false until it arrives.
        s.Press(Crouch); // stand up, still holding sprint
        Assert.Equal(0, s.Controller.state);
        Assert.True(s.CameraHeight < s.Controller.normalHeight - 0.1f);
        Assert.False(s.Controller.run);
        s.Step(30);
        Assert.True(s.Controller.run);
        Assert.Equal(s.Controller.runSpeed, s.Controller.velMagnitude, 1);
        Assert.True(s.Controller.moveDirection.Z > 6.9f); // straight ahead at full pace
    }

    [Fact]
    public void Sprint_runs_ahead_at_run_speed_without_any_stick_input()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Hold(TouchInput.Sprint);
        s.Step(31);
        Assert.True(s.Controller.running);
        Assert.Equal(s.Controller.runSpeed, s.Controller.velMagnitude, 1);
    }

    [Fact]
    public void Going_prone_in_the_air_lowers_gravity_until_the_next_grounded_frame()
    {
        var s = new PlayerScene(new Vector3(0f, 4f, 0f));
        s.Step(2);
        Assert.False(s.Controller.grounded);
        s.Press(Prone);
        Assert.Equal(s.Controller.proneGravity, s.Controller.gravity);
        // Settle returns on the first grounded frame. One more step is needed before the base
        // gravity is back.
        Assert.True(s.Settle());
        s.Step();
        Assert.Equal(s.Controller.baseGravity, s.Controller.gravity);
    }
}
