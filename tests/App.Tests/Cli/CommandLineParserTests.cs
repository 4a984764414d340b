/*
 * Checks the command line parser by comparing whole LaunchOptions values, so an option set by
 * mistake fails a row just as a missing one does.
 */
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Cli;

public class CommandLineParserTests
{
    /// <summary>
    /// Values may follow a space or an equals sign, and only the first equals sign splits, so
    /// --profile=a=b gives the folder a=b. A leading minus does not stop -7 from being a value.
    /// Help wins even after a bad seed.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> GoodLines => new()
    {
        { [], new LaunchOptions() },
        { ["--headless"], new LaunchOptions { Headless = true } },
        { ["--profile", "/tmp/p", "--seed", "-7"], new LaunchOptions { ProfileFolder = "/tmp/p", Seed = -7 } },
        { ["--scene=5", "--frames=0"], new LaunchOptions { Scene = 5, Frames = 0 } },
        { ["--script", "-", "--headless", "--frame-time", "0.1"], new LaunchOptions { ScriptPath = "-", Headless = true, FrameTime = 0.1f } },
        { ["--screenshot", "out/a.png", "--frames", "10"], new LaunchOptions { ScreenshotPath = "out/a.png", Frames = 10 } },
        { ["--script", "run.txt", "--screenshot", "a.png"], new LaunchOptions { ScriptPath = "run.txt", ScreenshotPath = "a.png" } },
        { ["--frame-time", "1"], new LaunchOptions { FrameTime = 1f } },
        { ["--frame-time", "1e-3"], new LaunchOptions { FrameTime = 0.001f } },
        { ["--profile=a=b"], new LaunchOptions { ProfileFolder = "a=b" } },
        { ["--seed", "bad", "--help"], new LaunchOptions { ShowHelp = true } },
        { ["-h"], new LaunchOptions { ShowHelp = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_give_their_options(string[] args, LaunchOptions expected)
    {
        // The parser's error doubles as the assertion message, so a refused row shows its reason.
        Assert.True(CommandLineParser.TryParse(args, out var options, out string error), error);
        Assert.Equal(expected, options);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // Flags are matched together with their value names, so renaming a placeholder in the
        // usage text fails here too.
        foreach (var flag in new[] { "--profile DIR", "--headless", "--script FILE|-", "--frames N", "--seed N", "--scene N", "--screenshot FILE", "--frame-time S", "--help" })
            Assert.Contains(flag, CommandLineParser.Usage);
    }
}
