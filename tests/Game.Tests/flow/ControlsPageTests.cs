/*
 * Checks the controls settings page and the stored bindings behind it by driving a whole world
 * through PauseSettingsFixture. Tests of the page open it through Controls, click a row's key or
 * pad cell, feed in raw input, then compare the row's label, the notice, the ControlScheme and the
 * stored string. Tests of damaged settings write the bad values in the fixture's prepare callback,
 * before the world is used, and look at the log and the fallback bindings. Actions are addressed
 * by ids such as Fire, which also form the row name (RowFire) and the storage keys (Bind.Fire,
 * BindPad.Fire), so renaming an id breaks all of them.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Flow;

public class ControlsPageTests
{
    /// <summary>
    /// Creates a new, uniquely named folder on each call. A test that needs two worlds to share
    /// settings must therefore keep the returned string and pass it to both fixtures.
    /// </summary>
    private static string TempProfile() => Directory.CreateTempSubdirectory("dropzone-controls-").FullName;

    /// <summary>
    /// The fixture has to exist before the panel can be opened, so stored values from prepare are
    /// already in place when the page first draws its rows.
    /// </summary>
    private static PauseSettingsFixture Controls(string? profile = null, Action<StoredSettings>? prepare = null)
    {
        var f = new PauseSettingsFixture(profile, prepare);
        f.OpenSettings(SettingsPanel.ControlsPage);
        return f;
    }

    /// <summary>
    /// Plays one press through the raw input state and reports whether the touch layer's Fire1
    /// followed it. Pass null for the device that should stay untouched. The game must already be
    /// in play, so callers close the settings and pause screens first.
    /// </summary>
    private static bool Fire1HeldBy(PauseSettingsFixture f, Key? key, MouseButton? mouse)
    {
        var input = f.World.Input.Current;
        if (key is { } k) input.Keys[(int)k] = true;
        if (mouse is { } m) input.MouseButtons[(int)m] = true;
        f.Step();
        // Read between the two steps: the first step lets the world see the press, and the button
        // must be sampled before the flags are cleared.
        bool held = f.World.Service<TouchInput>().GetButton(TouchInput.Fire1);
        if (key is { } k2) input.Keys[(int)k2] = false;
        if (mouse is { } m2) input.MouseButtons[(int)m2] = false;
        // Lets the release take effect, so a following call with another key or button does not
        // inherit this press.
        f.Step();
        return held;
    }

    [Fact]
    public void Rebinding_fire_to_a_key_moves_Fire1_with_it_and_survives_a_new_world()
    {
        string profile = TempProfile();
        var f = Controls(profile);
        var row = f.BindingRow("Fire");
        f.Click("RowFire/KeyBinding");
        // The click alone changes no binding. The row waits in capture mode, and the next accepted
        // input ends it.
        Assert.True(f.Settings.IsCapturing);
        Assert.Equal("Press a key", row.KeyLabel!.Value);
        f.PressKey(Key.K);
        Assert.False(f.Settings.IsCapturing);
        Assert.Equal("K", row.KeyLabel.Value);
        Assert.Equal("Fire is now on K.", f.Settings.notice!.Value);
        // The stored form carries the kind of input before its name, \"Key K\", while the label
        // shows just \"K\".
        Assert.Equal("Key K", f.World.Settings.GetString("Bind.Fire"));

        f.PressKey(Key.Escape);                               // back to the pause screen
        f.PressKey(Key.Escape);                               // and play
        Assert.True(Fire1HeldBy(f, Key.K, null));
        // The old binding must be gone as well, otherwise fire would react to both K and the left
        // mouse button.
        Assert.False(Fire1HeldBy(f, null, MouseButton.Left));

        // A second world on the same folder, with no prepare callback, can know about K just from
        // what the first one stored.
        var again = new PauseSettingsFixture(profile);
        Assert.True(Fire1HeldBy(again, Key.K, null));
        Assert.False(Fire1HeldBy(again, null, MouseButton.Left));
    }

    [Fact]
    public void A_mouse_button_and_a_gamepad_button_can_be_bound_in_their_columns()
    {
        var f = Controls();
        f.Click("RowJump/KeyBinding");
        f.PressMouse(MouseButton.Middle);
        f.Click("RowJump/PadBinding");
        f.PressKey(Key.J);                                    // a key does not fill the gamepad column
        Assert.True(f.Settings.IsCapturing);
        // The pad is reported as connected before its button goes down. Capture has been waiting
        // since the click on PadBinding, as J was refused.
        f.World.Input.Current.GamepadConnected = true;
        f.World.Input.Current.GamepadButtons[(int)GamepadButton.RightShoulder] = true;
        f.Step();
        // Released and stepped once more, so the captured button is no longer down when the scheme
        // is examined.
        f.World.Input.Current.GamepadButtons[(int)GamepadButton.RightShoulder] = false;
        f.Step();
        var scheme = f.World.Service<ControlScheme>();
        Assert.Equal(InputBinding.OfMouseButton(MouseButton.Middle), scheme.Binding("Jump", ControlColumn.KeyOrMouse));
        Assert.Equal(InputBinding.OfGamepadButton(GamepadButton.RightShoulder), scheme.Binding("Jump", ControlColumn.Gamepad));
        // Next weapon held the right shoulder: it takes Jump's old button instead.
        Assert.Equal(InputBinding.OfGamepadButton(GamepadButton.South), scheme.Binding("NextWeapon", ControlColumn.Gamepad));
        Assert.Equal("Mouse Middle", f.World.Settings.GetString("Bind.Jump"));
    }

    [Fact]
    public void Taking_another_actions_key_swaps_the_two_and_says_so()
    {
        var f = Controls();
        f.Click("RowReload/KeyBinding");
        // Q is Knife's default and R is Reload's. Giving Q to Reload hands R to Knife, so both
        // actions stay usable and no key is shared.
        f.PressKey(Key.Q);
        var scheme = f.World.Service<ControlScheme>();
        Assert.Equal(InputBinding.OfKey(Key.Q), scheme.Binding("Reload", ControlColumn.KeyOrMouse));
        Assert.Equal(InputBinding.OfKey(Key.R), scheme.Binding("Knife", ControlColumn.KeyOrMouse));
        Assert.Equal("Reload is now on Q; Knife moved to R.", f.Settings.notice!.Value);
        Assert.False(scheme.HasConflicts);
    }

    [Fact]
    public void A_stored_conflict_is_shown_on_both_rows_until_one_is_rebound()
    {
        // Reload is stored on Q while Knife keeps its default Q. Loading leaves such a clash in
        // place and marks it; the swap belongs to rebinding on the page.
        var f = Controls(TempProfile(), prefs => prefs.SetString("Bind.Reload", "Key Q"));
        var reload = f.BindingRow("Reload");
        var knife = f.BindingRow("Knife");
        Assert.True(reload.InConflict(ControlColumn.KeyOrMouse));
        Assert.True(knife.InConflict(ControlColumn.KeyOrMouse));
        Assert.Equal(ControlBindingRow.ConflictColor, reload.KeyLabel!.Color);
        Assert.Contains("also Knife", reload.Caption!.Value);
        Assert.Contains("shared by two actions", f.Settings.notice!.Value);

        // Moving Knife to the free key V ends the clash. Reload was not touched, yet its row must
        // lose the warning colour and caption too, so a rebind has to refresh the other rows.
        f.Click("RowKnife/KeyBinding");
        f.PressKey(Key.V);
        Assert.False(reload.InConflict(ControlColumn.KeyOrMouse));
        Assert.False(knife.InConflict(ControlColumn.KeyOrMouse));
        Assert.Equal("Reload", reload.Caption.Value);
        Assert.Equal(Palette.Text, reload.KeyLabel.Color);
    }

    [Fact]
    public void Reset_to_defaults_puts_every_binding_back_and_stores_it()
    {
        var f = Controls();
        f.Click("RowFire/KeyBinding");
        f.PressKey(Key.K);
        // Two actions are changed, so a reset that restored just the last edited row would fail
        // here.
        f.Click("RowSprint/KeyBinding");
        f.PressKey(Key.LeftControl);
        f.Click("ResetButton");
        var scheme = f.World.Service<ControlScheme>();
        Assert.True(scheme.IsDefault);
        Assert.Equal("Left Mouse", f.BindingRow("Fire").KeyLabel!.Value);
        // Reset writes the default bindings out under their keys. The label reads \"Left Mouse\",
        // whereas the stored text is \"Mouse Left\".
        Assert.Equal("Mouse Left", f.World.Settings.GetString("Bind.Fire"));
        Assert.Equal("Key LeftShift", f.World.Settings.GetString("Bind.Sprint"));
    }

    /// <summary>
    /// The cases cover an unknown key name, a binding of the wrong device for its column, in both
    /// directions, a reserved key and a blank text. The outcome is the same for them all: one
    /// warning and the default.
    /// </summary>
    [Theory]
    [InlineData("Bind.Fire", "Key Banana")]
    [InlineData("Bind.Fire", "Pad South")]           // a gamepad button in the key column
    [InlineData("BindPad.Fire", "Key K")]
    [InlineData("Bind.Fire", "Key Up")]              // the arrows stay with moving
    [InlineData("Bind.Fire", "")]
    public void A_damaged_stored_binding_falls_back_to_its_default_with_one_line(string key, string text)
    {
        var f = new PauseSettingsFixture(TempProfile(), prefs =>
        {
            prefs.SetString(key, text);
            prefs.SetString("Bind.Jump", "Key J");
        });
        // The quotes around the key tie the count to this exact setting, so \"Bind.Fire\" is not
        // confused with a longer name that contains it.
        Assert.Equal(1, f.Warnings($"\"{key}\""));
        var scheme = f.World.Service<ControlScheme>();
        Assert.Equal(InputBinding.OfMouseButton(MouseButton.Left), scheme.Binding("Fire", ControlColumn.KeyOrMouse));
        // Both columns of Fire are checked in each case, so damage in one column may not disturb
        // the other.
        Assert.Equal(BindingNames.Trigger(GamepadAxis.RightTrigger), scheme.Binding("Fire", ControlColumn.Gamepad));
        Assert.Equal(InputBinding.OfKey(Key.J), scheme.Binding("Jump", ControlColumn.KeyOrMouse)); // the good one stands
    }

    [Fact]
    public void A_stored_binding_of_the_wrong_kind_costs_only_itself()
    {
        // An integer under a key that should hold text. Reading it must end in one warning and the
        // default E, not in a failed start.
        var f = new PauseSettingsFixture(TempProfile(), prefs => prefs.SetInt("Bind.Use", 5));
        Assert.Equal(1, f.Warnings("\"Bind.Use\""));
        Assert.Equal(InputBinding.OfKey(Key.E), f.World.Service<ControlScheme>().Binding("Use", ControlColumn.KeyOrMouse));
    }

    /// <summary>
    /// Each case names the action, its column and the default expected in stored form. The reserved
    /// keys depend on the layout: Left is refused for DriveLeft, but Up is accepted for
    /// FlySlideLeft below.
    /// </summary>
    [Theory]
    [InlineData("Bind.DriveHandbrake", "Key Banana", "DriveHandbrake", ControlColumn.KeyOrMouse, "Key Space")]
    [InlineData("BindPad.FlyClimb", "Key K", "FlyClimb", ControlColumn.Gamepad, "Pad RightTrigger")]
    [InlineData("Bind.DriveLeft", "Key Left", "DriveLeft", ControlColumn.KeyOrMouse, "Key A")] // the arrows steer already
    [InlineData("BindPad.DriveExit", "Pad Nothing", "DriveExit", ControlColumn.Gamepad, "Pad West")]
    public void A_bad_stored_vehicle_binding_is_dropped_alone(string key, string text, string id, ControlColumn column, string fallback)
    {
        var f = new PauseSettingsFixture(TempProfile(), prefs =>
        {
            prefs.SetString(key, text);
            prefs.SetString("Bind.DriveAccelerate", "Key I");
            prefs.SetString("Bind.FlySlideLeft", "Key Up"); // the arrows are free while flying
        });
        Assert.Equal(1, f.Warnings($"\"{key}\""));
        // Counts warnings from the whole log. Together with the count above it proves that the two
        // valid vehicle bindings produced none.
        Assert.Equal(1, f.Lines.Count(l => l.Level >= LogLevel.Warning));
        var scheme = f.World.Service<ControlScheme>();
        Assert.Equal(fallback, BindingNames.Stored(scheme.Binding(id, column)));
        Assert.Equal(InputBinding.OfKey(Key.I), scheme.Binding("DriveAccelerate", ControlColumn.KeyOrMouse));
        Assert.Equal(InputBinding.OfKey(Key.Up), scheme.Binding("FlySlideLeft", ControlColumn.KeyOrMouse));
    }

    [Fact]
    public void The_driving_page_rebinds_a_driving_key_without_touching_walking()
    {
        var f = Controls(TempProfile());
        f.Click("LayoutDriving");
        // Changing the layout replaces the rows, so walking actions can no longer be found on the
        // driving page.
        Assert.Null(f.World.Find("RowFire"));
        f.Click("RowDriveHandbrake/KeyBinding");
        f.PressKey(Key.B);
        var scheme = f.World.Service<ControlScheme>();
        Assert.Equal(InputBinding.OfKey(Key.B), scheme.Binding("DriveHandbrake", ControlColumn.KeyOrMouse));
        // Jump and the handbrake share Space by default in separate layouts, so moving the
        // handbrake to B must leave Jump where it was.
        Assert.Equal(InputBinding.OfKey(Key.Space), scheme.Binding("Jump", ControlColumn.KeyOrMouse));
        Assert.Equal("B", f.BindingRow("DriveHandbrake").KeyLabel!.Value);
        Assert.Equal("Key B", f.World.Settings.GetString("Bind.DriveHandbrake"));

        // W belongs to walking as well, which is no conflict; within driving it swaps.
        f.Click("RowDriveHandbrake/KeyBinding");
        f.PressKey(Key.W);
        // The handbrake was on B after the first rebind, so the swap gives accelerate B and not
        // the handbrake's default Space.
        Assert.Equal(InputBinding.OfKey(Key.B), scheme.Binding("DriveAccelerate", ControlColumn.KeyOrMouse));
        Assert.Equal(InputBinding.OfKey(Key.W), scheme.Binding("MoveForward", ControlColumn.KeyOrMouse));
        Assert.False(scheme.HasConflicts);
    }
}
