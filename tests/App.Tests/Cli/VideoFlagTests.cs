/*
 * Tests playing a film with --video and producing one with --make-flyin, both through LaunchRun.
 * Film writes a small real video for the playback tests; the making tests depend on whether
 * Configure has put a GreyCapture into the FrameCapture service, because the fake window brings no
 * graphics. BadLines lists the command lines that must be refused before a world exists.
 */
using Dropzone.App.Cli;
using Dropzone.Engine;
using Dropzone.Kits.Video;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.App.Tests.Cli;

/// <summary><c>--video FILE</c> plays a film and exits when it ends or is skipped; <c>--make-flyin MAP FILE</c> films a fly-in.</summary>
public class VideoFlagTests
{
    /// <summary>A film of 30 frames at 15 a second: two seconds.</summary>
    private static string Film(LaunchRun run, string name = "film.dzv")
    {
        string path = Path.Combine(run.DataHome, name);
        using var writer = VideoWriter.CreateFile(path, 64, 36, 15);
        var rgba = new byte[64 * 36 * 4];
        for (int f = 0; f < 30; f++)
        {
            // Each frame gets its own shade; the last is 29 * 8 = 232, so the cast to byte does
            // not wrap.
            Array.Fill(rgba, (byte)(f * 8));
            writer.WriteFrame(rgba);
        }
        // The file must be committed before its path is handed to a launch that opens it.
        writer.Commit();
        return path;
    }

    [Fact]
    public void A_film_plays_to_its_end_and_the_game_exits()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.Run("--video", Film(run), "--headless"));
        // Two seconds of film at 60 game frames a second make 120; the range leaves room for the
        // frames in which the scene starts and ends.
        Assert.InRange(run.World!.Clock.FrameCount, 120, 122);
        Assert.Equal(FilmScene.Index, run.World.Scenes.ActiveIndex);
        Assert.All(run.ErrorLines, line => Assert.StartsWith("info: ", line));
    }

    /// <summary>
    /// Half a second is about 30 frames. The remaining "wait 10s" would add some 600, so a count of
    /// at most 40 shows that the skip ended the game and the script with it.
    /// </summary>
    [Fact]
    public void A_key_skips_the_film_and_the_game_exits_then()
    {
        using var run = new LaunchRun();
        Assert.Equal(ExitCodes.Ok, run.RunWithInput("wait 0.5s\nkey Space\nwait 10s\n", "--video", Film(run), "--script", "-"));
        Assert.InRange(run.World!.Clock.FrameCount, 30, 40);
        Assert.Equal(1, run.WindowsOpened);
    }

    [Fact]
    public void A_film_is_made_for_a_map_and_its_figures_printed()
    {
        using var run = new LaunchRun();
        var capture = new GreyCapture();
        // Set through Configure because the service belongs to the world, which does not exist
        // until the launch creates it.
        run.Configure = world => world.Service<FrameCapture>().Renderer = capture;
        string file = Path.Combine(run.DataHome, "flyin.dzv");
        Assert.Equal(ExitCodes.Ok, run.Run("--make-flyin", "0", file));
        string line = Assert.Single(run.OutputLines);
        Assert.StartsWith("{\"flyin\": \"" + LevelMaps.Get(0)!.Name + "\", \"file\": ", line);
        // The printed figure and the header of the finished file are both held against the number
        // of captures, so a dropped or doubled frame would show.
        Assert.Contains($"\"frames\": {capture.Captures}, \"width\": 480, \"height\": 270, \"fps\": 24", line);
        using var film = VideoReader.Open(file, out string why);
        Assert.True(film != null, why);
        Assert.Equal(capture.Captures, film.Header.FrameCount);
        Assert.True(run.Window!.Disposed);
        Assert.Empty(run.Window.Events); // filmed off screen; the window showed nothing
    }

    /// <summary>
    /// The same command without a capture renderer. It must fail with the plain message and leave
    /// no file, not even an empty one.
    /// </summary>
    [Fact]
    public void Making_a_film_without_the_graphics_to_film_with_fails_in_one_line()
    {
        using var run = new LaunchRun();
        string file = Path.Combine(run.DataHome, "flyin.dzv");
        Assert.Equal(ExitCodes.Failure, run.Run("--make-flyin", "0", file));
        Assert.Contains("dropzone: --make-flyin needs the window's graphics to film with", run.ErrorLines);
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// DATA stands for the data folder, whose name is known only once a LaunchRun exists. Rows that
    /// join --video x.dzv with another mode expect the conflict to be named although x.dzv is
    /// missing, so conflicts are checked before files. For --make-flyin, "--headless" is not
    /// accepted as the file name, yet "-1" is read as a map number and then refused.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--video"], "--video needs a value (try --help)" },
        { ["--video", "/no/such/film.dzv"], "cannot play the video /no/such/film.dzv: no such file" },
        { ["--video", "DATA"], "cannot play the video DATA: it is a folder" },
        { ["--video", "DATA/words.txt"], "cannot play the video DATA/words.txt: it is not a Dropzone video" },
        { ["--video", "DATA/empty.dzv"], "cannot play the video DATA/empty.dzv: the file is empty" },
        { ["--video", "x.dzv", "--scene", "1"], "--video plays the film alone; leave out --scene, --fixture, --bench and --replay" },
        { ["--video", "x.dzv", "--fixture", "terrain"], "--video plays the film alone; leave out --scene, --fixture, --bench and --replay" },
        { ["--make-flyin"], "--make-flyin needs a map number and a file (try --help)" },
        { ["--make-flyin", "0"], "--make-flyin needs a map number and a file (try --help)" },
        { ["--make-flyin", "0", "--headless"], "--make-flyin needs a map number and a file (try --help)" },
        { ["--make-flyin=0", "f.dzv"], "--make-flyin needs a map number and a file (try --help)" },
        { ["--make-flyin", "one", "f.dzv"], "--make-flyin wants a whole number, not one" },
        { ["--make-flyin", "-1", "f.dzv"], "--make-flyin wants a map number, not -1" },
        { ["--make-flyin", "9", "DATA/f.dzv"], "no map 9 (the maps are 0 to 2)" },
        { ["--make-flyin", "0", "DATA/none/f.dzv"], "cannot film into DATA/none/f.dzv: its folder does not exist" },
        { ["--make-flyin", "0", "DATA"], "cannot film into DATA: it is a folder" },
        { ["--make-flyin", "0", "f.dzv", "--headless"], "--make-flyin films with the window's graphics; leave out --headless" },
        { ["--make-flyin", "0", "f.dzv", "--frames", "3"], "--make-flyin films and exits; it goes with --profile only" },
        { ["--make-flyin", "0", "f.dzv", "--make-flyin", "0", "g.dzv"], "--make-flyin given twice" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_prints_one_line_and_exits_2(string[] args, string why)
    {
        using var run = new LaunchRun();
        run.WriteFile("words.txt", "hello, this is not a film");
        run.WriteFile("empty.dzv", "");
        // The placeholder is replaced in the arguments and in the expected text alike, as the
        // messages repeat the path.
        string[] real = args.Select(a => a.Replace("DATA", run.DataHome)).ToArray();
        Assert.Equal(ExitCodes.Usage, run.Run(real));
        Assert.Equal(["dropzone: " + why.Replace("DATA", run.DataHome)], run.ErrorLines);
        Assert.Null(run.World);
        Assert.Equal(0, run.WindowsOpened);
    }

    /// <summary>
    /// Needs no graphics: it counts the calls and paints each frame in one shade taken from the
    /// camera's height.
    /// </summary>
    private sealed class GreyCapture : IFrameCapture
    {
        public int Captures;

        public bool Capture(World world, Camera camera, byte[] rgba)
        {
            Captures++;
            // Clamping comes before the cast because a float outside 0 to 255 has no dependable
            // byte value; a height of 300 gives 255. The fill covers the alpha bytes too.
            Array.Fill(rgba, (byte)Math.Clamp(camera.Transform.Position.Y, 0f, 255f));
            return true;
        }

        public void Release(World world) { }
    }
}
