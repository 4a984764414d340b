/*
 * Checks that a missing desktop is noticed before a window is tried, first on the decision alone
 * and then on the real program. The theory passes the platform and a variable reader to the check,
 * so the test machine's own environment plays no part. The other test starts the game as a child
 * process without display variables and inspects its exit code and error output.
 */
using Dropzone.App;

namespace Dropzone.App.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":0", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void A_window_is_tried_only_where_a_desktop_is_named(bool linux, string? display, string? wayland, bool tried)
    {
        string? Read(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(tried, DisplayCheck.Problem(linux, Read) == null);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1_instead_of_crashing()
    {
        string profile = Path.Combine(Path.GetTempPath(), "dropzone-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "dropzone.dll"), "--profile", profile, "--frames", "1" })
                start.ArgumentList.Add(a);
            // Both variables go, since either one is enough to name a desktop. Only the child's
            // environment changes.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            using var game = System.Diagnostics.Process.Start(start)!;
            string errors = game.StandardError.ReadToEnd();
            game.StandardOutput.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not stop");
            Assert.Equal(1, game.ExitCode);
            var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines, l => l.Contains(DisplayCheck.NoDisplay, StringComparison.Ordinal) && l.Contains("--headless", StringComparison.Ordinal));
            // .NET prints stack frames as lines beginning with "at ", so such a line would mean an
            // unhandled exception.
            Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        }
        finally
        {
            // If the game quit before making its profile, the delete throws
            // DirectoryNotFoundException, which is an IOException and is ignored here.
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }
}
