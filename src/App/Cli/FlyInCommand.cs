/*
 * Films one map's fly-in with the window's graphics and turns the outcome into an exit code. Check
 * has to come first, because Run looks the map up again and takes it to exist. Run drives
 * FlyInFilm.Make to its end and reads what it left in the FlyInResult they share. It then writes
 * either one JSON object to the output or one problem line to the error writer.
 */
using System.Diagnostics;
using Dropzone.App.Scripting;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Scenes.Level.FlyIn;
using Dropzone.Kits.Video;

namespace Dropzone.App.Cli;

/// <summary><c>--make-flyin MAP FILE</c>: films a map's fly-in off screen into a video file and prints its figures.</summary>
internal static class FlyInCommand
{
    /// <summary>Null when map and file can be used, else the line that says why not.</summary>
    public static string? Check(int map, string path)
    {
        if (LevelMaps.Get(map) == null)
            return $"no map {map} (the maps are 0 to {LevelMaps.Count - 1})";
        if (Directory.Exists(path)) return $"cannot film into {ShownText.Word(path)}: it is a folder";
        // The full path is taken first so that a bare file name is checked against the current
        // folder.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && !Directory.Exists(folder)) return $"cannot film into {ShownText.Word(path)}: its folder does not exist";
        return null;
    }

    public static int Run(World world, int mapIndex, string path, TextWriter output, TextWriter error)
    {
        var capture = world.Service<FrameCapture>().Renderer;
        if (capture == null)
        {
            error.WriteLine("dropzone: --make-flyin needs the window's graphics to film with");
            return ExitCodes.Failure;
        }
        var map = LevelMaps.Get(mapIndex)!;
        var result = new FlyInResult();
        long start = Stopwatch.GetTimestamp();
        try
        {
            // The body is empty because stepping through the sequence is what carries the filming
            // along; the yielded values are not used.
            foreach (float _ in FlyInFilm.Make(map, capture, path, world.Log, result)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk failure is put where Make's result is read, so it ends in the same message
            // and exit code below.
            result.Problem = e.Message;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (!result.Made)
        {
            error.WriteLine(ShownText.Line($"dropzone: the fly-in over {map.Name} could not be filmed: {result.Problem}"));
            return ExitCodes.Failure;
        }
        // Keeps the averages from dividing by zero, while the JSON still shows the real frame
        // count. For example, 300 frames in 6 seconds give 6 * 1000 / 300 = 20 ms per frame.
        int frames = Math.Max(1, result.Frames);
        output.WriteLine(JsonText.Object(
        [
            new("flyin", map.Name), new("file", path), new("frames", result.Frames),
            new("width", FlyInFilm.Width), new("height", FlyInFilm.Height), new("fps", FlyInFilm.FrameRate),
            new("bytes", result.Bytes), new("bytesPerFrame", result.Bytes / frames),
            new("seconds", Math.Round(seconds, 2)), new("msPerFrame", Math.Round(seconds * 1000 / frames, 1)),
        ]));
        return ExitCodes.Ok;
    }
}
