/*
 * Checks which action records a replay accepts, by making a genuine recording and inserting one
 * extra record right after its header. Replaying the altered file must then either stop with a
 * usage error, in one line, or carry the action out. Two tests cover the recording side: a script
 * may not record commands that a replay would refuse, and a replay that is itself recorded must
 * pass its actions on to the new file. All runs of a test share one RecordingLaunch, which also
 * supplies the file paths.
 */
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Recording;

/// <summary>A replay carries out only the actions a recording writes, each with its arguments checked.</summary>
public sealed class ReplayActionTests : IDisposable
{
    /// <summary>
    /// The text takes 6 of these bytes and the other fields 12. The splices below cut at this
    /// offset, so a change of header layout must change it too, or the new record lands inside the
    /// header or a later record.
    /// </summary>
    private const int HeaderBytes = 18; // "DZREC" with its length byte, version, seed, scene

    private readonly RecordingLaunch _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A real recording of a short walk with an action record spliced in before its first frame.</summary>
    private string RecordingWith(string action)
    {
        string file = _run.File("walk.dzrec");
        var recorded = _run.Run("axis Vertical 1\nwait 10\n", "--record", file, "--script", "-");
        Assert.True(recorded.Code == 0, recorded.Err);
        var bytes = File.ReadAllBytes(file);
        var record = new MemoryStream();
        // The writer is closed before the bytes are taken, so nothing stays in its buffer;
        // leaveOpen keeps the stream usable after that.
        using (var w = new BinaryWriter(record, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // An action record is the byte 'A' followed by the command line as a string with its
            // length in front, which is how BinaryWriter writes strings.
            w.Write((byte)'A');
            w.Write(action);
        }
        File.WriteAllBytes(file, [.. bytes.AsSpan(0, HeaderBytes), .. record.ToArray(), .. bytes.AsSpan(HeaderBytes)]);
        return file;
    }

    /// <summary>
    /// Expects a refusal while the file is being read: usage exit code, exactly one problem line
    /// with the program's prefix, and no world.
    /// </summary>
    private void AssertRefusedBeforePlay(string action, string why)
    {
        string file = RecordingWith(action);
        var run = _run.Run("", "--replay", file);
        Assert.Equal(ExitCodes.Usage, run.Code);
        string line = Assert.Single(RecordingLaunch.Problems(run.Err));
        Assert.StartsWith("dropzone: ", line);
        Assert.Contains(why, line);
        Assert.Null(run.World); // refused before a world was made, so nothing of it ran
    }

    /// <summary>
    /// Several of these are valid commands in a typed script, so it is the replay's own shorter
    /// list of actions that must turn them down.
    /// </summary>
    [Theory]
    [InlineData("setpref TotalCash int 99999999")]
    [InlineData("setpref RateAddress text https://example.test/")]
    [InlineData("set * Walker.nudges 5")]
    [InlineData("call * Walker.Nudge")]
    [InlineData("wait 100000000")]
    [InlineData("key W")]
    [InlineData("prefs")]
    [InlineData("quit")]
    public void Commands_a_recording_never_holds_are_refused(string action) =>
        AssertRefusedBeforePlay(action, "is not an action a recording holds");

    [Fact]
    public void A_screenshot_in_a_replay_writes_nothing()
    {
        string target = _run.File("made/by/replay.png");
        AssertRefusedBeforePlay($"screenshot {target}", "is not an action a recording holds");
        // Looking for the topmost directory of the target path shows that not even the folders for
        // the image were created.
        Assert.False(Directory.Exists(_run.File("made")));
    }

    /// <summary>
    /// NaN and the infinities are refused as not being numbers, while finite values such as 1e30
    /// parse and then fail the range check. The last rows cover a wrong argument count and a quote
    /// left open.
    /// </summary>
    [Theory]
    [InlineData("teleport NaN 0 0", "NaN is not a number")]
    [InlineData("teleport 0 1e30 0", "1e30 is out of range")]
    [InlineData("teleport 0 0 Infinity", "Infinity is not a number")]
    [InlineData("axis Horizontal 1e22", "1e22 is out of range")]
    [InlineData("axis Horizontal -Infinity", "-Infinity is not a number")]
    [InlineData("look NaN 0", "NaN is not a number")]
    [InlineData("look 0 1e9", "1e9 is out of range")]
    [InlineData("slider Volume NaN", "NaN is not a number")]
    [InlineData("axis Horizontal", "axis takes 2 arguments, not 1")]
    [InlineData("hold", "hold takes 1 argument, not 0")]
    [InlineData("click \"unclosed", "quote is not closed")]
    public void Recorded_actions_with_bad_arguments_are_refused(string action, string why) =>
        AssertRefusedBeforePlay(action, why);

    [Fact]
    public void A_click_on_a_name_of_megabytes_is_refused_in_one_short_line()
    {
        string file = _run.File("big.dzrec");
        var recorded = _run.Run("wait 2\n", "--record", file, "--script", "-");
        Assert.Equal(0, recorded.Code);
        var bytes = File.ReadAllBytes(file);
        var record = new MemoryStream();
        using (var w = new BinaryWriter(record, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)'A');
            // The text is 3,000,006 bytes, past the 2,097,151 that three 7-bit length bytes can
            // express, so its length prefix takes four bytes.
            w.Write("click " + new string('N', 3_000_000));
        }
        File.WriteAllBytes(file, [.. bytes.AsSpan(0, HeaderBytes), .. record.ToArray(), .. bytes.AsSpan(HeaderBytes)]);

        var run = _run.Run("", "--replay", file);
        Assert.Equal(ExitCodes.Usage, run.Code);
        string line = Assert.Single(RecordingLaunch.Problems(run.Err));
        // The message may not echo the whole name, or the line would run to millions of
        // characters.
        Assert.True(line.Length < 500, $"{line.Length} characters");
        Assert.Null(run.World);
    }

    [Fact]
    public void A_recorded_click_on_a_button_this_game_lacks_ends_the_replay_with_one_line_and_exit_2()
    {
        // The action is well formed, so it passes the check of the file; only the loaded scene can
        // show that the button is absent. That is why a world exists here, still at frame 0.
        string file = RecordingWith("click NoSuchButton");
        var run = _run.Run("", "--replay", file);
        Assert.Equal(ExitCodes.Usage, run.Code);
        string line = Assert.Single(RecordingLaunch.Problems(run.Err));
        Assert.Contains("no button \"NoSuchButton\"", line);
        Assert.Equal(0, run.World!.Clock.FrameCount);
    }

    [Fact]
    public void Checked_actions_within_bounds_replay()
    {
        // The recorded script sets only Vertical, so movement along X has to come from the
        // inserted action, which holds its value through the replayed frames.
        string file = RecordingWith("axis Horizontal 0.75");
        var run = _run.Run("get * Walker.position\n", "--replay", file, "--script", "-");
        Assert.True(run.Code == 0, run.Err);
        Assert.True(run.World!.FindOnly<Walker>()!.position.X > 0.1f);
    }

    /// <summary>
    /// While recording, the refusal counts as a script error, not as the usage error a replay gives
    /// for the same commands.
    /// </summary>
    [Theory]
    [InlineData("setpref TotalCash int 5")]
    [InlineData("set * Walker.nudges 5")]
    [InlineData("call * Walker.Nudge")]
    public void A_recorded_script_may_not_use_commands_a_replay_refuses(string command)
    {
        var run = _run.Run($"wait 1\n{command}\nwait 1\n", "--record", _run.File("r.dzrec"), "--script", "-");
        Assert.Equal(ExitCodes.ScriptError, run.Code);
        Assert.Contains("cannot be recorded", Assert.Single(RecordingLaunch.Problems(run.Err)));
    }

    [Fact]
    public void A_replay_recorded_again_keeps_its_actions()
    {
        string first = _run.File("first.dzrec"), second = _run.File("second.dzrec");
        Assert.Equal(0, _run.Run("axis Vertical 1\nwait 5\nclick NudgeButton\nwait 5\n", "--record", first, "--script", "-").Code);
        var again = _run.Run("", "--replay", first, "--record", second);
        Assert.True(again.Code == 0, again.Err);

        var replayed = _run.Run("", "--replay", second);
        Assert.True(replayed.Code == 0, replayed.Err);
        // Exactly one nudge means the click was neither lost nor doubled on its way through the
        // second file.
        Assert.Equal(1, replayed.World!.FindOnly<Walker>()!.nudges);
        Assert.Equal(again.World!.FindOnly<Walker>()!.position, replayed.World.FindOnly<Walker>()!.position);
    }
}
