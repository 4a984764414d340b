/*
 * Exercises the store on paths where a save cannot complete, or must not touch something else. A
 * test opens a store through SettingsFolder, changes values, then checks memory and disk apart:
 * the first store shows what was kept in memory, and a second one opened on the same folder shows
 * what reached the file. The batch tests add a third question, whether values set before a failure
 * are undone together. xUnit builds a new instance for each test case, so each case gets its own
 * folder and Dispose releases it.
 */
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Settings;

/// <summary>How writes fail: refused values, failed batches, links planted where the file is written.</summary>
public sealed class StoredSettingsWriteTests : IDisposable
{
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A directory at this path makes a save fail, and a link at this path shows whether a save
    /// follows it.
    /// </summary>
    private string Tmp => _folder.PrefsPath + ".tmp";

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_non_finite_real_is_refused_and_the_old_value_stays(float value)
    {
        var s = _folder.Open();
        s.SetFloat("Sound", 0.7f);

        s.SetFloat("Sound", value);

        Assert.Equal(0.7f, s.GetFloat("Sound"));
        Assert.NotNull(s.LastWriteError);
        Assert.Contains(_folder.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"Sound\""));
        Assert.Equal(0.7f, _folder.Open().GetFloat("Sound"));
        // A refused value must not leave a half-finished save behind.
        Assert.False(File.Exists(Tmp));
    }

    /// <summary>
    /// The first two break the file system under the store; the third leaves the disk writable and
    /// fails on the value alone.
    /// </summary>
    public enum Failure { TemporaryFileBlocked, FolderIsAFile, RefusedValue }

    [Theory]
    [InlineData(Failure.TemporaryFileBlocked)]
    [InlineData(Failure.FolderIsAFile)]
    [InlineData(Failure.RefusedValue)]
    public void A_failed_batch_leaves_every_value_it_set_as_the_file_holds_it(Failure failure)
    {
        var s = _folder.Open();
        s.SetInt("TotalCash", 1500);
        s.SetInt("Gun1", 1);
        // Taken before the failure is set up, so the later comparison covers the whole file and
        // not only the keys read back.
        string onDisk = File.ReadAllText(_folder.PrefsPath);
        string movedFolder = _folder.Path + "-moved";
        if (failure == Failure.TemporaryFileBlocked) Directory.CreateDirectory(Tmp);
        if (failure == Failure.FolderIsAFile)
        {
            // With a plain file under the folder's name, no path below it can be opened.
            Directory.Move(_folder.Path, movedFolder);
            File.WriteAllText(_folder.Path, "not a folder");
        }

        bool saved;
        using (var write = s.Batch())
        {
            s.SetInt("Gun2", 1);
            s.SetInt("TotalCash", 0);
            s.DeleteKey("Gun1");
            if (failure == Failure.RefusedValue) s.SetFloat("Sound", float.NaN);
            // Commit runs inside the using block, so Dispose follows a commit that has already
            // failed; the asserts below hold after both.
            saved = write.Commit();
        }

        Assert.False(saved);
        Assert.NotNull(s.LastWriteError);
        Assert.Equal((1500, 1), (s.GetInt("TotalCash"), s.GetInt("Gun1")));
        Assert.False(s.HasKey("Gun2"));
        if (failure == Failure.FolderIsAFile)
        {
            // The plain file has to go first, because the folder cannot be moved back onto a name
            // in use.
            File.Delete(_folder.Path);
            Directory.Move(movedFolder, _folder.Path);
        }
        Assert.Equal(onDisk, File.ReadAllText(_folder.PrefsPath));

        // Once writing works again, what the batch set is not written by the next write either.
        if (Directory.Exists(Tmp)) Directory.Delete(Tmp);
        s.SetInt("first", 1);
        var reread = _folder.Open();
        Assert.Equal((1500, 1, 0, 1), (reread.GetInt("TotalCash"), reread.GetInt("Gun1"), reread.GetInt("Gun2"), reread.GetInt("first")));
    }

    [Fact]
    public void A_committed_batch_reports_success_and_ending_it_again_changes_nothing()
    {
        var s = _folder.Open();
        var write = s.Batch();
        s.SetInt("Gun3", 1);
        Assert.True(write.Commit());
        using (var next = s.Batch())
        {
            s.SetInt("TotalGold", 5);
            write.Dispose(); // already ended: must not end the open one
            // If the stale Dispose had closed the open batch, TotalGold would already be in the
            // file here.
            Assert.False(_folder.Open().HasKey("TotalGold"));
        }
        // The second batch never calls Commit, so its 5 reaches the file through the Dispose that
        // ends the using block.
        var reread = _folder.Open();
        Assert.Equal((1, 5), (reread.GetInt("Gun3"), reread.GetInt("TotalGold")));
    }

    [Fact]
    public void A_batch_in_memory_only_rolls_back_a_refused_value_too()
    {
        var s = new StoredSettings(_folder.Log);
        s.SetFloat("Sound", 1f);
        var write = s.Batch();
        s.SetInt("TotalCash", 99);
        s.SetFloat("Sound", float.PositiveInfinity);
        Assert.False(write.Commit());
        Assert.Equal((0, 1f), (s.GetInt("TotalCash"), s.GetFloat("Sound")));
        // GetInt gives 0 for a missing key too, so only HasKey shows that the key itself was
        // rolled back.
        Assert.False(s.HasKey("TotalCash"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_planted_as_the_temporary_file_is_not_written_through(bool targetExists)
    {
        string victim = Path.Combine(_folder.Path, "victim.txt");
        if (targetExists) File.WriteAllText(victim, "precious");
        // When the target does not exist the link dangles, and writing through it would create
        // victim.txt.
        File.CreateSymbolicLink(Tmp, victim);
        var s = _folder.Open();

        s.SetInt("TotalCash", 200);

        Assert.Null(s.LastWriteError);
        if (targetExists) Assert.Equal("precious", File.ReadAllText(victim));
        else Assert.False(File.Exists(victim));
        // A null LinkTarget means the settings file is a real file and not the link moved into its
        // place.
        Assert.Null(new FileInfo(_folder.PrefsPath).LinkTarget);
        Assert.Equal(200, _folder.Open().GetInt("TotalCash"));
    }
}
