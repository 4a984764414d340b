/*
 * Launches the game with its own scenes, with no test scenes registered, and feeds it a short
 * script through standard input. Each test makes its own profile folder under the temp path and
 * deletes it in a finally block, so a failed assertion leaves nothing behind. One checks the state
 * that the menu reports, the other what prefs.json holds once the launcher has returned.
 */
using Dropzone.App.Cli;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.App.Tests.Cli;

/// <summary>The launcher on the game's own scenes, headless.</summary>
public class RealGameTests
{
    [Fact]
    public void The_main_menu_starts_headless_and_reports_its_panel()
    {
        string profile = Path.Combine(Path.GetTempPath(), "dropzone-real-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var error = new StringWriter();
        var context = new LaunchContext(new StringReader("wait 30\nstate\n"), output, error);
        try
        {
            int code = GameLauncher.Run(["--headless", "--profile", profile, "--script", "-"], (_, _) => throw new InvalidOperationException("no window here"), context);
            // Passing the error text as the message makes a failed launch explain itself in the
            // test report.
            Assert.True(code == ExitCodes.Ok, error.ToString());
            // Frame 31 is the start frame plus 30 waited. The open quote after "panel" proves that
            // a panel is showing, since none would print null.
            Assert.StartsWith("{\"scene\": 0, \"frame\": 31, \"timeScale\": 1.0, \"panel\": \"", output.ToString());
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Compares two moments: prefs still prints the old volume while the game runs, and the file
    /// has the new one after the launcher returns. So the pending value must be written during
    /// shutdown.
    /// </summary>
    [Fact]
    public void A_setting_still_being_dragged_when_the_game_ends_is_stored()
    {
        string profile = Path.Combine(Path.GetTempPath(), "dropzone-real-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var error = new StringWriter();
        // The volume moves as under a held slider: applied, not yet written.
        var context = new LaunchContext(new StringReader("wait 10\nprefs\n"), output, error)
        {
            ConfigureWorld = world => world.Scenes.SceneLoaded += _ => world.Service<GameSettings>().SetSound(0.3f),
        };
        try
        {
            int code = GameLauncher.Run(["--headless", "--profile", profile, "--script", "-"], (_, _) => throw new InvalidOperationException("no window here"), context);
            Assert.True(code == ExitCodes.Ok, error.ToString());
            // 1.0 here is the point of the test: if SetSound wrote at once, this would already be
            // 0.3 and the shutdown path would go unproved.
            Assert.Contains("\"Sound\":1.0,", output.ToString());
            // A second StoredSettings reads the file back from disk, independent of the world that
            // has ended.
            var stored = new StoredSettings(new GameLog { WriteToStandardError = false }, Path.Combine(profile, "prefs.json"));
            Assert.Equal(0.3f, stored.GetFloat("Sound"));
            Assert.Equal(1, stored.GetInt("first"));
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }
}
