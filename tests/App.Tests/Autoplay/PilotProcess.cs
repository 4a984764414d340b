using System.Diagnostics;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>
/// A whole mission played by the autopilot in a game process of its own (<c>--headless --autoplay</c>, a fresh
/// profile), so that nothing another test left in this process can touch it.
/// </summary>
public static class PilotProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Play(int level, int seed, int timeoutSeconds = 900)
    {
        string profile = Path.Combine(Path.GetTempPath(), "dropzone-pilot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[]
                     {
                         Path.Combine(AppContext.BaseDirectory, "dropzone.dll"), "--headless", "--scene", "1", "--level", level.ToString(),
                         "--autoplay", "--seed", seed.ToString(), "--profile", profile,
                     })
                start.ArgumentList.Add(a);
            using var game = Process.Start(start)!;
            var errors = game.StandardError.ReadToEndAsync();
            string output = game.StandardOutput.ReadToEnd();
            if (!game.WaitForExit(timeoutSeconds * 1000))
            {
                game.Kill(entireProcessTree: true);
                return new Result(-1, output + errors.Result + "\n(the game did not stop)");
            }
            return new Result(game.ExitCode, output + errors.Result);
        }
        finally
        {
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }
}
