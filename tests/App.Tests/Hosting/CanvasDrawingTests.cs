/*
 * Draws hand-built canvas lists with the window's real canvas renderer and checks the result pixel
 * by pixel. Each test fills a list of draw commands, hands it to a helper that renders it into an
 * off-screen target, and then samples the returned picture at coordinates worked out from the
 * rectangles. The helper also exports a PNG of what was drawn, so a failed check can be looked at.
 * The window fixture, shared through the collection, supplies the renderer, and the raylib calls
 * need its graphics context to be live.
 */
using System.Numerics;
using System.Text;
using Dropzone.Engine;
using Raylib_cs;
using Color = Dropzone.Engine.Color;

namespace Dropzone.App.Tests.Hosting;

/// <summary>Hand-built canvas draw lists drawn by the window's canvas renderer into an off-screen picture.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class CanvasDrawingTests
{
    private const int Width = 640, Height = 360;
    /// <summary>
    /// Dark, but not black: the shadow count in the text test takes channels below 10 only, so bare
    /// background at 30 or more is never mistaken for shadow.
    /// </summary>
    private static readonly (int R, int G, int B) Background = (30, 30, 40);
    private static readonly UiRect Screen = new(0, 0, Width, Height);
    private readonly WindowFixture _fx;

    public CanvasDrawingTests(WindowFixture fixture) => _fx = fixture;

    /// <summary>
    /// Renders the list once over a cleared target and reads the result back. The target is
    /// released in the finally block, so the picture has to be taken before the method returns.
    /// </summary>
    private Picture Draw(UiDrawList list, string artifact)
    {
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color((byte)Background.R, (byte)Background.G, (byte)Background.B, (byte)255));
            _fx.Host.Canvas.Draw(list, _fx.Host.FrameNumber);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first, so the exported image is turned over to
            // stand upright. This touches only the CPU copy; the returned picture is read from the
            // target itself.
            Raylib.ImageFlipVertical(ref image);
            string path = WindowFixture.ArtifactPath(artifact);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The native export call takes a pointer to a zero-terminated string, hence the
            // explicit terminator and the pinning for the length of the call.
            byte[] name = Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* n = name) Raylib.ExportImage(image, (sbyte*)n);
            Raylib.UnloadImage(image);
            return Picture.FromTexture(target);
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    /// <summary>
    /// Adds a filled rectangle clipped to the whole screen and returns a reference into the list,
    /// so that callers can set further fields on the stored command instead of on a copy. Finish
    /// with one reference before adding the next command, as the tests do.
    /// </summary>
    private static ref UiDrawCommand Rect(UiDrawList list, float x, float y, float w, float h, Color color)
    {
        ref var c = ref list.Add();
        c.Kind = UiDrawKind.Rect;
        c.Rect = new UiRect(x, y, w, h);
        c.Clip = Screen;
        c.Color = color;
        return ref c;
    }

    /// <summary>
    /// Allows a small colour distance instead of asking for equality, so slight rounding or
    /// blending still counts as background.
    /// </summary>
    private static bool IsBackground((int R, int G, int B) c) => Picture.Distance(c, Background) < 12;

    [Fact]
    public void Rectangles_fill_round_grade_outline_and_clip()
    {
        var list = new UiDrawList();
        Rect(list, 10, 10, 100, 50, new Color(1f, 0f, 0f));
        Rect(list, 130, 10, 100, 100, new Color(0f, 1f, 0f)).CornerRadius = 30f;
        ref var grade = ref Rect(list, 250, 10, 60, 100, Color.White);
        grade.HasGradient = true;
        grade.GradientBottom = Color.Black;
        ref var roundGrade = ref Rect(list, 330, 10, 100, 100, new Color(1f, 0f, 0f));
        roundGrade.HasGradient = true;
        roundGrade.GradientBottom = new Color(0f, 0f, 1f);
        roundGrade.CornerRadius = 30f;
        // A clear fill leaves the outline as the only visible part, so the middle of the rectangle
        // must still show background.
        ref var outline = ref Rect(list, 10, 150, 100, 60, Color.Clear);
        outline.OutlineWidth = 4f;
        outline.OutlineColor = Color.White;
        ref var roundOutline = ref Rect(list, 130, 150, 100, 60, Color.Clear);
        roundOutline.OutlineWidth = 4f;
        roundOutline.OutlineColor = Color.White;
        roundOutline.CornerRadius = 12f;
        // The rectangle runs from x 250 to 450 but its clip ends at 300: x 270 must be yellow and
        // x 320 must stay background.
        Rect(list, 250, 150, 200, 60, new Color(1f, 1f, 0f)).Clip = new UiRect(250, 150, 50, 60);
        // A default clip has no area, so nothing of this command may appear, although its
        // rectangle lies fully on the screen.
        Rect(list, 470, 150, 60, 60, new Color(1f, 1f, 0f)).Clip = default;

        var pic = Draw(list, "host-canvas-rects.png");

        Assert.Equal((255, 0, 0), pic.At(60, 35));
        Assert.True(IsBackground(pic.At(9, 35)) && IsBackground(pic.At(111, 35)), "plain rectangle overflows");
        Assert.Equal((0, 255, 0), pic.At(180, 60));
        // The point lies 3 pixels in from both edges. The corner's arc is centred on (160, 40),
        // about 38 pixels away, which is more than the radius of 30, so it falls outside the
        // shape.
        Assert.True(IsBackground(pic.At(133, 13)), "rounded corner was filled");
        Assert.Equal((0, 255, 0), pic.At(180, 12));

        var gradeTop = pic.At(280, 14);
        var gradeBottom = pic.At(280, 105);
        Assert.True(Picture.Brightness(gradeTop) > Picture.Brightness(gradeBottom) + 400, $"gradient {gradeTop} → {gradeBottom}");

        // Samples sit about 4 pixels inside the top and bottom edges, where a little of the other
        // colour is already mixed in; hence thresholds and not exact red and blue.
        var rgTop = pic.At(380, 14);
        var rgBottom = pic.At(380, 105);
        Assert.True(rgTop.R > 200 && rgTop.B < 60, $"rounded gradient top {rgTop}");
        Assert.True(rgBottom.B > 200 && rgBottom.R < 60, $"rounded gradient bottom {rgBottom}");
        Assert.True(IsBackground(pic.At(333, 13)), "rounded gradient corner was filled");

        // Outlines lie inside the rectangle, plain or rounded.
        Assert.Equal((255, 255, 255), pic.At(12, 180));
        Assert.True(IsBackground(pic.At(8, 180)) && IsBackground(pic.At(60, 180)));
        // The band covers x 130 to 134, so 132 is its middle. A brightness threshold leaves room
        // for softened edges on the rounded outline.
        Assert.True(Picture.Brightness(pic.At(132, 180)) > 700, $"rounded outline inner band {pic.At(132, 180)}");
        Assert.True(IsBackground(pic.At(127, 180)), "rounded outline drawn outside the rectangle");
        Assert.True(IsBackground(pic.At(180, 180)));

        Assert.Equal((255, 255, 0), pic.At(270, 180));
        Assert.True(IsBackground(pic.At(320, 180)), "clip rectangle ignored");
        Assert.True(IsBackground(pic.At(500, 180)), "a command with no clip area was drawn");
    }

    [Fact]
    public void Texts_and_textures_are_drawn()
    {
        // Without smoothing each texel fills a flat 50 by 50 pixel quarter of the image, so the
        // samples below can demand exact colours.
        var texture = new Texture("checker", 2, 2) { Smooth = false };
        texture.SetPixel(0, 0, new Color(1f, 0f, 0f));
        texture.SetPixel(1, 0, new Color(0f, 1f, 0f));
        texture.SetPixel(0, 1, new Color(0f, 0f, 1f));
        texture.SetPixel(1, 1, Color.White);
        texture.Apply();

        var list = new UiDrawList();
        ref var image = ref Rect(list, 500, 10, 100, 100, Color.White);
        image.Texture = texture;

        ref var title = ref list.Add();
        title.Kind = UiDrawKind.Text;
        // The em dash and the euro sign take the run beyond plain ASCII.
        title.Run = "Dropzone — 1 234 €";
        title.Position = new Vector2(10, 10);
        title.FontSize = 48f;
        title.Color = Color.White;
        title.HasShadow = true;
        title.ShadowColor = Color.Black;
        title.Clip = Screen;

        ref var small = ref list.Add();
        small.Kind = UiDrawKind.Text;
        small.Run = "Press Enter to start";
        small.Position = new Vector2(10, 90);
        small.FontSize = 14f;
        small.Color = new Color(1f, 0.85f, 0.3f);
        small.Clip = Screen;

        var pic = Draw(list, "host-canvas-text.png");

        // The picture's four texels, top row first as the texture stores them.
        Assert.Equal((255, 0, 0), pic.At(520, 30));
        Assert.Equal((0, 255, 0), pic.At(580, 30));
        Assert.Equal((0, 0, 255), pic.At(520, 90));
        Assert.Equal((255, 255, 255), pic.At(580, 90));

        // Text is checked by counting pixels of each colour, not by fixed positions, so the test
        // does not depend on exact glyph shapes.
        int white = 0, shadow = 0, gold = 0;
        // The area stops at x 480, short of the image that starts at x 500, whose white texel
        // would otherwise add to the title's count.
        for (int y = 10; y < 70; y++)
            for (int x = 10; x < 480; x++)
            {
                var c = pic.At(x, y);
                if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                if (c.R < 10 && c.G < 10 && c.B < 10) shadow++;
            }
        for (int y = 88; y < 110; y++)
            for (int x = 10; x < 200; x++)
            {
                var c = pic.At(x, y);
                // Full gold is about (255, 217, 77). The looser limits also accept partly blended
                // edge pixels, while the background fails on red and green.
                if (c.R > 180 && c.G > 150 && c.B < 120) gold++;
            }
        Assert.True(white > 800, $"title pixels {white}");
        Assert.True(shadow > 100, $"shadow pixels {shadow}");
        Assert.True(gold > 60, $"small text pixels {gold}");
        Assert.True(IsBackground(pic.At(300, 200)));
    }
}
