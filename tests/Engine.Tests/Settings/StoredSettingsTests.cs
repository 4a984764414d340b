/*
 * Tests the settings store on a real prefs.json in a temporary folder that lasts for one test. A
 * second StoredSettings on the same path plays a restart, because it knows only what the first one
 * left on disk. Comparing the two tells values held in memory from values that reached the file,
 * and the failed-write and batch tests depend on that difference.
 */
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dz-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new() { WriteToStandardError = false };
    private readonly List<string> _lines = new();

    public StoredSettingsTests()
    {
        Directory.CreateDirectory(_dir);
        _log.LineWritten += (_, t) => _lines.Add(t);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_read_as_zero()
    {
        var s = new StoredSettings(_log, PrefsPath);
        Assert.Equal(0, s.GetInt("TotalCash"));
        Assert.Equal(0f, s.GetFloat("Sound"));
        Assert.Equal("", s.GetString("Name"));
        s.SetFloat("Sound", 0.5f);
        Assert.Equal(0, s.GetInt("Sound"));
    }

    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        var s = new StoredSettings(_log, PrefsPath);
        s.SetInt("TotalCash", 1200);
        s.SetInt("Gun3", 1);
        s.SetFloat("Senstivity", 0.37f);
        s.SetString("Callsign", "Viper \"7\"");
        var again = new StoredSettings(_log, PrefsPath);
        Assert.Equal(1200, again.GetInt("TotalCash"));
        Assert.Equal(1, again.GetInt("Gun3"));
        // Compared without a tolerance: the text written for a real has to read back as the same
        // float.
        Assert.Equal(0.37f, again.GetFloat("Senstivity"));
        Assert.Equal("Viper \"7\"", again.GetString("Callsign"));
        Assert.Equal("{\"Callsign\":\"Viper \\u00227\\u0022\",\"Gun3\":1,\"Senstivity\":0.37,\"TotalCash\":1200}", again.ToJsonLine());
    }

    /// <summary>
    /// Besides broken text and an empty file, these include valid JSON of the wrong shape: an
    /// array, a group that is a number, and a group whose one value is unreadable.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\": {\"TotalCash\": \"lots\"}}")]
    [InlineData("{\"int\": 5}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_logged_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var s = new StoredSettings(_log, PrefsPath);
        Assert.Equal(0, s.Count);
        // None of these files holds a value worth keeping, so the file is moved and its old path
        // left free.
        Assert.False(File.Exists(PrefsPath));
        var aside = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(_lines, l => l.Contains("moved it to"));
        s.SetInt("first", 1);
        Assert.Equal(1, new StoredSettings(_log, PrefsPath).GetInt("first"));
    }

    [Fact]
    public void Every_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var s = new StoredSettings(_log, PrefsPath);
        for (int i = 0; i < 20; i++)
        {
            s.SetInt("k" + i, i);
            Assert.False(File.Exists(PrefsPath + ".tmp"));
            // The fresh store reads from disk, so each SetInt must have finished its write before
            // returning: one value after k0, twenty after k19.
            Assert.Equal(i + 1, new StoredSettings(_log, PrefsPath).Count);
        }
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_whole_and_reports_the_error()
    {
        var s = new StoredSettings(_log, PrefsPath);
        s.SetInt("LevelUnlocked", 4);
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created
        s.SetInt("LevelUnlocked", 5);
        Assert.NotNull(s.LastWriteError);
        Assert.Equal(5, s.GetInt("LevelUnlocked")); // the running game keeps the value
        Directory.Delete(PrefsPath + ".tmp");
        // The failed write left the old file untouched, so a restart still finds 4.
        Assert.Equal(4, new StoredSettings(_log, PrefsPath).GetInt("LevelUnlocked"));
        // A write carries the whole set of values, so this one also brings the 5 that failed to
        // reach the disk before.
        s.SetInt("TotalGold", 2);
        Assert.Null(s.LastWriteError);
        var reread = new StoredSettings(_log, PrefsPath);
        Assert.Equal((5, 2), (reread.GetInt("LevelUnlocked"), reread.GetInt("TotalGold")));
    }

    [Fact]
    public void A_stale_temporary_file_from_a_crash_is_ignored()
    {
        var s = new StoredSettings(_log, PrefsPath);
        s.SetInt("TotalCash", 300);
        File.WriteAllText(PrefsPath + ".tmp", "{ half a fi");
        // The half-written text beside it plays no part, because the values come from prefs.json.
        Assert.Equal(300, new StoredSettings(_log, PrefsPath).GetInt("TotalCash"));
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_when_it_ends()
    {
        var s = new StoredSettings(_log, PrefsPath);
        s.SetInt("TotalCash", 1000);
        using (s.Batch())
        {
            s.SetInt("Gun1", 1);
            // The end of an inner batch writes nothing; the changes wait for the outermost one.
            using (s.Batch()) s.SetInt("TotalCash", 0);
            // Opened while the outer batch is still running, so it sees the old state: no Gun1,
            // and 1000 in TotalCash.
            var meanwhile = new StoredSettings(_log, PrefsPath);
            Assert.Equal((0, 1000), (meanwhile.GetInt("Gun1"), meanwhile.GetInt("TotalCash")));
            Assert.Equal(0, s.GetInt("TotalCash")); // the running game sees its values at once
        }
        // Both changes arrive together, so a purchase cannot reach the disk without its payment.
        var after = new StoredSettings(_log, PrefsPath);
        Assert.Equal((1, 0), (after.GetInt("Gun1"), after.GetInt("TotalCash")));
    }
}
