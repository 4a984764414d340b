/*
 * Launches the program with --fixture through LaunchRun, then inspects the exit code, the printed
 * lines and the world left behind. Good names must run their frames with the player standing in
 * the named scene, while bad ones must be refused before any world or window exists. The replay
 * test uses a separate LaunchRun for each launch, joined only by the recording's path, so the
 * first must stay undisposed while the others read from its folder.
 */
using Dropzone.App.Cli;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Fixtures;

namespace Dropzone.App.Tests.Cli;

/// <summary><c>--fixture NAME</c>: the named fixture is the start scene, headless or windowed; a bad name is one line.</summary>
public class FixtureFlagTests
{
    [Theory]
    [InlineData("terrain", true)]
    [InlineData("ladder", true)]
    [InlineData("stairs", false)]
    public void A_known_fixture_starts_with_the_real_player_in_it(string name, bool headless)
    {
        using var run = new LaunchRun();
        string shot = Path.Combine(run.DataHome, "shot.png");
        // The two branches also cover both spellings of the flag, with the name as its own
        // argument and joined by an equals sign.
        string[] args = headless
            ? ["--fixture", name, "--headless", "--frames", "30"]
            : ["--fixture=" + name, "--frames", "30", "--screenshot", shot];
        Assert.Equal(ExitCodes.Ok, run.Run(args));
        // Error output need not be empty on success, but it may hold only info lines.
        Assert.All(run.ErrorLines, line => Assert.StartsWith("info: ", line));
        Assert.Equal(FixtureCatalog.SceneIndex, run.World!.Scenes.ActiveIndex);
        Assert.Equal(name, run.World.Scenes.ActiveName);
        Assert.Equal(30, run.World.Clock.FrameCount);
        Assert.True(run.World.Find(PlayerFactory.PlayerName)!.GetBehaviour<PlayerController>()!.grounded);
        Assert.Equal(headless ? 0 : 1, run.WindowsOpened);
        // The window's events are kept in order, so a screenshot in last place shows that no frame
        // ran after it.
        if (!headless) Assert.Equal("screenshot " + shot, run.Window!.Events[^1]);
    }

    [Fact]
    public void A_script_runs_against_the_fixture()
    {
        using var run = new LaunchRun();
        // The dash makes the launcher read the script from the input text given first.
        Assert.Equal(ExitCodes.Ok, run.RunWithInput("wait 2\nstate\n", "--fixture", "stairs", "--headless", "--script", "-"));
        var state = Assert.Single(run.OutputLines);
        // The state line reports frame 3 after a wait of 2, so the count is one more than the
        // frames waited.
        Assert.StartsWith($"{{\"scene\": {FixtureCatalog.SceneIndex}, \"frame\": 3, \"timeScale\": 1.0,", state);
    }

    /// <summary>
    /// Names are case-sensitive, as the Terrain row shows. The messages list the fixtures in order,
    /// so adding or moving one means changing these rows and the replay message at the end of the
    /// class.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fixture", "pier", "--headless" }, "no fixture pier (the fixtures are terrain, ladder, stairs, hud, range, dummies, firearm, parachute, parkour, map0, map1, map2, maze, drive, heli, airspace)")]
    [InlineData(new[] { "--fixture", "Terrain", "--headless" }, "no fixture Terrain (the fixtures are terrain, ladder, stairs, hud, range, dummies, firearm, parachute, parkour, map0, map1, map2, maze, drive, heli, airspace)")]
    [InlineData(new[] { "--fixture" }, "--fixture needs a value (try --help)")]
    [InlineData(new[] { "--fixture", "terrain", "--scene", "5" }, "--fixture is the start scene; leave out --scene")]
    [InlineData(new[] { "--fixture", "terrain", "--bench", "menu" }, "--bench runs its own script in its own scene; leave out --fixture")]
    public void A_bad_fixture_prints_one_line_and_exits_2(string[] args, string why)
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Usage, run.Run(args));
        Assert.Equal(["dropzone: " + why], run.ErrorLines);
        Assert.Empty(run.Output.ToString());
        Assert.Null(run.World);
        Assert.Equal(0, run.WindowsOpened);
    }

    [Fact]
    public void A_recorded_fixture_run_replays_with_its_fixture_named_and_says_so_without()
    {
        using var run = new LaunchRun();
        string recording = Path.Combine(run.DataHome, "ladder.rec");
        Assert.Equal(ExitCodes.Ok, run.Run(["--fixture", "ladder", "--headless", "--frames", "20", "--record", recording]));

        using var again = new LaunchRun();
        // No --frames is given here: the replay has to end by itself and still leave the ladder
        // scene active.
        Assert.Equal(ExitCodes.Ok, again.Run(["--replay", recording, "--fixture", "ladder", "--headless"]));
        Assert.Equal("ladder", again.World!.Scenes.ActiveName);

        using var unnamed = new LaunchRun();
        // Without the name the launch is refused as a usage error, rather than replaying the input
        // in some other scene.
        Assert.Equal(ExitCodes.Usage, unnamed.Run(["--replay", recording, "--headless"]));
        Assert.Equal(["dropzone: the recording starts in a fixture; name it with --fixture NAME (the fixtures are terrain, ladder, stairs, hud, range, dummies, firearm, parachute, parkour, map0, map1, map2, maze, drive, heli, airspace)"], unnamed.ErrorLines);
    }
}
