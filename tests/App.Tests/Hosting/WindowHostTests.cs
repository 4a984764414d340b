/*
 * Runs whole frames in the shared window and judges them mostly by pixels read back from saved
 * screenshots. A typical test builds a scene, runs a few frames, asks the scene where a world
 * point falls on screen and samples the colour there. Window, world and log come from one fixture
 * and outlive each test, so scenes, render settings and input requests are undone in finally
 * blocks. Colours are compared by margins between channels or samples, which leaves room for
 * lighting and rounding.
 */
using System.Numerics;
using Dropzone.App.Rendering;
using Dropzone.Engine;

namespace Dropzone.App.Tests.Hosting;

/// <summary>The real window under a (virtual) X display: what reaches the screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    /// <summary>
    /// The tone, in screenshot bytes, that distant objects should fade to. It has to match the fog
    /// colour the scene is drawn with, since the fog checks measure distance to it.
    /// </summary>
    private static readonly (int R, int G, int B) FogColor = (0xB9, 0xC8, 0xD6);
    private readonly WindowFixture _fx;

    public WindowHostTests(WindowFixture fixture) => _fx = fixture;

    private WindowHost Host => _fx.Host;
    private World World => _fx.World;
    /// <summary>
    /// Read from the host at each use, so the value changes when the window does. A test that
    /// resizes the window must copy it first.
    /// </summary>
    private int W => Host.RenderWidth;
    private int H => Host.RenderHeight;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.RunFrame();
    }

    /// <summary>
    /// Takes a test's scene out of the shared world. Render settings such as Fog belong to the
    /// world and not to the destroyed objects, so they need their own reset or the next test would
    /// inherit them.
    /// </summary>
    private void Clean(SceneObject root)
    {
        World.Destroy(root);
        Frames(1);
        World.Render.Reset();
    }

    /// <summary>
    /// Goes through a real file, so saving is tested along with drawing. Each call needs its own
    /// name, or a later picture replaces an earlier one in the artifacts folder.
    /// </summary>
    private Picture Screenshot(string name)
    {
        string path = WindowFixture.ArtifactPath(name);
        Host.SaveScreenshot(path);
        return Picture.Load(path);
    }

    [Fact]
    public void Scene_is_drawn_with_sky_light_fog_and_cameras()
    {
        var scene = new SmokeScene(World);
        try
        {
            Frames(10);
            var pic = Screenshot("host-smoke.png");
            Assert.Equal(W, pic.Width);
            Assert.Equal(H, pic.Height);
            // These two checks catch an empty frame early: a plain cleared screen has one colour
            // and no variance in brightness.
            Assert.True(pic.DistinctColors() > 200, $"only {pic.DistinctColors()} colours");
            Assert.True(pic.BrightnessVariance() > 150, $"brightness variance {pic.BrightnessVariance():F0}");

            // Sky: blue overhead, paler towards the horizon.
            var horizon = scene.OnScreen(scene.Main.Transform.Position + new Vector3(0f, 0f, 2000f), W, H);
            // The horizon is estimated by projecting a point 2000 units along +Z at camera height.
            // The lower sample is taken 30 pixels above it, so it still lies in the sky.
            var top = pic.Around(W * 0.1f, 4);
            var low = pic.Around(W * 0.1f, horizon.Y - 30);
            Assert.True(top.B > top.R + 40, $"sky overhead {top}");
            Assert.True(Picture.Distance(top, low) > 30, $"no gradient: {top} vs {low}");

            // Left stays left: the red box (-X) on the left half, the blue one (+X) on the right.
            var redFront = scene.OnScreen(new Vector3(-3f, 1f, 3f), W, H);
            var blueFront = scene.OnScreen(new Vector3(3f, 1f, 3f), W, H);
            // Checks the projection itself. If projection and drawing were both mirrored, the
            // colour samples below would still agree with each other, and only this line would
            // fail.
            Assert.True(redFront.X < W / 2f && blueFront.X > W / 2f);
            var red = pic.Around(redFront.X, redFront.Y);
            var blue = pic.Around(blueFront.X, blueFront.Y);
            Assert.True(red.R > red.G + 60 && red.R > red.B + 60, $"red box shows {red}");
            Assert.True(blue.B > blue.R + 60 && blue.B > blue.G + 40, $"blue box shows {blue}");

            // The sun lights the top, the front and the right side of a box differently.
            var redTop = pic.Around(scene.OnScreen(new Vector3(-3f, 2f, 4f), W, H).X, scene.OnScreen(new Vector3(-3f, 2f, 4f), W, H).Y, 1);
            // The sampled points are face centres of a box reaching from x -4 to -2, y 0 to 2 and
            // z from 3: front at z 3, top at y 2, right side at x -2.
            var redSide = pic.Around(scene.OnScreen(new Vector3(-2f, 1f, 4f), W, H).X, scene.OnScreen(new Vector3(-2f, 1f, 4f), W, H).Y, 1);
            Assert.True(Math.Abs(Picture.Brightness(redTop) - Picture.Brightness(red)) > 12, $"top {redTop} front {red}");
            Assert.True(Math.Abs(Picture.Brightness(redSide) - Picture.Brightness(red)) > 12, $"side {redSide} front {red}");

            // Fog: the nearest post keeps its own colour, the farthest has mostly turned to fog.
            var near = scene.OnScreen(new Vector3(-8f, 1.5f, 9.3f), W, H);
            var far = scene.OnScreen(new Vector3(-5.5f, 1.5f, 59.3f), W, H);
            // Both posts are measured against the fog colour and then against each other. If the
            // near post is 100 away from it, the far one must be less than 80 away.
            int nearToFog = Picture.Distance(pic.Around(near.X, near.Y, 1), FogColor);
            int farToFog = Picture.Distance(pic.Around(far.X, far.Y, 0), FogColor);
            Assert.True(nearToFog > 40, $"near post is already fog: {nearToFog}");
            Assert.True(farToFog < nearToFog - 20, $"far post {farToFog} vs near post {nearToFog}");

            // The inset camera sits in the top right, shut in a box whose inner faces are culled.
            var inset = pic.Around(W * 0.875f, H * 0.125f);
            // The sample is the middle of a quarter-size viewport in the corner: 0.75 + 0.25 / 2 =
            // 0.875 across, and 0.125 down from the top. Strong magenta is expected there.
            Assert.True(inset.R > 200 && inset.G < 60 && inset.B > 200, $"inset shows {inset}");
            // Same height, but at 0.6 of the width, which is left of an inset starting at 0.75.
            var beside = pic.Around(W * 0.6f, H * 0.125f);
            Assert.False(beside.R > 200 && beside.G < 60 && beside.B > 200, "the inset spilled out of its viewport");

            // The yellow box is on a layer the main camera leaves out.
            var hidden = scene.OnScreen(new Vector3(0f, 1f, -0.75f), W, H);
            // The yellow box would show at this point if layers were ignored. Whatever else is
            // visible there passes, as long as it is not yellow.
            var atHidden = pic.Around(hidden.X, hidden.Y);
            Assert.False(atHidden.R > 180 && atHidden.G > 150 && atHidden.B < 100, $"hidden layer drawn: {atHidden}");
        }
        finally { Clean(scene.Root); }
    }

    [Fact]
    public void Sky_gradient_follows_the_view_pitch()
    {
        var root = new SceneObject(World, "Sky");
        try
        {
            var camObject = new SceneObject(World, "Camera", root);
            var camera = camObject.AddBehaviour<Camera>();
            camera.FieldOfView = 60f;
            World.Render.Fog = false;

            // A negative pitch looks up. With a 60 degree field of view the picture reaches 30
            // degrees either side of its centre, so at -30 the bottom edge lies on the horizon and
            // the top edge 60 degrees above it. At +30 this is reversed.
            camObject.Transform.Rotation = Rotation.Euler(-30f, 0f, 0f);
            Frames(2);
            var up = Screenshot("host-sky-up.png");
            camObject.Transform.Rotation = Rotation.Euler(30f, 0f, 0f);
            Frames(2);
            var down = Screenshot("host-sky-down.png");

            var upTop = up.Around(W / 2f, 3);
            var upBottom = up.Around(W / 2f, H - 4);
            var downTop = down.Around(W / 2f, 3);
            var downBottom = down.Around(W / 2f, H - 4);
            // Looking up, the horizon sits at the bottom edge; looking down, at the top edge.
            Assert.True(Picture.Distance(upBottom, downTop) < 40, $"horizons differ: {upBottom} vs {downTop}");
            // Compares how far blue exceeds red instead of brightness, so the sky must become
            // bluer towards the top and not merely darker or lighter.
            Assert.True(upTop.B - upTop.R > upBottom.B - upBottom.R + 20, $"looking up: top {upTop}, bottom {upBottom}");
            Assert.True(Picture.Distance(upTop, downBottom) > 60, $"zenith {upTop} and nadir {downBottom} look alike");
        }
        finally { Clean(root); }
    }

    [Fact]
    public void Changed_mesh_is_uploaded_again()
    {
        var scene = new SmokeScene(World);
        try
        {
            // The original mesh has to be drawn before it changes. Without these frames the green
            // colours would be part of the first upload, and the test would prove nothing about a
            // second one.
            Frames(2);
            var mesh = scene.Red.Mesh!;
            var green = new Color[mesh.Colors.Length];
            Array.Fill(green, new Color(0.1f, 1f, 0.1f));
            // The same mesh object keeps its shape and gets only new vertex colours, so the host
            // must notice a change of content and not a new reference.
            mesh.Set(mesh.Positions, mesh.Normals, green, mesh.Uvs, mesh.Indices);
            // White leaves the vertex colours as they are. With the red material still in place
            // the green would be tinted away.
            scene.Red.Material!.Color = Color.White;
            Frames(1);
            var pic = Screenshot("host-reupload.png");
            var front = scene.OnScreen(new Vector3(-3f, 1f, 3f), W, H);
            var c = pic.Around(front.X, front.Y);
            Assert.True(c.G > c.R + 60 && c.G > c.B + 60, $"box still shows {c}");
        }
        finally { Clean(scene.Root); }
    }

    [Fact]
    public void Disabled_inactive_and_incomplete_renderers_are_not_drawn()
    {
        var scene = new SmokeScene(World);
        try
        {
            // Three separate ways to keep a renderer off the screen: its own switch, its object's
            // active state and a missing material. The red and blue boxes are checked by colour;
            // for the missing material the frames must run without throwing.
            scene.Red.Enabled = false;
            scene.Blue.Object.SetActive(false);
            scene.Far.Material = null;
            Frames(2);
            var pic = Screenshot("host-hidden.png");
            var red = pic.Around(scene.OnScreen(new Vector3(-3f, 1f, 3f), W, H).X, scene.OnScreen(new Vector3(-3f, 1f, 3f), W, H).Y);
            var blue = pic.Around(scene.OnScreen(new Vector3(3f, 1f, 3f), W, H).X, scene.OnScreen(new Vector3(3f, 1f, 3f), W, H).Y);
            Assert.False(red.R > red.G + 60, $"disabled renderer drawn: {red}");
            Assert.False(blue.B > blue.R + 60, $"inactive object drawn: {blue}");

            // Turning the renderer on again must work within one frame, so being skipped earlier
            // may not drop it for good.
            scene.Red.Enabled = true;
            Frames(1);
            var back = Screenshot("host-hidden-back.png");
            var again = back.Around(scene.OnScreen(new Vector3(-3f, 1f, 3f), W, H).X, scene.OnScreen(new Vector3(-3f, 1f, 3f), W, H).Y);
            Assert.True(again.R > again.G + 60, $"re-enabled renderer missing: {again}");
        }
        finally { Clean(scene.Root); }
    }

    [Fact]
    public void Transparent_surfaces_blend_and_double_sided_ones_show_their_inside()
    {
        var root = new SceneObject(World, "Materials");
        try
        {
            var camObject = new SceneObject(World, "Camera", root);
            var camera = camObject.AddBehaviour<Camera>();
            // A black background with fog off leaves the unlit materials as the only source of
            // colour, so the expected values can be worked out by hand.
            camera.Clear = CameraClear.SolidColor;
            camera.Background = Color.Black;
            World.Render.Fog = false;

            var wall = Renderer(root, "Wall", new Vector3(0f, 0f, 10f), new Vector3(20f, 20f, 1f), new Material("wall", new Color(0.9f, 0.1f, 0.1f)) { Unlit = true });
            // Drawn in the list before the wall, but transparency must still put it on top.
            _ = wall;
            var pane = Renderer(root, "Pane", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f),
                new Material("pane", new Color(1f, 1f, 1f, 0.5f)) { Unlit = true, Transparent = true });
            _ = pane;
            Frames(2);
            var pic = Screenshot("host-materials.png");
            var blended = pic.Around(W / 2f, H / 2f);
            // Half-transparent white over the wall gives green 0.5 * 1 + 0.5 * 0.1 = 0.55, about
            // 140 of 255, and red 0.5 + 0.5 * 0.9 = 0.95, about 242. An opaque pane would show
            // green near 255, a missing one about 26.
            Assert.True(blended.R > 200 && blended.G is > 90 and < 180, $"pane over wall shows {blended}");
            // Near the left edge the view passes beside the 4 unit wide pane and meets the bare
            // wall.
            var wallOnly = pic.Around(W * 0.05f, H / 2f);
            Assert.True(wallOnly.R > 200 && wallOnly.G < 50, $"wall shows {wallOnly}");

            // Step inside a double-sided box: its inner faces are drawn.
            var shell = Renderer(root, "Shell", new Vector3(0f, 0f, 0f), new Vector3(3f), new Material("shell", new Color(0.1f, 0.9f, 0.1f)) { Unlit = true, DoubleSided = true });
            // The box spans -1.5 to 1.5 on each axis and so encloses the camera. Its inner face at
            // z 1.5 is nearer than the pane at z 5 and must hide it.
            Frames(2);
            var inside = Screenshot("host-materials-inside.png").Around(W / 2f, H / 2f);
            Assert.True(inside.G > 200 && inside.R < 60, $"inside the double-sided box: {inside}");

            // A mirrored single-sided box still shows only its outside: from within, the pane shows through.
            shell.Material!.DoubleSided = false;
            // A scale of -1 on one axis reverses the winding of the triangles. Culling that
            // ignored this would swap inside and outside and show green here.
            shell.Object.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            Frames(2);
            var mirrored = Screenshot("host-materials-mirrored.png").Around(W / 2f, H / 2f);
            Assert.True(Picture.Distance(mirrored, blended) < 30, $"inside the mirrored box: {mirrored}");
            // Now the box spans z 1 to 4, in front of the camera. This proves that it is still
            // drawn from outside, so the check before did not pass merely because the box had
            // vanished.
            shell.Object.Transform.Position = new Vector3(0f, 0f, 2.5f);
            Frames(2);
            var outside = Screenshot("host-materials-mirrored-outside.png").Around(W / 2f, H / 2f);
            Assert.True(outside.G > 200 && outside.R < 60, $"outside of the mirrored box: {outside}");
        }
        finally { Clean(root); }
    }

    [Fact]
    public void Camera_with_a_target_draws_off_screen()
    {
        var root = new SceneObject(World, "Targets");
        try
        {
            var screenObject = new SceneObject(World, "Screen Camera", root);
            var screen = screenObject.AddBehaviour<Camera>();
            screen.Clear = CameraClear.SolidColor;
            screen.Background = Color.Black;
            var target = new RenderTarget("minimap", 64, 32);
            var mapObject = new SceneObject(World, "Map Camera", root);
            var map = mapObject.AddBehaviour<Camera>();
            map.Clear = CameraClear.SolidColor;
            map.Background = new Color(0f, 1f, 0f);
            map.Depth = 5f;
            // If the target were ignored, this camera's green clear would land on the window,
            // which the other camera keeps black.
            map.Target = target;
            Frames(2);

            var shot = Screenshot("host-target-screen.png").Around(W / 2f, H / 2f);
            Assert.True(shot.G < 30, $"the off-screen camera reached the screen: {shot}");
            // The host keeps its own graphics object in HostData, so after the frames the texture
            // can be read back directly, without going through the window.
            var gpu = Assert.IsType<GpuTarget>(target.HostData);
            var picture = Picture.FromTexture(gpu.Texture);
            // The picture takes its size from the target and not from the window.
            Assert.Equal((64, 32), (picture.Width, picture.Height));
            var c = picture.Around(32, 16);
            Assert.True(c.G > 240 && c.R < 20, $"render target holds {c}");
        }
        finally { Clean(root); }
    }

    [Fact]
    public void Screenshot_creates_its_folder()
    {
        Frames(1);
        // Neither the unique folder nor the one nested in it exists, so saving must create two
        // levels. Cleaning up deletes the outer one, which removes both.
        string dir = Path.Combine(Path.GetTempPath(), "dropzone-shot-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            Host.SaveScreenshot(Path.Combine(dir, "shot.png"));
            var pic = Picture.Load(Path.Combine(dir, "shot.png"));
            Assert.Equal((W, H), (pic.Width, pic.Height));
        }
        finally { Directory.Delete(Path.GetDirectoryName(dir)!, true); }
    }

    [Fact]
    public void Window_opens_with_the_real_font_and_a_sound_decision()
    {
        var measurer = Assert.IsType<RaylibTextMeasurer>(World.Ui.Measurer);
        float small = measurer.MeasureWidth("Dropzone", 20f, true);
        float large = measurer.MeasureWidth("Dropzone", 40f, true);
        Assert.True(small > 40f, $"width {small}");
        // Twice the font size should give about twice the width; the 5 percent margin allows for
        // rounding of glyph sizes.
        Assert.InRange(large / small, 1.9f, 2.1f);
        Assert.True(measurer.MeasureWidth("Drop", 20f, true) < small);
        Assert.Equal(0f, measurer.MeasureWidth("", 20f, true));
        // The fixture collects log lines from before the window is made, so messages from start-up
        // are still here whichever test runs first.
        Assert.False(_fx.Lines.Exists(l => l.Text.Contains("texts use the built-in font")), "the font file was not found next to the program");

        // Either sound plays, or exactly one line says the game runs silently.
        int silentLines = _fx.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("silently"));
        Assert.Equal(Host.SoundPlaying ? 0 : 1, silentLines);
    }

    [Fact]
    public void Cursor_follows_the_game_lock()
    {
        try
        {
            // The flag is only a request that the host applies while running a frame, hence the
            // frame before raylib itself is asked.
            World.Input.CursorLocked = true;
            Frames(1);
            Assert.True(Raylib_cs.Raylib.IsCursorHidden());
        }
        finally
        {
            // Frees the cursor for later tests even when the check above fails, and is also the
            // step the last assertion examines.
            World.Input.CursorLocked = false;
            Frames(1);
        }
        Assert.False(Raylib_cs.Raylib.IsCursorHidden());
    }

    [Fact]
    public void Full_screen_follows_the_game_request_and_returns_to_the_window_size()
    {
        // Copied because W and H follow the window and will report the monitor's size once full
        // screen is on.
        int width = W, height = H;
        try
        {
            World.Input.FullScreenRequested = true;
            Frames(3);
            Assert.True(Host.IsFullScreen);
            var (mw, mh) = Dropzone.App.Platform.MonitorInfo.Size();
            Assert.Equal((mw, mh), (W, H));
        }
        finally
        {
            // Leaves full screen even after a failed check; otherwise the tests that follow would
            // draw at the monitor's size.
            World.Input.FullScreenRequested = false;
            Frames(3);
        }
        Assert.False(Host.IsFullScreen);
        Assert.Equal((width, height), (W, H));
    }

    /// <summary>
    /// Adds a box to the scene under the given root. The size goes into the mesh and the place into
    /// the transform, so LocalScale stays free for a test to mirror the box. White vertices let the
    /// material's colour show unchanged.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject root, string name, Vector3 position, Vector3 size, Material material)
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, size, Color.White);
        var o = new SceneObject(root.World, name, root);
        o.Transform.Position = position;
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = builder.Build(name);
        r.Material = material;
        return r;
    }
}
