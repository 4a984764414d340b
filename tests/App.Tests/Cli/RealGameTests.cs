using Dropzone.App.Cli;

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
            Assert.True(code == ExitCodes.Ok, error.ToString());
            Assert.StartsWith("{\"scene\": 0, \"frame\": 31, \"timeScale\": 1.0, \"panel\": \"", output.ToString());
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }
}
