/*
 * Checks the rules for --level, --autoplay, --campaign and the mission number of --bench level.
 * Bad combinations go through the whole launcher to prove the exit code and the single error line,
 * while good ones go only to CommandLineParser.TryParse, whose options are then inspected. No
 * world has to be run for either kind.
 */
using Dropzone.App.Cli;

namespace Dropzone.App.Tests.Cli;

public sealed class LevelFlagTests
{
    /// <summary>
    /// Levels end at 7, so 8 is the first one too high. A level also needs something to play it:
    /// "--level 3" fails alone and with scene 0, but is accepted with scene 1, --autoplay or
    /// --campaign.
    /// </summary>
    [Theory]
    [InlineData("--scene", "1", "--level", "8")]
    [InlineData("--scene", "1", "--level", "-1")]
    [InlineData("--scene", "1", "--level", "two")]
    [InlineData("--level", "3")]
    [InlineData("--scene", "0", "--level", "3")]
    [InlineData("--autoplay", "--scene", "5")]
    [InlineData("--autoplay", "--bench", "menu")]
    [InlineData("--autoplay", "--fixture", "hud")]
    [InlineData("--bench", "level", "9")]
    [InlineData("--bench", "level", "--level", "2")]
    [InlineData("--autoplay", "--autoplay")]
    [InlineData("--autoplay=yes")]
    [InlineData("--campaign", "--scene", "0")]
    [InlineData("--campaign", "--campaign")]
    [InlineData("--campaign", "--bench", "menu")]
    [InlineData("--campaign=all")]
    public void A_bad_level_or_autoplay_request_is_one_line_and_exit_2(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The opener throws, so a launch that wrongly got as far as a window would not pass for a
        // usage error.
        int code = GameLauncher.Run(["--headless", .. args], (_, _) => throw new InvalidOperationException("no window here"),
            new LaunchContext(new StringReader(""), output, error));
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// A level left out is null and not 0, because 0 is a valid level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "1", "--level", "7" }, 7, false)]
    [InlineData(new[] { "--autoplay", "--level", "0" }, 0, true)]
    [InlineData(new[] { "--autoplay" }, null, true)]
    public void Good_level_and_autoplay_flags_parse(string[] args, int? level, bool autoplay)
    {
        Assert.True(CommandLineParser.TryParse(args, out var options, out string error), error);
        Assert.Equal(level, options.Level);
        Assert.Equal(autoplay, options.Autoplay);
    }

    /// <summary>
    /// The campaign column uses 1 and 0 for true and false. Autoplay is expected in each row, even
    /// for "--campaign" by itself, so the campaign flag switches it on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--campaign" }, null, 1)]
    [InlineData(new[] { "--campaign", "--level", "3" }, 3, 1)]
    [InlineData(new[] { "--autoplay", "--campaign" }, null, 1)]
    [InlineData(new[] { "--autoplay", "--scene", "0" }, null, 0)]
    public void The_campaign_and_autoplay_from_the_menu_parse(string[] args, int? level, int campaign)
    {
        Assert.True(CommandLineParser.TryParse(args, out var options, out string error), error);
        Assert.True(options.Autoplay);
        Assert.Equal(campaign == 1, options.Campaign);
        Assert.Equal(level, options.Level);
    }

    [Fact]
    public void The_level_bench_takes_an_optional_mission()
    {
        // The token after "level" is optional: "4" is taken as the mission, whereas "--headless"
        // is left to be read as an option and BenchLevel stays null.
        Assert.True(CommandLineParser.TryParse(["--bench", "level", "4", "--headless"], out var options, out _));
        Assert.Equal(("level", 4), (options.Bench, options.BenchLevel));
        Assert.True(CommandLineParser.TryParse(["--bench", "level", "--headless"], out options, out _));
        Assert.Equal(("level", (int?)null), (options.Bench, options.BenchLevel));
    }
}
