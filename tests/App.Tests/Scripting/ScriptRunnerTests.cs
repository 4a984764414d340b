/*
 * Checks how the script runner moves the clock, stops on errors and ends. Each test runs a script
 * on its own ScriptHarness, then compares the exit code with the world's frame count and the error
 * text. The frame count shows how far a script got, because only its wait commands ask for frames
 * here.
 */
using Dropzone.App.Cli;
using Dropzone.App.Tests.Scripting.Fixtures;

namespace Dropzone.App.Tests.Scripting;

public class ScriptRunnerTests
{
    [Fact]
    public void Wait_runs_that_many_frames_and_the_end_of_the_script_exits_0()
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.Ok, h.Run("wait 5\nwait 0\nwait 2\n"));
        Assert.Equal(7, h.World.Clock.FrameCount);
        Assert.Empty(h.Error.ToString());
    }

    /// <summary>
    /// Seconds become frames by rounding up: 0.25s at 0.1 per frame is 2.5 frames, so 3 run, and 1s
    /// at 0.3 needs 4. A wait of 0s runs none, while 0.01s at 0.02 still runs one.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "2.5s", 150)]
    [InlineData(0.1f, "2.5s", 25)]
    [InlineData(0.1f, "0.25s", 3)]
    [InlineData(0.05f, "1s", 20)]
    [InlineData(0.3f, "1s", 4)]
    [InlineData(0.25f, "0s", 0)]
    [InlineData(0.02f, "0.01s", 1)]
    public void Wait_in_seconds_covers_that_much_unscaled_time(float frameTime, string wait, int frames)
    {
        var h = new ScriptHarness(frameTime);
        Assert.Equal(ExitCodes.Ok, h.Run($"wait {wait}"));
        Assert.Equal(frames, h.World.Clock.FrameCount);
    }

    [Fact]
    public void Wait_in_seconds_counts_unscaled_time_while_paused()
    {
        var h = new ScriptHarness(0.1f);
        Assert.Equal(ExitCodes.Ok, h.Run("call ProbeObject ScriptProbe.Pause\nwait 1s"));
        // Ten frames of 0.1 make up the second. Scaled time stays at 0, so a wait measured by it
        // would not finish while paused.
        Assert.Equal(10, h.World.Clock.FrameCount);
        Assert.Equal(0.0, h.World.Clock.Time);
        Assert.Equal(1.0, h.World.Clock.UnscaledTime, 5);
    }

    [Theory]
    [InlineData("jump", "unknown command jump")]
    [InlineData("Wait 3", "unknown command Wait")]
    [InlineData("wait", "wait takes 1 argument, not 0: wait N | wait Ns")]
    [InlineData("wait 1 2", "wait takes 1 argument, not 2: wait N | wait Ns")]
    [InlineData("wait -1", "wait wants frames or seconds, not -1")]
    [InlineData("wait 1.5", "wait wants frames or seconds, not 1.5")]
    [InlineData("wait -2s", "wait wants frames or seconds, not -2s")]
    [InlineData("wait s", "wait wants frames or seconds, not s")]
    [InlineData("wait ten", "wait wants frames or seconds, not ten")]
    [InlineData("prefs now", "prefs takes no arguments, not 1: prefs")]
    [InlineData("call ProbeObject", "call takes 2 or 3 arguments, not 1: call OBJECT CLASS.METHOD [ARG]")]
    [InlineData("setpref A int", "setpref takes 3 arguments, not 2: setpref KEY int|float|text VALUE")]
    [InlineData("click \"Play", "a \" quote is not closed")]
    [InlineData("screenshot shot.png", "screenshots need a window")]
    [InlineData("axis Horizontal 1e22", "1e22 is out of range (-1000 to 1000)")]
    [InlineData("axis Horizontal -1001", "-1001 is out of range (-1000 to 1000)")]
    [InlineData("look 0 NaN", "NaN is not a number")]
    [InlineData("teleport 0 1e30 0", "1e30 is out of range (-100000 to 100000)")]
    public void A_command_that_cannot_be_carried_out_stops_the_script_with_code_3(string command, string why)
    {
        var h = new ScriptHarness();
        int code = h.Run($"# set-up\n\nwait 1\n{command}\nwait 10\n");
        Assert.Equal(ExitCodes.ScriptError, code);
        Assert.Equal([$"script: line 4: {why}"], h.ErrorLines);
        Assert.Equal(1, h.World.Clock.FrameCount); // nothing after the failing line ran
    }

    /// <summary>
    /// Each pair is a script line and the reason expected after the line prefix. Words with control
    /// characters or line separators are echoed in quotes with escapes, and long ones keep 80
    /// characters before the ellipsis. The overlong click word is reported by its length instead of
    /// being echoed.
    /// </summary>
    public static TheoryData<string, string> EchoedInput => new()
    {
        // A terminal escape and a bell, shown as escapes inside quotes.
        { "jump\u001b]0;pwned\u0007", "unknown command \"jump\\u001b]0;pwned\\u0007\"" },
        { "key 'A\u0085B'", "no key named \"A\\u0085B\"" },
        { "click 'two\u2028lines'", "no button \"two\\u2028lines\"" },
        { "wait 'x\ty\u000bz'", "wait wants frames or seconds, not \"x\\ty\\u000bz\"" },
        // 20 MB of one word: cut with an ellipsis.
        { new string('q', 20_000_000), "unknown command \"" + new string('q', 80) + "…\"" },
        { "click " + new string('N', 1_000_000), "a word of 1000000 characters is too long for click (at most 256)" },
        { "get * " + new string('Z', 100_000) + ".x", "no behaviour class \"" + new string('Z', 80) + "…\"" },
    };

    [Theory]
    [MemberData(nameof(EchoedInput))]
    public void An_error_line_shows_the_input_on_one_line_escaped_and_shortened(string command, string why)
    {
        var h = new ScriptHarness();
        Assert.Equal(ExitCodes.ScriptError, h.Run(command + "\n"));
        string text = h.Error.ToString();
        Assert.Equal($"script: line 1: {why}", text.TrimEnd('\n', '\r'));
        // The first newline must also be the last character, which proves that the echoed input
        // added no line of its own.
        Assert.Equal(text.Length - 1, text.IndexOf('\n'));
    }

    [Fact]
    public void Quit_exits_0_at_once()
    {
        var h = new ScriptHarness();
        // The last line is not a valid command, so an empty error stream shows that nothing after
        // quit was carried out.
        Assert.Equal(ExitCodes.Ok, h.Run("wait 2\nquit\nwait 5\nno such command\n"));
        Assert.Equal(2, h.World.Clock.FrameCount);
        Assert.Empty(h.Error.ToString());
    }

    [Fact]
    public void The_script_ends_with_0_when_the_game_quits_during_a_wait()
    {
        var h = new ScriptHarness();
        // The behaviour ends the game after 4 frames, well inside the wait of 100. The runner must
        // then stop with 0 and leave the click unrun, and its own frame count must agree with the
        // clock.
        h.Probe.Object.AddBehaviour<QuitAfterFrames>().frames = 4;
        Assert.Equal(ExitCodes.Ok, h.Run("wait 100\nclick Nothing\n"));
        Assert.Equal(4, h.World.Clock.FrameCount);
        Assert.Equal(4, h.Runner.FramesRun);
        Assert.Empty(h.Error.ToString());
    }
}
