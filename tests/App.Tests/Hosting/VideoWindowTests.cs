/*
 * Tests video in both directions using the shared window. One test writes a two-coloured film to a
 * temporary file, plays it over a SmokeScene and samples screenshots during and after playback.
 * The other builds a separate world and has the host's capture renderer film it into a byte array.
 * Both judge orientation by putting different colours in different places, so a flipped picture
 * fails.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.Video;

namespace Dropzone.App.Tests.Hosting;

/// <summary>The window draws a film over everything with bars, and films a world off screen the right way up.</summary>
[Collection(WindowCollection.Name)]
public sealed class VideoWindowTests
{
    private readonly WindowFixture _fx;

    public VideoWindowTests(WindowFixture fixture) => _fx = fixture;

    private WindowHost Host => _fx.Host;
    private World World => _fx.World;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame();
    }

    /// <summary>
    /// Saves what the window shows now, so callers run Frames first to let a change reach the
    /// screen.
    /// </summary>
    private Picture Screenshot(string name)
    {
        string path = WindowFixture.ArtifactPath(name);
        Host.SaveScreenshot(path);
        return Picture.Load(path);
    }

    [Fact]
    public void A_four_by_three_film_covers_the_scene_between_black_bars_and_leaves_when_it_stops()
    {
        // The GUID keeps parallel or aborted runs from meeting the same file.
        string file = Path.Combine(Path.GetTempPath(), "dropzone-window-film-" + Guid.NewGuid().ToString("N") + ".dzv");
        using (var writer = VideoWriter.CreateFile(file, 40, 30, 10))
        {
            var rgba = new byte[40 * 30 * 4];
            for (int i = 0; i < rgba.Length; i += 4)
            {
                // Rows are stored from the top, so the first half of the bytes is the upper 15 of
                // the 30 rows.
                bool top = i < rgba.Length / 2;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = top ? ((byte)230, (byte)30, (byte)20, (byte)255) : ((byte)20, (byte)40, (byte)230, (byte)255);
            }
            for (int f = 0; f < 50; f++) writer.WriteFrame(rgba);
            writer.Commit();
        }
        var scene = new SmokeScene(World);
        try
        {
            var player = VideoPlayer.Play(World, file, null);
            Frames(3);
            var pic = Screenshot("video-pillarbox.png");
            int w = pic.Width, h = pic.Height;
            // At 1152 by 648 the film would be 864 wide, leaving 144 for each bar.
            float filmWidth = h * 4f / 3f, bar = (w - filmWidth) / 2f;
            Assert.True(bar > 20f, "the window is not wider than 4:3");
            // The black must come from the bar: the same spot is checked again after the film
            // stops and must then show the scene.
            Assert.Equal((0, 0, 0), pic.Around(bar / 2f, h / 2f));
            Assert.Equal((0, 0, 0), pic.Around(w - bar / 2f, h * 0.1f));
            var red = pic.Around(w / 2f, h * 0.25f);
            var blue = pic.Around(w / 2f, h * 0.75f);
            Assert.True(red.R > 200 && red.B < 60, $"top of the film {red}");
            Assert.True(blue.B > 200 && blue.R < 60, $"bottom of the film {blue}");
            // Around reads two pixels either way, so this samples 4 to 8 pixels inside the film's
            // left edge.
            Assert.True(pic.Around(bar + 6f, h * 0.25f).R > 200, "the film does not reach its side of the bars");

            player.Stop();
            Frames(2);
            var after = Screenshot("video-after.png");
            Assert.NotEqual((0, 0, 0), after.Around(bar / 2f, h / 2f));
        }
        finally
        {
            // The scene goes first and a frame runs without it; then the render settings that
            // SmokeScene changed are put back for the next test.
            World.Destroy(scene.Root);
            Frames(1);
            World.Render.Reset();
            File.Delete(file);
        }
    }

    [Fact]
    public void A_world_filmed_off_screen_comes_back_the_right_way_up()
    {
        var capture = World.Service<FrameCapture>().Renderer;
        Assert.NotNull(capture);
        // A world of its own, which the window's frames do not draw, so its picture can come only
        // from the capture call.
        var stage = new World(new WorldOptions { Log = _fx.Log });
        var camera = new SceneObject(stage, "Camera").AddBehaviour<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.Background = new Color(0f, 0f, 0f);
        camera.Target = new RenderTarget("Film", 64, 36);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Box(stage, new Vector3(-2f, 2f, 0f), new Color(1f, 0f, 0f)); // top left
        Box(stage, new Vector3(2f, -2f, 0f), new Color(0f, 0f, 1f)); // bottom right
        new SceneObject(stage, "Sun").AddBehaviour<Light>().Intensity = 1f;
        stage.Render.Fog = false;

        // Four bytes per pixel at the render target's size; the two must agree.
        var rgba = new byte[64 * 36 * 4];
        Assert.True(capture.Capture(stage, camera, rgba));
        capture.Release(stage);
        (int R, int G, int B) At(int x, int y) => (rgba[(y * 64 + x) * 4], rgba[(y * 64 + x) * 4 + 1], rgba[(y * 64 + x) * 4 + 2]);
        // The picture's centre is (32, 18), so this is 6 pixels left and up, and the next point 6
        // right and down. Upside down, both points would fall on the black background.
        var topLeft = At(26, 12);
        var bottomRight = At(38, 24);
        Assert.True(topLeft.R > 60 && topLeft.B < 30, $"top left {topLeft}");
        Assert.True(bottomRight.B > 60 && bottomRight.R < 30, $"bottom right {bottomRight}");
        Frames(1); // the window draws on as before
    }

    /// <summary>
    /// Unlit, so the sampled colour does not depend on how the sun strikes the faces.
    /// </summary>
    private static void Box(World world, Vector3 position, Color color)
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, new Vector3(2f), Color.White);
        var o = new SceneObject(world, "Box");
        o.Transform.Position = position;
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = builder.Build("Box");
        r.Material = new Material("Box", color) { Unlit = true };
    }
}
