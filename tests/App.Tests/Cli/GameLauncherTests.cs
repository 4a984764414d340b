/*
 * Drives the launcher in-process through LaunchRun and checks what a launch leaves behind: the
 * exit code, both output streams, the files in the profile, and the state of the world and the
 * fake window. A test passes its arguments to Run, or to RunWithInput when the script comes from
 * standard input as "-", and then reads the properties which that launch filled in. Usage mistakes
 * must end before a window opens, while the other launches, help aside, use scene 0, 1 or 2 of
 * LaunchRun. Frame counts are compared exactly, so any change to when frames run shows up here.
 */
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Cli;

public class GameLauncherTests
{
    /// <summary>
    /// The rows fix how tokens are read as well as the wording. After an option that needs a value,
    /// "--headless" counts as the next option, so the value is missing, but "-1" is taken as the
    /// value and then fails the range check. 99999999999 is refused as a seed because it does not
    /// fit an int. 0.0009 and 1.0001 sit just outside the two ends of the frame time range. Rows
    /// that combine a.txt or a.png with a conflicting option expect the conflict to be reported,
    /// not a missing file.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--foo" }, "unknown option --foo (try --help)")]
    [InlineData(new[] { "-x" }, "unknown option -x (try --help)")]
    [InlineData(new[] { "play" }, "unexpected argument play (try --help)")]
    [InlineData(new[] { "--headless", "-" }, "unexpected argument - (try --help)")]
    [InlineData(new[] { "--seed" }, "--seed needs a value (try --help)")]
    [InlineData(new[] { "--seed", "--headless" }, "--seed needs a value (try --help)")]
    [InlineData(new[] { "--profile=" }, "--profile needs a value (try --help)")]
    [InlineData(new[] { "--seed", "x1" }, "--seed wants a whole number, not x1")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed wants a whole number, not 99999999999")]
    [InlineData(new[] { "--frames", "ten" }, "--frames wants a whole number, not ten")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames wants a whole number, not 1.5")]
    [InlineData(new[] { "--frames", "-1" }, "--frames wants 0 or more, not -1")]
    [InlineData(new[] { "--scene", "-1" }, "--scene wants a scene index, not -1")]
    [InlineData(new[] { "--scene", "9", "--headless" }, "no scene 9 (the scenes are 0, 1, 2, 5)")]
    [InlineData(new[] { "--frame-time", "0" }, "--frame-time wants seconds from 0.001 to 1, not 0")]
    [InlineData(new[] { "--frame-time", "-0.1" }, "--frame-time wants seconds from 0.001 to 1, not -0.1")]
    [InlineData(new[] { "--frame-time", "1.5" }, "--frame-time wants seconds from 0.001 to 1, not 1.5")]
    [InlineData(new[] { "--frame-time", "NaN" }, "--frame-time wants seconds from 0.001 to 1, not NaN")]
    [InlineData(new[] { "--frame-time", "1e-60" }, "--frame-time wants seconds from 0.001 to 1, not 1e-60")]
    [InlineData(new[] { "--frame-time", "fast" }, "--frame-time wants seconds from 0.001 to 1, not fast")]
    [InlineData(new[] { "--frame-time", "1e-40" }, "--frame-time wants seconds from 0.001 to 1, not 1e-40")]
    [InlineData(new[] { "--frame-time", "0.0009" }, "--frame-time wants seconds from 0.001 to 1, not 0.0009")]
    [InlineData(new[] { "--frame-time", "1.0001" }, "--frame-time wants seconds from 0.001 to 1, not 1.0001")]
    [InlineData(new[] { "--seed", "1\u001b[2J" }, "--seed wants a whole number, not \"1\\u001b[2J\"")]
    [InlineData(new[] { "play\nnow" }, "unexpected argument \"play\\nnow\" (try --help)")]
    [InlineData(new[] { "--replay", "/no/such\rfile.dzrec" }, "cannot replay \"/no/such\\rfile.dzrec\": no such file")]
    [InlineData(new[] { "--headless", "--frames", "1", "--screenshot", "a.png" }, "--screenshot needs a window and cannot go with --headless")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot is taken after --script, --frames or --replay; give one of them")]
    [InlineData(new[] { "--script", "a.txt", "--frames", "2" }, "--script and --frames do not go together (end the script with a wait instead)")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless given twice")]
    [InlineData(new[] { "--seed", "1", "--seed=2" }, "--seed given twice")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--headless", "--script", "/no/such/script.txt" }, "cannot read the script /no/such/script.txt: no such file")]
    public void A_bad_command_line_prints_one_line_and_exits_2(string[] args, string why)
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Usage, run.Run(args));
        // Comparing the whole list also rules out log lines around the message. An echoed argument
        // with control characters must arrive quoted and escaped: ErrorLines splits at a newline,
        // so a raw one in "play\nnow" would give two entries.
        Assert.Equal(["dropzone: " + why], run.ErrorLines);
        Assert.Empty(run.Output.ToString());
        Assert.Equal(0, run.WindowsOpened);
    }

    /// <summary>
    /// Help wins over a mistake earlier on the line: "--frames x" alone would be a usage error, yet
    /// the exit code here is Ok.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.Run("--frames", "x", "--help"));
        // Line ends are folded to "\n" because a StringWriter ends its lines the way the platform
        // does.
        Assert.Equal(CommandLineParser.Usage + "\n", run.Output.ToString().Replace("\r\n", "\n"));
        Assert.Empty(run.Error.ToString());
        // World is set only when the launcher calls ConfigureWorld, so null shows that help
        // returned before that step.
        Assert.Null(run.World);
    }

    /// <summary>
    /// Covers the whole path of a headless script: commands read from a file, results on standard
    /// output, settings and log in the folder named by --profile.
    /// </summary>
    [Fact]
    public void A_headless_script_runs_against_the_start_scene_and_keeps_settings_and_log_in_the_profile()
    {
        using var run = new LaunchRun();
        // Of these six commands only prefs, get and state print, which is why three output lines
        // are expected.
        string script = run.WriteFile("run.txt", "wait 2\nclick Play\nsetpref Sound int 1\nprefs\nget * ScriptProbe.clicked\nstate\n");
        string profile = Path.Combine(run.DataHome, "me");

        Assert.Equal(ExitCodes.Ok, run.Run("--headless", "--profile", profile, "--script", script));

        // Frame 3 is the start frame plus the two waited; click and setpref add none.
        Assert.Equal(
        [
            "{\"Sound\":1}",
            "{\"get\": \"* ScriptProbe.clicked\", \"value\": [\"PlayButton@3\"]}",
            "{\"scene\": 0, \"frame\": 3, \"timeScale\": 1.0, \"panel\": null, \"level\": null}",
        ], run.OutputLines);
        Assert.Contains("\"Sound\": 1", File.ReadAllText(Path.Combine(profile, "prefs.json")));
        Assert.Contains("scene 0 (Script test) loaded", File.ReadAllText(Path.Combine(profile, "dropzone.log")));
        // With --profile given, the default folder must not even be created, or a test launch
        // could leave traces in a player's own profile.
        Assert.False(Directory.Exists(run.DefaultProfile));
    }

    /// <summary>
    /// Two launches share one LaunchRun, and so one data folder. The second can learn of TotalCash
    /// only from the prefs.json that the first left there.
    /// </summary>
    [Fact]
    public void Settings_written_by_one_run_are_there_for_the_next_in_the_default_profile()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.RunWithInput("setpref TotalCash int 200\n", "--headless", "--script", "-"));
        Assert.Equal(ExitCodes.Ok, run.RunWithInput("prefs\n", "--headless", "--script", "-"));
        // Each launch starts with new writers, so this sees the output of the second one alone.
        Assert.Equal(["{\"TotalCash\":200}"], run.OutputLines);
        Assert.True(File.Exists(Path.Combine(run.DefaultProfile, "prefs.json")));
    }

    /// <summary>
    /// A start moves the existing log to the same name with ".1" added and begins a new one. The
    /// two seeds serve as marks that tell the launches apart.
    /// </summary>
    [Fact]
    public void The_next_start_keeps_the_previous_log_beside_its_own()
    {
        using var run = new LaunchRun();
        string log = Path.Combine(run.DefaultProfile, "dropzone.log");
        Assert.Equal(ExitCodes.Ok, run.Run("--headless", "--frames", "1", "--seed", "11"));
        Assert.Equal(ExitCodes.Ok, run.Run("--headless", "--frames", "1", "--seed", "22"));

        // The comma closes the number, so "seed 11," cannot match a longer seed such as 110. The
        // paired negative checks prove that the logs were separated and not appended to each
        // other.
        Assert.Contains("seed 11,", File.ReadAllText(log + ".1"));
        Assert.DoesNotContain("seed 22,", File.ReadAllText(log + ".1"));
        Assert.Contains("seed 22,", File.ReadAllText(log));
        Assert.DoesNotContain("seed 11,", File.ReadAllText(log));
    }

    /// <summary>
    /// The script stops at the command that failed: had "wait 5" still run, the clock would show 7
    /// frames instead of 2.
    /// </summary>
    [Fact]
    public void A_script_error_exits_3_with_its_line()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.ScriptError, run.RunWithInput("wait 1\nclick Locked\nwait 5\n", "--headless", "--script", "-"));
        Assert.Contains("script: line 2: button \"Locked\" is not interactable", run.ErrorLines);
        Assert.Equal(2, run.World!.Clock.FrameCount); // the start frame and the one waited
    }

    /// <summary>
    /// Unlike a script, --frames adds no start frame: 10 asked for gives a count of 10.
    /// </summary>
    [Fact]
    public void Headless_frames_run_then_exit_0_with_the_seed_and_frame_time_asked_for()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.Run("--headless", "--frames", "10", "--seed", "42", "--frame-time", "0.05", "--scene", "1"));
        Assert.Equal(10, run.World!.Clock.FrameCount);
        // 10 frames of 0.05 s make 0.5 s. The comparison rounds to five decimals because 0.05 has
        // no exact binary form and errors add up.
        Assert.Equal(0.5, run.World.Clock.UnscaledTime, 5);
        Assert.Equal(42, run.World.Random.Seed);
        Assert.Equal(1, run.World.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Zero is a valid frame count: the world is built and seeded, but not one frame runs.
    /// </summary>
    [Fact]
    public void Headless_runs_repeat_with_seed_1_by_default()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.Run("--headless", "--frames", "0"));
        Assert.Equal(1, run.World!.Random.Seed);
        Assert.Equal(0, run.World.Clock.FrameCount);
    }

    /// <summary>
    /// Scene 2 quits by itself after five frames. With neither --script nor --frames, that quit is
    /// the only thing that ends the loop, so a launcher that ignored it would hang this test.
    /// </summary>
    [Fact]
    public void Headless_without_script_or_frames_runs_until_the_game_quits()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.Run("--headless", "--scene", "2"));
        Assert.Equal(5, run.World!.Clock.FrameCount);
    }

    /// <summary>
    /// The screenshot has to come after the last frame; the event list records the order as well as
    /// the count. Without --script the host must get neither scripted settings nor scripted input.
    /// </summary>
    [Fact]
    public void Windowed_frames_are_followed_by_the_screenshot()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.Run("--frames", "3", "--screenshot", "shot.png"));
        var window = run.Window!;
        Assert.Equal(["frame", "frame", "frame", "screenshot shot.png"], window.Events);
        Assert.False(window.Settings.Scripted);
        Assert.False(window.ScriptedInput);
        Assert.True(window.Disposed);
    }

    /// <summary>
    /// A script in a window must run as repeatably as a headless one, so the host is told to use
    /// the fixed frame time in place of real time.
    /// </summary>
    [Fact]
    public void A_windowed_script_gets_scripted_input_and_the_fixed_frame_time_then_the_screenshot()
    {
        using var run = new LaunchRun();
        string script = run.WriteFile("shots.txt", "wait 4\nscreenshot mid.png\nwait 0.1s\n");
        Assert.Equal(ExitCodes.Ok, run.Run("--script", script, "--frame-time", "0.05", "--screenshot", "end.png"));
        var window = run.Window!;
        Assert.True(window.Settings.Scripted);
        Assert.Equal(0.05f, window.Settings.FixedFrameTime);
        Assert.True(window.ScriptedInput);
        // Five frames come before mid.png: the start frame and "wait 4". Then 0.1 s at 0.05 s a
        // frame gives two more, and end.png follows once the script is over.
        Assert.Equal(["frame", "frame", "frame", "frame", "frame", "screenshot mid.png", "frame", "frame", "screenshot end.png"], window.Events);
        // Seven frames of 0.05 s make 0.35 s.
        Assert.Equal(0.35, run.World!.Clock.UnscaledTime, 5); // the start frame, then 4 + 2 waited
    }

    /// <summary>
    /// "fly" is no command, so the script fails after the start frame and the one waited. The
    /// missing "screenshot end.png" event shows that the error skips the final picture, though the
    /// window is still disposed.
    /// </summary>
    [Fact]
    public void A_failed_script_takes_no_final_screenshot()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.ScriptError, run.RunWithInput("wait 1\nfly\n", "--script", "-", "--screenshot", "end.png"));
        Assert.Equal(["frame", "frame"], run.Window!.Events);
        Assert.True(run.Window.Disposed);
    }

    /// <summary>
    /// The windowed counterpart of the headless quit: five "frame" events and nothing else, as no
    /// screenshot was asked for.
    /// </summary>
    [Fact]
    public void The_windowed_game_runs_until_it_quits()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.Run("--scene", "2"));
        Assert.Equal(5, run.Window!.Events.Count);
    }

    /// <summary>
    /// The exception thrown by the window opener must be caught by the launcher and turned into
    /// exit code 1, with its text inside the message. The failure has to be set before Run, since
    /// the opener reads it during the launch.
    /// </summary>
    [Fact]
    public void No_window_exits_1_with_a_clear_message()
    {
        using var run = new LaunchRun { WindowFailure = new InvalidOperationException("no display") };
        Assert.Equal(ExitCodes.Failure, run.Run("--frames", "3"));
        // Contains is used, not equality, because a launch that gets this far may also write log
        // lines to standard error.
        Assert.Contains("error: cannot open the window: no display (--headless runs without one)", run.ErrorLines);
    }

    /// <summary>
    /// The frame itself succeeds here; the failure comes from the host when the picture is written,
    /// and must still change the exit code.
    /// </summary>
    [Fact]
    public void A_screenshot_that_cannot_be_written_exits_1()
    {
        using var run = new LaunchRun { ScreenshotFailure = new IOException("disk full") };
        Assert.Equal(ExitCodes.Failure, run.Run("--frames", "1", "--screenshot", "x.png"));
        Assert.Contains("error: cannot write the screenshot x.png: disk full", run.ErrorLines);
    }

    /// <summary>
    /// A folder cannot be created below a regular file, which makes this fail without relying on
    /// permissions.
    /// </summary>
    [Fact]
    public void A_profile_folder_that_cannot_be_made_exits_1()
    {
        using var run = new LaunchRun();
        string file = run.WriteFile("taken", "not a folder");
        Assert.Equal(ExitCodes.Failure, run.Run("--headless", "--frames", "1", "--profile", Path.Combine(file, "sub")));
        // Only the start of the line is compared, as the reason after the colon comes from the
        // operating system and differs between platforms.
        Assert.StartsWith($"dropzone: cannot use the profile folder {Path.Combine(file, "sub")}:", Assert.Single(run.ErrorLines));
    }
}
