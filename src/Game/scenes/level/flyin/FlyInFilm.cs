using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Dropzone.Engine;
using Dropzone.Kits.Video;

namespace Dropzone.Game.Scenes.Level.FlyIn;

/// <summary>
/// Films a map's fly-in: builds the map into a world of its own, flies a camera along its path and writes the
/// frames the host draws off screen into a video. Films are kept in the profile's cache folder under a name
/// made from the map, its flight and this film's settings, so a film is made again only when one of them changes.
/// </summary>
public static class FlyInFilm
{
    public const int Width = 480, Height = 270, FrameRate = 24;
    public const float FieldOfView = 60f;
    /// <summary>Moved on whenever the flight or the way it is filmed changes, so old films are not reused.</summary>
    public const int Revision = 2;
    private const float AirHaze = 4f;
    public const string CacheFolder = "cache";
    public const string Extension = ".dzv";

    /// <summary>The cache file for this map's flight, in the profile (or, without one, the system's temporary folder).</summary>
    public static string CachePath(World world, string mapName, MapLayout layout)
    {
        string? prefs = world.Settings.FilePath;
        string profile = prefs != null ? Path.GetDirectoryName(Path.GetFullPath(prefs))! : Path.Combine(Path.GetTempPath(), "dropzone");
        return Path.Combine(profile, CacheFolder, "flyin-" + Key(mapName, layout) + Extension);
    }

    /// <summary>A short name that changes with the map, its flight, the film's settings and the file format.</summary>
    public static string Key(string mapName, MapLayout layout)
    {
        var text = new StringBuilder();
        text.Append(mapName).Append('|').Append(Revision).Append('|').Append(VideoFormat.Version).Append('|')
            .Append(Width).Append('x').Append(Height).Append('@').Append(FrameRate);
        foreach (var p in layout.FlyInPath) text.Append('|').Append(Number(p.X)).Append(',').Append(Number(p.Y)).Append(',').Append(Number(p.Z));
        text.Append("|to ").Append(Number(layout.DropZone.X)).Append(',').Append(Number(layout.DropZone.Y)).Append(',').Append(Number(layout.DropZone.Z));
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(hash, 0, 8);
    }

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes the film step by step (a few frames a step), yielding progress from 0 to 1. <see cref="Result"/>
    /// says how it ended; a failure leaves no file behind.
    /// </summary>
    public static IEnumerable<float> Make(IMapBuilder map, IFrameCapture capture, string path, GameLog log, FlyInResult result, int framesPerStep = 4)
    {
        var stage = new World(new WorldOptions { Log = log });
        var layout = new MapLayout();
        foreach (float p in map.Build(stage, layout)) yield return 0.2f * p;
        var flight = FlyInFlight.Over(layout);
        if (flight == null)
        {
            result.Problem = $"the map {map.Name} has no flight path";
            yield break;
        }

        // The map's haze is set for a man on the ground; from the air the valley should show through it.
        stage.Render.FogStart *= AirHaze;
        stage.Render.FogEnd *= AirHaze;
        var camera = new SceneObject(stage, "FlyInCamera").AddBehaviour<Camera>();
        camera.Target = new RenderTarget("FlyIn", Width, Height);
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.5f;
        camera.FarClip = 3000f;
        int frames = Math.Max(1, (int)MathF.Round(flight.Seconds * FrameRate));
        var rgba = new byte[Width * Height * 4];
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        try
        {
            using var writer = VideoWriter.CreateFile(path, Width, Height, FrameRate, dither: true);
            for (int f = 0; f < frames; f++)
            {
                var (position, rotation) = flight.At((float)f / FrameRate);
                camera.Transform.Position = position;
                camera.Transform.Rotation = rotation;
                if (!capture.Capture(stage, camera, rgba))
                {
                    result.Problem = "the picture could not be drawn off screen";
                    yield break;
                }
                writer.WriteFrame(rgba);
                if ((f + 1) % framesPerStep == 0) yield return 0.2f + 0.8f * (f + 1) / frames;
            }
            writer.Commit();
            result.Frames = frames;
            result.Bytes = new FileInfo(path).Length;
            result.Path = path;
        }
        finally
        {
            capture.Release(stage);
        }
        yield return 1f;
    }
}
