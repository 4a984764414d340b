/*
 * Checks the rebindable control scheme and the text form of its bindings. The input tests build a
 * desktop world, set raw device state in Input.Current, run a frame with Step and then read the
 * named buttons and axes, which change only when a frame runs. The naming tests need no world,
 * since BindingNames works on strings alone.
 */
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

public class ControlSchemeTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_wheel_takes_the_next_weapon_and_Q_no_longer_does(float notches)
    {
        var (world, touch) = DesktopInput.Create();
        world.Input.Current.Wheel = notches;
        world.Step(Frame);
        Assert.True(touch.GetButtonDown(TouchInput.SelectNextWeapon));
        // The wheel is cleared before Q goes down, so a next-weapon press still seen in the second
        // frame could come only from Q.
        world.Input.Current.Wheel = 0f;
        world.Input.Current.Keys[(int)Key.Q] = true;
        world.Step(Frame);
        Assert.False(touch.GetButton(TouchInput.SelectNextWeapon));
        Assert.True(touch.GetButtonDown(TouchInput.Knife));
    }

    [Fact]
    public void A_bound_look_key_turns_at_a_rate_whatever_the_frame_length()
    {
        var (world, touch) = DesktopInput.Create();
        var scheme = world.Service<ControlScheme>();
        scheme.Rebind(scheme.IndexOf("LookRight"), ControlColumn.KeyOrMouse, InputBinding.OfKey(Key.L));
        world.Input.Current.Keys[(int)Key.L] = true;
        world.Step(Frame);
        // The axis holds the turn for this frame, rate times frame length, so the doubled step
        // below must read twice as much and turning per second stays constant.
        Assert.Equal(ControlScheme.KeyLookRate * Frame, touch.GetAxis(TouchInput.MouseX), 3);
        world.Step(2f * Frame);
        Assert.Equal(ControlScheme.KeyLookRate * 2f * Frame, touch.GetAxis(TouchInput.MouseX), 3);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Left)]
    public void The_arrows_are_not_taken_by_a_rebind_and_keep_moving(Key arrow)
    {
        var (world, touch) = DesktopInput.Create();
        var scheme = world.Service<ControlScheme>();
        // An arrow key is refused with -2, and the binding of Jump stays as it was.
        Assert.Equal(-2, scheme.Rebind(scheme.IndexOf("Jump"), ControlColumn.KeyOrMouse, InputBinding.OfKey(arrow)));
        world.Input.Current.Keys[(int)arrow] = true;
        // The arrow is already held here, so capture has a pressed key to find and must pass over
        // it.
        Assert.False(ControlScheme.TryCapture(world.Input, ControlColumn.KeyOrMouse, out _));
        world.Step(Frame);
        Assert.NotEqual(0f, touch.GetAxisRaw(arrow == Key.Up ? TouchInput.Vertical : TouchInput.Horizontal));
        Assert.False(touch.GetButton(TouchInput.Jump));
    }

    [Theory]
    [InlineData("Key R", "R")]
    [InlineData("Key Alpha1", "1")]
    [InlineData("Mouse Left", "Left Mouse")]
    [InlineData("Pad South", "Pad A")]
    [InlineData("Pad RightTrigger", "Pad RT")]
    public void Stored_names_read_back_to_the_same_input(string stored, string caption)
    {
        Assert.True(BindingNames.TryParse(stored, out var binding));
        Assert.Equal(stored, BindingNames.Stored(binding));
        Assert.Equal(caption, BindingNames.Caption(binding));
    }

    /// <summary>
    /// Numbers need their own cases because Enum.TryParse accepts numeric text; "Key r" shows that
    /// case matters, and "R" that the device prefix is required.
    /// </summary>
    [Theory]
    [InlineData("Key Count")]
    [InlineData("Key 5")]
    [InlineData("Key r")]
    [InlineData("Pad LeftX")]      // a stick is not a button
    [InlineData("Mouse 7")]
    [InlineData("R")]
    public void Unreadable_names_are_refused(string stored) => Assert.False(BindingNames.TryParse(stored, out _));
}
