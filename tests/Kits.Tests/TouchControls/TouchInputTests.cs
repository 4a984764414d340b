/*
 * Checks TouchInput, which turns keys, mouse, gamepad and script overrides into named buttons and
 * axes. Tests write device state into Input.Current, or call SetButton and SetAxis, then step the
 * world; named values are worked out during the step and stay fixed until the next. GetAxisRaw
 * gives the unsmoothed target, while GetAxis ramps key input over time. Key and mouse queries, the
 * cursor lock and full screen skip this and go straight to the world's input state.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

[Collection(Dropzone.Kits.Tests.AllocationCollection.Name)]
public class TouchInputTests
{
    private const float Frame = 1f / 60f;

    private static (World World, TouchInput Touch) Desktop() => DesktopInput.Create();

    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.Left, "Horizontal", -1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    public void Desktop_keys_drive_the_movement_axes(Key key, string axis, float expected)
    {
        var (world, touch) = Desktop();
        world.Input.Current.Keys[(int)key] = true;
        world.Step(Frame);
        Assert.Equal(expected, touch.GetAxisRaw(axis));
        // The raw axis jumps to full at once, while the smoothed one has climbed only one frame's
        // worth, Sensitivity times frame length.
        Assert.Equal(expected * touch.Sensitivity * Frame, touch.GetAxis(axis), 5);
    }

    [Theory]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.LeftShift, "Sprint")]
    [InlineData(Key.C, "Crouch")]
    [InlineData(Key.Z, "GoProne")]
    [InlineData(Key.Q, "Knife")]
    [InlineData(Key.R, "Reload")]
    [InlineData(Key.G, "Grenade")]
    [InlineData(Key.H, "Fire Mode")]
    [InlineData(Key.Alpha1, "Weapon 1")]
    [InlineData(Key.Alpha2, "Weapon 2")]
    [InlineData(Key.Alpha3, "Weapon 3")]
    [InlineData(Key.E, "Use")]
    [InlineData(Key.Escape, "Pause")]
    public void Desktop_keys_drive_the_buttons(Key key, string button)
    {
        var (world, touch) = Desktop();
        world.Input.Current.Keys[(int)key] = true;
        world.Step(Frame);
        Assert.True(touch.GetButton(button));
        Assert.True(touch.GetButtonDown(button));
    }

    [Theory]
    [InlineData(MouseButton.Left, "Fire1")]
    [InlineData(MouseButton.Right, "Fire2")]
    public void Mouse_buttons_fire(MouseButton mouse, string button)
    {
        var (world, touch) = Desktop();
        world.Input.Current.MouseButtons[(int)mouse] = true;
        world.Step(Frame);
        Assert.True(touch.GetButton(button));
        // Only one of the two buttons may react, which catches swapped bindings.
        Assert.False(touch.GetButton(button == "Fire1" ? "Fire2" : "Fire1"));
    }

    [Fact]
    public void A_button_is_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        var (world, touch) = Desktop();
        var keys = world.Input.Current.Keys;
        var seen = new List<(bool Held, bool Down, bool Up)>();
        // One entry per frame. Down goes with the first held frame, and Up with the first released
        // one, where Held is already false.
        bool[] pressed = [false, true, true, true, false, false];
        foreach (bool p in pressed)
        {
            keys[(int)Key.Space] = p;
            world.Step(Frame);
            seen.Add((touch.GetButton("Jump"), touch.GetButtonDown("Jump"), touch.GetButtonUp("Jump")));
        }
        Assert.Equal(
            [(false, false, false), (true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false)],
            seen);
    }

    [Fact]
    public void Key_axis_ramps_up_snaps_on_reversal_and_falls_back_by_gravity()
    {
        var (world, touch) = Desktop();
        var keys = world.Input.Current.Keys;
        keys[(int)Key.D] = true;
        // The ramp gains 0.05 a frame here, so ten frames give 0.5.
        world.StepFrames(10, Frame);
        Assert.Equal(0.5f, touch.GetAxis("Horizontal"), 4);
        // Thirty frames in all would reach 1.5 without the clamp, so the value must stop at
        // exactly 1.
        world.StepFrames(20, Frame);
        Assert.Equal(1f, touch.GetAxis("Horizontal"));

        keys[(int)Key.D] = false;
        // D is let go and A pressed within the same frame, so the axis sees a direct reversal with
        // no idle frame between. Without the snap to zero it would read about 0.95.
        keys[(int)Key.A] = true;
        world.Step(Frame);
        Assert.Equal(-0.05f, touch.GetAxis("Horizontal"), 4); // from zero, not from +1

        keys[(int)Key.A] = false;
        // Gravity takes the small value back in a single frame and must stop at zero without
        // overshooting to the other side.
        world.Step(Frame);
        Assert.Equal(0f, touch.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, touch.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Opposite_keys_cancel()
    {
        var (world, touch) = Desktop();
        world.Input.Current.Keys[(int)Key.A] = true;
        world.Input.Current.Keys[(int)Key.D] = true;
        // The two keys add up to zero, so neither wins by being bound or pressed first.
        world.Step(Frame);
        Assert.Equal(0f, touch.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Smoothing_runs_on_unscaled_time_so_menus_work_while_paused()
    {
        var (world, touch) = Desktop();
        world.Clock.TimeScale = 0f;
        world.Input.Current.Keys[(int)Key.W] = true;
        // Scaled time stands still here, so any smoothing based on it would leave the axis at 0.
        // Thirty frames are more than the twenty a full ramp needs.
        world.StepFrames(30, Frame);
        Assert.Equal(1f, touch.GetAxis("Vertical"));
    }

    [Fact]
    public void Mouse_motion_and_wheel_feed_the_look_axes_unsmoothed_for_one_frame()
    {
        var (world, touch) = Desktop();
        // Mouse y grows downwards, so -20 is upward motion and must come out positive on Mouse Y.
        world.Input.Current.MouseDelta = new Vector2(30f, -20f); // right and up
        world.Input.Current.Wheel = 2f;
        world.Step(Frame);
        Assert.Equal(30f * TouchInput.MouseLookScale, touch.GetAxis("Mouse X"), 4);
        Assert.Equal(20f * TouchInput.MouseTiltScale, touch.GetAxis("Mouse Y"), 4);
        // Two notches give 0.2, or 0.1 a notch.
        Assert.Equal(0.2f, touch.GetAxis("Mouse ScrollWheel"), 4);

        world.Step(Frame); // motion lasts one frame
        Assert.Equal(0f, touch.GetAxis("Mouse X"));
        Assert.Equal(0f, touch.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void Gamepad_sticks_respect_the_dead_zone_and_triggers_hold_past_half()
    {
        var (world, touch) = Desktop();
        var s = world.Input.Current;
        s.GamepadConnected = true;
        // Inside the dead zone, so it must read exactly zero.
        s.GamepadAxes[(int)GamepadAxis.LeftX] = 0.1f;
        s.GamepadAxes[(int)GamepadAxis.LeftY] = 1f; // pushed up: the host reads sticks with up positive
        s.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.4f;
        world.Step(Frame);
        Assert.Equal(0f, touch.GetAxis("Horizontal"));
        // The stick gives its full value in the first frame, where a key would have reached only
        // 0.05; sticks are not ramped.
        Assert.Equal(1f, touch.GetAxis("Vertical"), 4);
        Assert.False(touch.GetButton("Fire1"));

        s.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.9f;
        s.GamepadButtons[(int)GamepadButton.South] = true;
        world.Step(Frame);
        Assert.True(touch.GetButton("Fire1"));
        Assert.True(touch.GetButtonDown("Jump"));

        // The axis and button arrays still hold the old pressed values, so the connected flag
        // alone must silence them.
        s.GamepadConnected = false; // unplugged: stale values are ignored
        world.Step(Frame);
        Assert.False(touch.GetButton("Fire1"));
        Assert.Equal(0f, touch.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Overrides_press_buttons_next_frame_and_stay_until_set_again()
    {
        var (world, touch) = Desktop();
        touch.SetButton("Fire1", true);
        touch.SetAxis("Vertical", 0.6f);
        Assert.False(touch.GetButton("Fire1")); // values change only when a frame runs
        world.Step(Frame);
        Assert.True(touch.GetButtonDown("Fire1"));
        // An override goes through at its set value in both readings, without the ramp that keys
        // get.
        Assert.Equal(0.6f, touch.GetAxis("Vertical"));
        Assert.Equal(0.6f, touch.GetAxisRaw("Vertical"));
        // Nobody sets the values again during these frames; the hold lasts, but Down has gone
        // after its single frame.
        world.StepFrames(5, Frame);
        Assert.True(touch.GetButton("Fire1"));
        Assert.False(touch.GetButtonDown("Fire1"));
        Assert.Equal(0.6f, touch.GetAxis("Vertical"));

        touch.SetButton("Fire1", false);
        // Setting zero is how a script lets go of an axis, just as false lets go of a button.
        touch.SetAxis("Vertical", 0f);
        world.Step(Frame);
        Assert.True(touch.GetButtonUp("Fire1"));
        Assert.Equal(0f, touch.GetAxis("Vertical"));
    }

    /// <summary>
    /// Finite values beyond the range go to the nearest limit, 1 for movement axes, while NaN and
    /// infinity become 0, as they carry no usable amount. Values inside the range, such as 0.4,
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", 1e22f, 1f)]
    [InlineData("Vertical", -1e22f, -1f)]
    [InlineData("Horizontal", float.PositiveInfinity, 0f)]
    [InlineData("Vertical", float.NaN, 0f)]
    [InlineData("Horizontal", 0.4f, 0.4f)]
    [InlineData("Mouse X", 1e22f, TouchInput.LookAxisLimit)]
    [InlineData("Mouse Y", -250f, -TouchInput.LookAxisLimit)]
    [InlineData("Mouse Y", 4f, 4f)]                          // a hard flick up, as the jump reads it
    [InlineData("Mouse ScrollWheel", 1e9f, TouchInput.WheelAxisLimit)]
    public void Script_and_on_screen_axis_values_are_held_to_the_axis_range(string axis, float set, float expected)
    {
        var (world, touch) = Desktop();
        touch.SetAxis(axis, set);
        world.Step(Frame);
        Assert.Equal(expected, touch.GetAxis(axis));
        Assert.Equal(expected, touch.GetAxisRaw(axis));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1e22f, TouchInput.LookAxisLimit)]
    [InlineData(-1e22f, -TouchInput.LookAxisLimit)]
    public void Device_readings_are_held_to_the_axis_range(float reading, float expected)
    {
        var (world, touch) = Desktop();
        // The same reading goes to the mouse and the left stick, so one case covers both device
        // paths.
        world.Input.Current.MouseDelta = new Vector2(reading, 0f);
        world.Input.Current.GamepadConnected = true;
        world.Input.Current.GamepadAxes[(int)GamepadAxis.LeftX] = reading;
        world.Step(Frame);
        Assert.Equal(expected, touch.GetAxis("Mouse X"));
        // The movement axis is limited to 1, so only the sign of the look result carries over: a
        // reading of -1e22 gives -1, and NaN gives 0.
        Assert.Equal(MathF.Sign(expected), touch.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_stronger_of_keys_and_an_override_wins()
    {
        var (world, touch) = Desktop();
        touch.SetAxis("Horizontal", -0.3f);
        world.Input.Current.Keys[(int)Key.D] = true;
        world.Step(Frame);
        // Strength is compared by absolute value, separately for each reading. Raw, the key's 1
        // beats -0.3; smoothed, the key is only at 0.05 after one frame, so the override wins.
        Assert.Equal(1f, touch.GetAxisRaw("Horizontal"));
        Assert.Equal(-0.3f, touch.GetAxis("Horizontal")); // the smoothed key is still small
    }

    [Fact]
    public void Unknown_names_read_as_idle_and_are_logged_once()
    {
        var (world, touch) = Desktop();
        var lines = new List<string>();
        // Listens only after the world is set up, so messages from creation are not counted.
        world.Log.LineWritten += (_, text) => lines.Add(text);
        world.Step(Frame);
        Assert.False(touch.GetButton("Fire3"));
        Assert.False(touch.GetButtonDown("Fire3"));
        Assert.Equal(0f, touch.GetAxis("Strafe"));
        // Three reads but two lines: Fire3 is asked for twice through different methods and
        // reported once.
        Assert.Equal(2, lines.Count);
        Assert.Contains("Fire3", lines[0]);
        Assert.Contains("Strafe", lines[1]);
    }

    [Fact]
    public void Standard_names_exist_before_any_binding_and_custom_ones_when_bound()
    {
        // Builds the world directly, since DesktopInput.Create would add the desktop bindings.
        var world = new World();
        var touch = world.Service<TouchInput>();
        foreach (var name in TouchInput.StandardButtons) Assert.True(touch.HasButton(name), name);
        foreach (var name in TouchInput.StandardAxes) Assert.True(touch.HasAxis(name), name);
        Assert.False(touch.HasButton("Lean Left"));
        // Binding an unknown name creates the button, so no separate registration is needed.
        touch.BindButton("Lean Left", InputBinding.OfKey(Key.R));
        world.Input.Current.Keys[(int)Key.R] = true;
        world.Step(Frame);
        Assert.True(touch.GetButton("Lean Left"));
    }

    [Fact]
    public void Desktop_bindings_replace_rather_than_add_up()
    {
        var (world, touch) = Desktop();
        touch.BindButton("Jump", InputBinding.OfKey(Key.J));
        // A second call must clear the J binding first; if it only added the defaults, J would
        // still make the player jump.
        touch.UseDesktopBindings();
        world.Input.Current.Keys[(int)Key.J] = true;
        world.Step(Frame);
        Assert.False(touch.GetButton("Jump"));
    }

    [Fact]
    public void Keys_mouse_cursor_lock_and_full_screen_pass_through_to_the_input_state()
    {
        var (world, touch) = Desktop();
        world.Input.Current.Keys[(int)Key.E] = true;
        world.Input.Current.MouseButtons[(int)MouseButton.Middle] = true;
        world.Input.Current.MousePosition = new Vector2(10f, 20f);
        // No frame has run yet: these calls compare live device state with the previous frame,
        // unlike GetButton, which waits for a step.
        Assert.True(touch.GetKeyDown(Key.E));
        Assert.True(touch.GetKey(Key.E));
        Assert.True(touch.GetMouseButtonDown(MouseButton.Middle));
        Assert.Equal(new Vector2(10f, 20f), touch.MousePosition);
        // The step makes the held E the previous state, so clearing it below shows as a key-up at
        // once.
        world.Step(Frame);
        world.Input.Current.Keys[(int)Key.E] = false;
        Assert.True(touch.GetKeyUp(Key.E));

        touch.CursorLocked = true;
        Assert.True(world.Input.CursorLocked);
        touch.ToggleFullScreen();
        Assert.True(world.Input.FullScreenRequested);
        // The first toggle asked for full screen, so the second must withdraw that request.
        touch.ToggleFullScreen();
        Assert.False(touch.FullScreen);
    }

    [Fact]
    public void Reading_allocates_nothing()
    {
        var (world, touch) = Desktop();
        world.Input.Current.Keys[(int)Key.W] = true;
        // Three frames warm up the code and bring Vertical to about 0.15, which makes the sum
        // below positive.
        world.StepFrames(3, Frame);
        float sum = 0f;
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // No step runs inside the loop, so the count covers the getters alone.
        for (int i = 0; i < 1000; i++)
        {
            sum += touch.GetAxis("Vertical") + touch.GetAxisRaw("Mouse X");
            if (touch.GetButton("Fire1") || touch.GetButtonDown("Jump")) sum += 1f;
        }
        // Taken before the asserts, so anything they allocate is left out.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the reads returned real input and were not all idle zeros.
        Assert.True(sum > 0f);
        Assert.Equal(0, allocated);
    }
}
