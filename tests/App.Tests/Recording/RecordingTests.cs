/*
 * Checks that input saved with --record plays back through --replay to the same end state. Each
 * replay test launches the app through one shared RecordingLaunch, writes a recording into its
 * directory, then starts a second run from that file and looks at the resulting world through its
 * Walker and clock. The refusal tests pass bad files or options instead and look only at the exit
 * code and error text.
 */
using Dropzone.App.Cli;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Recording;

/// <summary>A run recorded with --record replays with --replay to the same end, headless.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly RecordingLaunch _run = new();
    private readonly string _dir;

    public RecordingTests() => _dir = _run.Dir;

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// World is null when a launch is refused before play, so tests of refusals must read only Code
    /// and Err.
    /// </summary>
    private (int Code, World World, string Out, string Err) Launch(string script, params string[] args)
    {
        var r = _run.Run(script, args);
        return (r.Code, r.World!, r.Out, r.Err);
    }

    private static Walker WalkerOf(World world) => world.FindOnly<Walker>()!;

    [Fact]
    public void A_recorded_script_replays_to_the_same_final_state()
    {
        string file = Path.Combine(_dir, "walk.dzrec");
        var recorded = Launch("""
            axis Horizontal 0.5
            wait 20
            keydown W
            hold Jump
            wait 13
            click NudgeButton
            release Jump
            axis Horizontal -1
            wait 0.25s
            keyup W
            axis Horizontal 0
            wait 7
            """, "--scene", "3", "--seed", "77", "--frame-time", "0.02", "--record", file, "--script", "-");
        Assert.True(recorded.Code == 0, recorded.Err);

        // No scene, seed or frame time is passed here, so the replay has to take them from the
        // file; the checks for scene 3 and seed 77 below rest on that.
        var replayed = Launch("", "--replay", file);
        Assert.True(replayed.Code == 0, replayed.Err);

        var a = WalkerOf(recorded.World);
        var b = WalkerOf(replayed.World);
        Assert.Equal(1, b.nudges);
        Assert.Equal(a.position, b.position);
        Assert.Equal(recorded.World.Clock.FrameCount, replayed.World.Clock.FrameCount);
        Assert.Equal(recorded.World.Clock.UnscaledTime, replayed.World.Clock.UnscaledTime, 6);
        Assert.Equal(3, replayed.World.Scenes.ActiveIndex);
        Assert.Equal(77, replayed.World.Random.Seed);
        // Two walkers that stood still would also match, so this proves the script took effect: W
        // is held for 13 frames of 0.02 s and then 0.25 s more, about 0.5 on Z.
        Assert.True(a.position.Z > 0.2f && a.position.Y > 0.2f, $"the walk did not move as scripted: {a.position}");
    }

    [Fact]
    public void A_replay_then_runs_the_script_from_where_the_recording_ended()
    {
        string file = Path.Combine(_dir, "short.dzrec");
        Assert.Equal(0, Launch("axis Vertical 1\nwait 30\n", "--record", file, "--script", "-").Code);
        var run = Launch("get * Walker.position\nwait 10\n", "--replay", file, "--script", "-");
        Assert.True(run.Code == 0, run.Err);
        Assert.StartsWith("{\"get\": \"* Walker.position\", \"value\": [", run.Out);
        // Replaying the wait of 30 accounts for 31 frames, get runs none, and wait 10 adds the
        // rest, 41 in all.
        Assert.Equal(31 + 10, run.World.Clock.FrameCount);
    }

    [Theory]
    [InlineData("not a recording at all", "is not a Dropzone input recording")]
    [InlineData("", "is not a Dropzone input recording")]
    public void A_file_that_is_not_a_recording_is_refused_with_exit_2(string content, string why)
    {
        string file = Path.Combine(_dir, "bad.dzrec");
        File.WriteAllText(file, content);
        var run = Launch("", "--replay", file);
        Assert.Equal(ExitCodes.Usage, run.Code);
        Assert.Contains(why, run.Err);
    }

    [Fact]
    public void A_missing_recording_and_a_conflicting_seed_are_refused()
    {
        Assert.Equal(ExitCodes.Usage, Launch("", "--replay", Path.Combine(_dir, "none.dzrec")).Code);
        Assert.Equal(ExitCodes.Usage, Launch("", "--replay", "x.dzrec", "--seed", "3").Code);
    }
}
