/*
 * Runs GameLog on a real file in a folder disposed after each test, to check what opening does to
 * whatever is already at the path. Session plays one start of the game: open, write one line,
 * close.
 */
using Dropzone.Engine;
using Dropzone.Engine.Tests.Settings;

namespace Dropzone.Engine.Tests.Logging;

public sealed class GameLogFileTests : IDisposable
{
    private readonly SettingsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => Path.Combine(_folder.Path, "dropzone.log");

    private void Session(string line)
    {
        var log = new GameLog { WriteToStandardError = false };
        log.OpenFile(LogPath);
        log.Info(line);
        log.Close();
    }

    [Fact]
    public void Each_start_keeps_the_previous_session_as_dot_1()
    {
        Session("first session");
        Session("second session");
        Assert.Equal("info: first session\n", File.ReadAllText(LogPath + ".1"));
        Assert.Equal("info: second session\n", File.ReadAllText(LogPath));

        // A third start shows that only one old session is kept: the second replaces the first in
        // the .1 file.
        Session("third session");
        Assert.Equal("info: second session\n", File.ReadAllText(LogPath + ".1"));
        Assert.Equal("info: third session\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_link_planted_as_the_log_is_never_written_through()
    {
        string victim = Path.Combine(_folder.Path, "victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(LogPath, victim);

        Session("a line");

        Assert.Equal("precious", File.ReadAllText(victim));
        // LinkTarget is null for a plain file, so the link itself was replaced and its target left
        // alone.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Equal("info: a line\n", File.ReadAllText(LogPath));
    }
}
