/*
 * Checks which addresses the opener hands to xdg-open, and how, without starting a real program.
 * Make builds a quiet world, swaps the opener's launcher for a Recorder and gathers the world's
 * log lines. The tests call Open, then look at its result, at the start info the recorder kept and
 * at the log.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Dropzone.Engine.Tests.Platform;

public sealed class UrlOpenerTests
{
    private sealed class Recorder : IProcessLauncher
    {
        public readonly List<ProcessStartInfo> Started = new();
        public Exception? Fails;

        public Action<string>? Output;

        public void Start(ProcessStartInfo info, Action<string> output)
        {
            Output = output;
            // Throwing before the add means a failed start leaves Started empty.
            if (Fails != null) throw Fails;
            Started.Add(info);
        }
    }

    private static (UrlOpener Opener, Recorder Launcher, List<string> Lines) Make()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var lines = new List<string>();
        // Subscribed before the opener is used, so that the lines it logs during a test are
        // caught.
        world.Log.LineWritten += (_, text) => lines.Add(text);
        var opener = world.Service<UrlOpener>();
        var launcher = new Recorder();
        opener.Launcher = launcher;
        return (opener, launcher, lines);
    }

    [Theory]
    [InlineData("https://dropzone.games/store?id=games.dropzone.dropzone")]
    [InlineData("http://example.test/a b")]
    [InlineData("https://example.test/?q=$(rm -rf ~)")]
    [InlineData("https://example.test/?q=;reboot&x=`id`|cat")]
    public void WebAddressesGoToTheOpenerAsOneArgumentWithoutAShell(string address)
    {
        var (opener, launcher, _) = Make();
        // The outcome follows from the address: the two with spaces, "a b" and "$(rm -rf ~)", must
        // be refused, while the one with a semicolon, ampersand, backquotes and pipe must go
        // through unchanged.
        bool expected = !address.Contains(' ');

        Assert.Equal(expected, opener.Open(address));

        if (!expected)
        {
            Assert.Empty(launcher.Started);
            return;
        }
        var info = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([address], info.ArgumentList);
        // .NET refuses to start a process that has both Arguments and ArgumentList filled, so this
        // one must stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.test/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("store?id=games.dropzone.dropzone")]
    [InlineData("https://example.test/\nrm")]
    [InlineData("https://")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingElseIsRefusedWithALogLine(string? address)
    {
        var (opener, launcher, lines) = Make();

        Assert.False(opener.Open(address));

        Assert.Empty(launcher.Started);
        Assert.Single(lines, l => l.Contains("refused"));
    }

    [Fact]
    public void AMissingOpenerLogsOneLineAndDoesNotThrow()
    {
        var (opener, launcher, lines) = Make();
        // Code 2 is the system's "no such file" error, which a process start raises when the
        // program is not installed.
        launcher.Fails = new Win32Exception(2, "No such file or directory");

        Assert.False(opener.Open("https://dropzone.games/"));

        Assert.Single(lines);
        Assert.Contains("xdg-open", lines[0]);
    }

    [Fact]
    public void TheOpenersOutputGoesToTheLogAndItReadsNoneOfTheGamesInput()
    {
        var (opener, launcher, lines) = Make();

        Assert.True(opener.Open("https://dropzone.games/"));

        var info = Assert.Single(launcher.Started);
        Assert.True(info.RedirectStandardOutput && info.RedirectStandardError && info.RedirectStandardInput);
        // Open has already returned. This call plays a line printed later by the running program,
        // and the expected text shows that the opener puts the program's name in front.
        launcher.Output!("Opening in existing browser session.");
        Assert.Equal(["xdg-open: Opening in existing browser session."], lines);
    }
}
