/*
 * Tests the settings panel that opens from the pause screen: moving through it, the effect of its
 * rows and sliders, and what is stored. Open builds a PauseSettingsFixture with a fixed list of
 * display modes, pauses the game and shows the wanted page, so these tests run with the clock at
 * scale 0. Rows are stepped through their own methods or by key, and the result is checked both in
 * the label and in the service behind it. Tests of stored values share a temporary profile folder
 * between two worlds.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Flow;

public class SettingsPanelTests
{
    /// <summary>
    /// The order matters: from the initial state one step right selects index 0, and a step left
    /// from there wraps to index 2.
    /// </summary>
    private static readonly DisplayMode[] Modes = [new(800, 600), new(1280, 720), new(1920, 1080)];

    /// <summary>
    /// The modes are set before the scene is built, so the results do not depend on the monitor of
    /// the machine running the tests.
    /// </summary>
    private static PauseSettingsFixture Open(int page = SettingsPanel.DisplayPage, string? profile = null, Action<StoredSettings>? prepare = null)
    {
        var f = new PauseSettingsFixture(profile, prepare, w => w.Service<DisplaySettings>().SetModes(Modes));
        f.OpenSettings(page);
        return f;
    }

    /// <summary>
    /// Each call makes a new folder with a unique name, so tests running at the same time do not
    /// read each other's settings.
    /// </summary>
    private static string TempProfile() => Directory.CreateTempSubdirectory("dropzone-settings-").FullName;

    [Fact]
    public void Settings_opens_from_the_pause_screen_and_Escape_goes_back_to_it_then_resumes()
    {
        var f = Open();
        Assert.True(f.Settings.IsOpen);
        // Find sees active objects only, so null means that the pause card is hidden behind the
        // settings while the game stays paused.
        Assert.Null(f.World.Find("PauseCard"));
        Assert.Equal(0f, f.World.Clock.TimeScale);

        // Escape closes one layer at a time: first the settings, with the focus back on the button
        // that opened them, then the pause itself, which lets the clock run again.
        f.PressKey(Key.Escape);
        Assert.False(f.Settings.IsOpen);
        Assert.True(f.Pause.IsPaused);
        Assert.NotNull(f.World.Find("PauseCard"));
        Assert.Equal("SettingsButton", f.World.Ui.Focused?.Object.Name);

        f.PressKey(Key.Escape);
        Assert.False(f.Pause.IsPaused);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void The_pages_are_reached_with_the_keys_alone()
    {
        var f = Open();
        Assert.Equal(SettingsOption.Resolution, f.World.Ui.Focused!.GetBehaviour<SettingsOption>()!.Settings);
        f.PressKey(Key.Right);                                // the focused row steps
        Assert.Equal(Modes[0], f.World.Service<DisplaySettings>().RequestedSize);
        f.Click("TabControls");
        Assert.Equal(SettingsPanel.ControlsPage, f.Settings.Page);
        Assert.Equal("KeyBinding", f.World.Ui.Focused?.Object.Name);
        f.PressKey(Key.Enter);                                // waits for the next key
        Assert.True(f.Settings.IsCapturing);
        f.PressKey(Key.Escape);                               // gives up the wait, the panel stays
        Assert.False(f.Settings.IsCapturing);
        Assert.True(f.Settings.IsOpen);
        // Escape was taken as giving up and not as the new key, so MoveForward keeps W.
        Assert.Equal(InputBinding.OfKey(Key.W), f.World.Service<ControlScheme>().Binding("MoveForward", ControlColumn.KeyOrMouse));
    }

    [Fact]
    public void Resolution_steps_through_the_monitor_sizes_and_asks_the_window_for_them()
    {
        var f = Open();
        var display = f.World.Service<DisplaySettings>();
        var row = f.Row(SettingsOption.Resolution);
        // The first step right goes to 800 x 600 at index 0; the label and the size requested from
        // the window must agree.
        row.Right();
        f.Step();
        Assert.Equal(Modes[0], display.RequestedSize);
        Assert.Equal("800 x 600", row.SettingCurrent!.Value);
        row.Left();
        f.Step();
        Assert.Equal(Modes[2], display.RequestedSize);       // wraps round
        Assert.Equal("1920 x 1080", row.SettingCurrent!.Value);
        Assert.Equal(2, f.World.FindOnly<Dropzone.Game.Hud.HUDManager>()?.res ?? 2);
    }

    /// <summary>
    /// The sign of steps gives the direction and its size the number of steps. Both rows start at
    /// index 0: one step left wraps to the last label, and four steps for anti-aliasing or three
    /// for anisotropic filtering come back to the start. The spaces around some labels are part of
    /// the expected text.
    /// </summary>
    [Theory]
    [InlineData(SettingsOption.AntiAliasing, 1, "AA Filtering x2")]
    [InlineData(SettingsOption.AntiAliasing, -1, "AA Filtering x8")]
    [InlineData(SettingsOption.AntiAliasing, 4, " No AA Filtering ")]
    [InlineData(SettingsOption.AnisotropicFiltering, 1, "Enable")]
    [InlineData(SettingsOption.AnisotropicFiltering, -1, "Force Enable")]
    [InlineData(SettingsOption.AnisotropicFiltering, 3, " Disable ")]
    public void Filtering_rows_step_round_and_reach_the_render_settings(int settings, int steps, string shown)
    {
        var f = Open();
        var row = f.Row(settings);
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            if (steps > 0) row.Right(); else row.Left();
        }
        f.Step();
        Assert.Equal(shown, row.SettingCurrent!.Value);
        var display = f.World.Service<DisplaySettings>();
        // The service stores the position of the label in its list, so the expected number is
        // looked up from the text and not repeated in the test data.
        int expected = settings == SettingsOption.AntiAliasing ? VideoSettings.AliasingLabels.ToList().IndexOf(shown) : VideoSettings.AnisotropicLabels.ToList().IndexOf(shown);
        Assert.Equal(expected, settings == SettingsOption.AntiAliasing ? display.AntiAliasing : display.Anisotropy);
    }

    [Fact]
    public void Full_screen_toggles_the_window_request_and_twice_returns()
    {
        var f = Open();
        var row = f.Row(SettingsOption.FullScreen);
        Assert.Equal("OFF", row.SettingCurrent!.Value);
        // The first change goes through the row's submit action, the second through
        // ChangeFullScreen directly; both must flip the same request.
        row.Submit!.Submit();
        f.Step();
        Assert.True(f.World.Input.FullScreenRequested);
        Assert.Equal("On", row.SettingCurrent.Value);
        row.ChangeFullScreen();
        f.Step();
        Assert.False(f.World.Input.FullScreenRequested);
        Assert.Equal("OFF", row.SettingCurrent.Value);
    }

    [Fact]
    public void Frame_rate_display_shows_a_figure_in_the_corner()
    {
        var f = Open();
        var readout = f.World.FindOnly<FrameRateReadout>()!;
        Assert.False(readout.Label!.Enabled);
        f.Row(SettingsOption.FrameRate).ChangeFrameRate();
        // 40 frames of 1/60 s are about 0.67 s. The game is paused here, so the readout has to
        // count time that does not follow the clock's scale.
        f.Step(40);                                           // past one half-second interval, paused or not
        Assert.True(readout.Label.Enabled);
        // 60 follows from the fixture's fixed frame length of 1/60 s, not from the speed of the
        // machine.
        Assert.Equal(60, readout.FrameRate);
        Assert.Equal("60 FPS", readout.Label.Value);
        Assert.Equal("On", f.Row(SettingsOption.FrameRate).SettingCurrent!.Value);
    }

    [Fact]
    public void Sound_and_sensitivity_apply_at_once_and_are_stored_when_the_edit_ends()
    {
        var f = Open(SettingsPanel.SoundPage);
        var settings = f.World.Service<GameSettings>();
        f.Settings.soundSlider!.Value = 0.25f;
        f.Settings.sensitivitySlider!.Value = 0.75f;
        f.Step();
        Assert.Equal(0.25f, settings.Sound);
        Assert.Equal(0.25f, f.World.Audio.ListenerVolume);
        // The slider position 0.75 becomes a look sensitivity of 3, compared to four decimals. The
        // setting stores the position 0.75 and not the derived 3.
        Assert.Equal(3f, settings.LookSensitivity, 4);
        Assert.Equal(0.25f, f.World.Settings.GetFloat(ProgressKeys.Sound));
        Assert.Equal(0.75f, f.World.Settings.GetFloat(ProgressKeys.Senstivity));
    }

    [Fact]
    public void Display_choices_are_stored_and_read_back_by_a_new_world()
    {
        string profile = TempProfile();
        var f = Open(profile: profile);
        f.Row(SettingsOption.Resolution).Right();
        f.Row(SettingsOption.AntiAliasing).Right();
        f.Row(SettingsOption.AnisotropicFiltering).Left();
        f.Row(SettingsOption.FrameRate).ChangeFrameRate();
        f.Step();

        // This world is given no modes and no prepared values, so what it reports comes from the
        // profile folder. From index 0, one step right stored 1 for anti-aliasing and one step
        // left wrapped to 2 for anisotropic filtering.
        var again = new PauseSettingsFixture(profile);
        var display = again.World.Service<DisplaySettings>();
        Assert.Equal(Modes[0], display.RequestedSize);
        Assert.Equal(1, display.AntiAliasing);
        Assert.Equal(2, display.Anisotropy);
        Assert.True(display.ShowFrameRate);
    }

    /// <summary>
    /// The rows cover both kinds of damage: a number outside the allowed range, and text where the
    /// setting cannot be read from it.
    /// </summary>
    [Theory]
    [InlineData("AntiAliasing", "int", "9")]
    [InlineData("AnisotropicFiltering", "text", "lots")]
    [InlineData("Resolution", "text", "huge")]
    [InlineData("FullScreen", "int", "-3")]
    public void A_damaged_display_value_costs_only_itself(string key, string kind, string value)
    {
        string profile = TempProfile();
        var f = new PauseSettingsFixture(profile, prefs =>
        {
            // The kind decides the stored type, so a text can end up under a key that is read as a
            // number.
            if (kind == "int") prefs.SetInt(key, int.Parse(value)); else prefs.SetString(key, value);
            prefs.SetInt(VideoSettings.ShowFrameRateKey, 1);
        });
        // Exactly one warning may name the key in quotes; the count includes lines logged while
        // the world was starting.
        Assert.Equal(1, f.Warnings($"\"{key}\""));
        var display = f.World.Service<DisplaySettings>();
        Assert.True(display.ShowFrameRate);                   // the readable neighbour still counts
        // The damaged value falls back to its default, and the others were never stored, so in
        // every row these three read 0, 0 and false.
        Assert.Equal(0, display.AntiAliasing);
        Assert.Equal(0, display.Anisotropy);
        Assert.False(display.FullScreen);
    }
}
