/*
 * Makes recordings, cuts or patches their bytes and replays them through the launcher, to pin
 * which faults are tolerated. A file that merely ends too early plays its whole frames with one
 * warning and exit code 0. The patched files are refused with a single line and the usage exit
 * code before a world exists. The remaining tests cover the writing side: a record path must be
 * usable, must not be the file being replayed, and must stay untouched if the launch fails later.
 */
using System.Diagnostics;
using Dropzone.App.Cli;
using Dropzone.App.Recording;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Recording;

/// <summary>Cut and damaged recordings, and --record paths that cannot or must not be written.</summary>
public sealed class DamagedRecordingTests : IDisposable
{
    /// <summary>
    /// Must match the recorder's format. As the Damage table shows, a length byte is followed by
    /// the magic from byte 1, the version at 6 and the start scene at 14, whose four bytes end at
    /// 18.
    /// </summary>
    private const int HeaderBytes = 18;
    private const int FirstRecord = HeaderBytes;

    private readonly RecordingLaunch _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Makes a valid recording by playing a short script through the launcher. The exit code is
    /// checked here so that a failed setup is not mistaken for a failed replay.
    /// </summary>
    private string Recorded(string name, int frames)
    {
        string file = _run.File(name);
        var run = _run.Run($"axis Vertical 1\nwait {frames}\n", "--record", file, "--script", "-");
        Assert.True(run.Code == 0, run.Err);
        return file;
    }

    private static void AssertNoStackTrace(string err) => Assert.DoesNotContain("   at ", err);

    [Fact]
    public void A_recording_cut_by_a_kill_replays_its_whole_frames_with_one_warning()
    {
        // The real recorder, never disposed: as after kill -9, the file holds only the 64 KiB blocks it flushed.
        string file = _run.File("killed.dzrec");
        var world = new World(new WorldOptions { Seed = 5, Log = new GameLog { WriteToStandardError = false } });
        world.Scenes.Register(0, new RecordingLaunch.WalkScene());
        world.Scenes.LoadNow(0);
        var host = new HeadlessHost(world, new HostSettings { Scripted = true });
        var recorder = new InputRecorder(world, file, 5, 0);
        // 3000 frames fill at least one block of 65536 bytes as long as a frame takes 22 bytes or
        // more.
        for (int i = 0; i < 3000; i++)
        {
            world.Input.Current.MouseDelta = new System.Numerics.Vector2(i % 7, 0f);
            host.RunFrame();
        }
        string cut = _run.File("cut.dzrec");
        Copy(file, cut); // cp, since the recorder holds its file locked against the game's own readers
        recorder.Dispose();
        // Guards the premise: a length that is not a whole number of blocks, or is zero, would
        // mean the copy does not look like the file of a killed process.
        Assert.True(new FileInfo(cut).Length % 65536 == 0 && new FileInfo(cut).Length > 0, "the copy is not a flushed prefix");

        var run = _run.Run("", "--replay", cut);
        Assert.True(run.Code == 0, run.Err);
        AssertNoStackTrace(run.Err);
        string warning = Assert.Single(RecordingLaunch.Problems(run.Err));
        Assert.StartsWith("warning: ", warning);
        Assert.Contains("cut off", warning);
        long played = run.World!.Clock.FrameCount;
        // The exact count depends on how many records fit into the flushed blocks, so only the
        // limits are fixed: something was played, and something was lost.
        Assert.InRange(played, 1, 2999);
        Assert.Contains($"replayed {played} frames", run.Err);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void A_recording_cut_inside_its_last_frame_replays_the_frames_before_it(int bytesLost)
    {
        string file = Recorded("walk.dzrec", 30);
        // The intact file is replayed first to get the true frame count, so the test does not rely
        // on the script's 30 frames giving exactly 30 records.
        var whole = _run.Run("", "--replay", file);
        Assert.True(whole.Code == 0, whole.Err);
        long frames = whole.World!.Clock.FrameCount;

        var bytes = File.ReadAllBytes(file);
        // Each loss is shorter than one frame record, so exactly the last frame is incomplete.
        File.WriteAllBytes(file, bytes[..^bytesLost]);
        var run = _run.Run("state\n", "--replay", file, "--script", "-");
        Assert.True(run.Code == 0, run.Err);
        Assert.Single(RecordingLaunch.Problems(run.Err), l => l.StartsWith("warning: ") && l.Contains("cut off"));
        Assert.Equal(frames - 1, run.World!.Clock.FrameCount);
    }

    /// <summary>
    /// Each row holds a label, the offset to patch, the new bytes and a text the error must
    /// contain. Within a record the kind is at +0, the frame time at +1 and the key count at +5. An
    /// offset of -1 means the test has to work out the place itself.
    /// </summary>
    public static TheoryData<string, int, byte[], string> Damage => new()
    {
        { "an unknown record kind", FirstRecord, [(byte)'Z'], "a record of unknown kind 0x5a" },
        { "a wrong key count", FirstRecord + 5, [5, 0], "holds 5 keys where this game has" },
        { "a wrong mouse button count", -1, [], "mouse buttons" },
        { "a frame time of NaN", FirstRecord + 1, BitConverter.GetBytes(float.NaN), "a frame lasts NaN s" },
        { "a negative frame time", FirstRecord + 1, BitConverter.GetBytes(-1f), "a frame lasts -1 s" },
        { "a bad magic", 1, [(byte)'X'], "is not a Dropzone input recording" },
        { "a bad length byte", 0, [200], "is not a Dropzone input recording" },
        { "another version", 6, BitConverter.GetBytes(9), "is a recording of version 9" },
        { "a negative start scene", 14, BitConverter.GetBytes(-4), "has a damaged header" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_recording_prints_one_line_and_exits_2_before_playing(string what, int at, byte[] patch, string why)
    {
        string file = Recorded("walk.dzrec", 30);
        var bytes = File.ReadAllBytes(file);
        if (at < 0)
        {
            // Past the keys: the mouse-button count follows the key bits.
            int keys = BitConverter.ToUInt16(bytes, FirstRecord + 5);
            // Key bits are packed eight to a byte and rounded up. With 100 keys they would take
            // (100 + 7) / 8 = 13 bytes, putting the button count at 18 + 5 + 2 + 13 = 38. The
            // patch then claims 9 buttons.
            at = FirstRecord + 5 + 2 + (keys + 7) / 8;
            patch = [9, 0];
        }
        patch.CopyTo(bytes, at);
        File.WriteAllBytes(file, bytes);

        var run = _run.Run("", "--replay", file);
        Assert.True(run.Code == ExitCodes.Usage, $"{what}: {run.Err}");
        AssertNoStackTrace(run.Err);
        string line = Assert.Single(RecordingLaunch.Lines(run.Err));
        Assert.StartsWith("dropzone: ", line);
        Assert.Contains(why, line);
        // No world means the file was rejected before the game was set up, not partway through
        // play.
        Assert.Null(run.World);
    }

    [Fact]
    public void Damage_late_in_a_recording_is_found_before_its_first_frame()
    {
        string file = Recorded("walk.dzrec", 30);
        var bytes = File.ReadAllBytes(file);
        // Integers are stored with the low byte first, so the last byte carries the sign bit. Only
        // a check of the whole file ahead of play can find this.
        bytes[^1] = 0xFF; // the screen height's top byte: a negative height
        File.WriteAllBytes(file, bytes);
        var run = _run.Run("", "--replay", file);
        Assert.Equal(ExitCodes.Usage, run.Code);
        Assert.Contains("damaged at byte", Assert.Single(RecordingLaunch.Lines(run.Err)));
        Assert.Null(run.World);
    }

    [Theory]
    [InlineData("same")]
    [InlineData("dots")]
    [InlineData("symlink")]
    [InlineData("hardlink")]
    public void Recording_over_the_recording_being_replayed_is_refused(string spelling)
    {
        string file = Recorded("walk.dzrec", 10);
        // Opening the file for writing could already empty it, so its content is compared as well
        // as the exit code.
        var before = File.ReadAllBytes(file);
        Directory.CreateDirectory(_run.File("sub"));
        // Four names for one file. Tidying the path settles the dots, but a symbolic link must be
        // followed, and a hard link shares nothing with the original path, so only the file's
        // identity gives it away.
        string other = spelling switch
        {
            "same" => file,
            "dots" => Path.Combine(_run.Dir, "sub", "..", ".", "walk.dzrec"),
            "symlink" => File.CreateSymbolicLink(_run.File("link.dzrec"), file).FullName,
            _ => HardLink(file, _run.File("hard.dzrec")),
        };

        var run = _run.Run("", "--replay", file, "--record", other);
        Assert.Equal(ExitCodes.Usage, run.Code);
        Assert.Contains("is the recording --replay reads", Assert.Single(RecordingLaunch.Lines(run.Err)));
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    private static string HardLink(string target, string link)
    {
        Tool("ln", target, link);
        return link;
    }

    private static void Copy(string from, string to) => Tool("cp", from, to);

    /// <summary>
    /// Runs a command and requires exit code 0, so a missing link or copy fails here and not in a
    /// later check.
    /// </summary>
    private static void Tool(string name, params string[] args)
    {
        using var tool = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true })!;
        tool.WaitForExit();
        Assert.Equal(0, tool.ExitCode);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("under a file")]
    [InlineData("not writable")]
    public void A_bad_record_path_is_one_line_and_exit_2_before_play(string kind)
    {
        string blocker = _run.File("plain.txt");
        File.WriteAllText(blocker, "x");
        // The first path is an existing folder, and the second would need a plain file to act as a
        // folder.
        string path = kind switch
        {
            "folder" => _run.Dir,
            "under a file" => Path.Combine(blocker, "walk.dzrec"),
            _ => "/proc/dropzone-" + Guid.NewGuid().ToString("N") + ".dzrec", // refused even to root
        };

        var run = _run.Run("wait 5\n", "--record", path, "--script", "-");
        Assert.Equal(ExitCodes.Usage, run.Code);
        AssertNoStackTrace(run.Err);
        Assert.StartsWith("dropzone: cannot record to ", Assert.Single(RecordingLaunch.Lines(run.Err)));
        Assert.Null(run.World);
    }

    [Fact]
    public void A_record_path_checked_but_not_yet_written_is_left_as_it_was()
    {
        string path = _run.File("new/walk.dzrec");
        // The path passes its check, then the launch fails because only scenes 0 and 3 are
        // registered. Checking must not leave an empty file behind.
        var run = _run.Run("wait 5\n", "--record", path, "--scene", "9", "--script", "-");
        Assert.Equal(ExitCodes.Usage, run.Code); // no scene 9
        Assert.False(File.Exists(path));
    }
}
