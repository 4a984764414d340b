/*
 * Checks the default play bindings of the gamepad, the wheel and the mouse, and the scale of the
 * look axes. The device tests take a fresh desktop world, write raw state into Input.Current, step
 * it and read TouchInput by button or axis name. The last test needs no world, as it only relates
 * the look constants to each other.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

public class PlayBindingTests
{
    private const float Frame = 1f / 60f;

    private static (World World, TouchInput Touch) Desktop() => DesktopInput.Create();

    [Theory]
    [InlineData(GamepadButton.South, "Jump")]
    [InlineData(GamepadButton.East, "Crouch")]
    [InlineData(GamepadButton.North, "GoProne")]
    [InlineData(GamepadButton.LeftStick, "Sprint")]
    [InlineData(GamepadButton.LeftShoulder, "Select Next Weapon")]
    [InlineData(GamepadButton.RightShoulder, "Select Next Weapon")]
    [InlineData(GamepadButton.West, "Use")]
    [InlineData(GamepadButton.Start, "Pause")]
    [InlineData(GamepadButton.DpadLeft, "Reload")]
    [InlineData(GamepadButton.RightStick, "Knife")]
    [InlineData(GamepadButton.DpadRight, "Grenade")]
    [InlineData(GamepadButton.DpadDown, "Fire Mode")]
    public void Gamepad_buttons_drive_the_named_buttons(GamepadButton pad, string button)
    {
        var (world, touch) = Desktop();
        // Pad state counts only while the pad is marked connected, so this goes with the button.
        world.Input.Current.GamepadConnected = true;
        world.Input.Current.GamepadButtons[(int)pad] = true;
        world.Step(Frame);
        Assert.True(touch.GetButtonDown(button));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_wheel_notch_either_way_selects_the_next_weapon_once(float notch)
    {
        var (world, touch) = Desktop();
        world.Input.Current.Wheel = notch;
        world.Step(Frame);
        Assert.True(touch.GetButtonDown("Select Next Weapon"));
        world.Step(Frame); // the wheel lasts one frame
        Assert.False(touch.GetButton("Select Next Weapon"));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_held_look_stick_turns_as_far_each_second_at_any_frame_rate(float fps)
    {
        var (world, touch) = Desktop();
        var s = world.Input.Current;
        s.GamepadConnected = true;
        s.GamepadAxes[(int)GamepadAxis.RightX] = 1f;
        s.GamepadAxes[(int)GamepadAxis.RightY] = -1f; // pulled down
        float x = 0f, y = 0f;
        // Runs one second of frames, 30 steps of 1/30 or 144 of 1/144, and sums the turn of each;
        // a turn that ignored frame length would come out 4.8 times larger at 144.
        for (int i = 0; i < (int)fps; i++)
        {
            world.Step(1f / fps);
            x += touch.GetAxis("Mouse X");
            y += touch.GetAxis("Mouse Y");
        }
        Assert.Equal(TouchInput.StickLookRate, x, 1);
        Assert.Equal(-TouchInput.StickTiltRate, y, 1);
    }

    [Fact]
    public void A_look_stick_barely_pushed_turns_finely()
    {
        var (world, touch) = Desktop();
        var s = world.Input.Current;
        s.GamepadConnected = true;
        // With the dead zone at 0.15, (0.575 - 0.15) / 0.85 is 0.5, and the response is squared,
        // which gives the 0.25 expected below.
        s.GamepadAxes[(int)GamepadAxis.RightX] = 0.575f; // half way between the dead zone and the rim
        world.Step(Frame);
        Assert.Equal(0.25f * TouchInput.StickLookRate * Frame, touch.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void A_mouse_pixel_up_tilts_as_far_as_a_pixel_across_turns()
    {
        // The look turns sensitivity / 30 × fov per "Mouse X" and half that per "Mouse Y".
        Assert.Equal(TouchInput.MouseLookScale / 30f, TouchInput.MouseTiltScale / 60f, 6);
        // Uses a sensitivity of 2 and a field of view of 65, so the range below holds
        // MouseLookScale to about 0.016 to 0.020. A change of scale outside that fails here even
        // if the tilt scale follows it.
        float degreesPerPixel = TouchInput.MouseLookScale * 2f / 30f * 65f;
        Assert.InRange(1152f * degreesPerPixel, 80f, 100f); // a window's width: about a quarter turn
    }
}
