/*
 * Checks the draw commands and text runs that a stepped scene produces for images and text. Each
 * test builds a scene, sets properties, calls Step so the layout is resolved, and then reads the
 * list from Draw or the runs from Texts. The expectations cover partial fills, rotation, tints,
 * alpha, scaling and what must yield no command at all.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

public class UiDrawListTests
{
    /// <summary>
    /// Horizontal fill keeps the left part: 0.25 of 200 is 50 wide, with U ending at 0.25. Vertical
    /// fill keeps the bottom part: 0.4 of 50 is 20 high, so y is 100 + 50 - 20 = 130 and V starts
    /// at 0.6. Radial fill keeps the whole rectangle and passes the amount on in RadialFill. An
    /// amount of 7 draws like 1, and None ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.None, 0.25f, 100f, 100f, 200f, 50f, 0f, 0f, 1f, 1f, 0f)]
    [InlineData(ImageFill.Horizontal, 0.25f, 100f, 100f, 50f, 50f, 0f, 0f, 0.25f, 1f, 0f)]
    [InlineData(ImageFill.Vertical, 0.4f, 100f, 130f, 200f, 20f, 0f, 0.6f, 1f, 1f, 0f)]
    [InlineData(ImageFill.Radial, 0.75f, 100f, 100f, 200f, 50f, 0f, 0f, 1f, 1f, 0.75f)]
    [InlineData(ImageFill.Horizontal, 7f, 100f, 100f, 200f, 50f, 0f, 0f, 1f, 1f, 0f)]
    public void A_filled_image_draws_the_filled_part_of_its_rectangle(ImageFill fill, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1, float radial)
    {
        var s = new UiScene();
        var image = s.Panel("Bar", 100f, 100f, 200f, 50f);
        image.Fill = fill;
        image.FillAmount = amount;
        s.Step();
        var c = Assert.Single(Commands(s.Draw()));
        Assert.Equal(new UiRect(x, y, w, h), c.Rect);
        Assert.Equal(new Vector2(u0, v0), c.UvMin);
        Assert.Equal(new Vector2(u1, v1), c.UvMax);
        Assert.Equal(radial, c.RadialFill);
    }

    /// <summary>
    /// An untextured image and a NaN angle both give a rotation of 0. The command's rectangle stays
    /// the unrotated one, as the turn travels separately in Rotation.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, 30f)]
    [InlineData(true, float.NaN, 0f)]
    [InlineData(false, 30f, 0f)]
    public void Only_a_textured_image_turns_and_never_by_a_non_number(bool textured, float rotation, float drawn)
    {
        var s = new UiScene();
        var image = s.Panel("Arrow", 100f, 100f, 40f, 40f);
        if (textured) image.Texture = new Texture("arrow", 4, 4);
        image.Rotation = rotation;
        s.Step();
        var c = Assert.Single(Commands(s.Draw()));
        Assert.Equal(drawn, c.Rotation);
        Assert.Equal(new UiRect(100f, 100f, 40f, 40f), c.Rect);
    }

    [Theory]
    [InlineData(ImageFill.Horizontal)]
    [InlineData(ImageFill.Vertical)]
    [InlineData(ImageFill.Radial)]
    public void An_empty_fill_draws_nothing(ImageFill fill)
    {
        var s = new UiScene();
        var image = s.Panel("Bar", 100f, 100f, 200f, 50f);
        image.Fill = fill;
        image.FillAmount = 0f;
        s.Step();
        // A zero fill must add no command, not a command of zero size.
        Assert.Equal(0, s.Draw().Count);
    }

    [Fact]
    public void Image_style_reaches_the_command_with_the_state_tint()
    {
        var s = new UiScene();
        var texture = new Texture("icon", 4, 4);
        var image = s.Panel("Panel", 0f, 0f, 100f, 100f);
        image.Color = new Color(0.5f, 1f, 1f, 0.8f);
        image.GradientBottom = new Color(0f, 0f, 1f);
        image.OutlineWidth = 2f;
        image.OutlineColor = Color.Yellow;
        image.Texture = texture;
        var button = image.Object.AddBehaviour<Button>();   // no target set: tints the graphic on its own object
        button.HighlightedColor = new Color(0.5f, 0.5f, 0.5f);
        // The pointer over the panel puts the button in its highlighted state, whose tint is
        // multiplied in below.
        s.MoveMouse(50f, 50f);
        s.Step();
        var c = Assert.Single(Commands(s.Draw()));
        // The tint multiplies channel by channel: 0.5 * 0.5 = 0.25 and 1 * 0.5 = 0.5, while alpha
        // stays 0.8. The gradient's bottom colour is tinted too, but the outline keeps its own
        // colour.
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f, 0.8f), c.Color);
        Assert.True(c.HasGradient);
        Assert.Equal(new Color(0f, 0f, 0.5f), c.GradientBottom);
        Assert.Equal((2f, Color.Yellow), (c.OutlineWidth, c.OutlineColor));
        Assert.Same(texture, c.Texture);
    }

    [Fact]
    public void Text_runs_carry_their_style_and_the_text_alpha_and_shadow()
    {
        var s = new UiScene(1600, 1200);
        // A 1600 x 1200 screen over an 800 x 600 reference gives scale 2, which doubles the
        // positions and font size expected below.
        s.Canvas.ReferenceResolution = new Vector2(800f, 600f);
        var text = s.Element("T", 10f, 10f, 300f, 50f).Object.AddBehaviour<Text>();
        text.Alignment = TextAnchor.UpperLeft;
        text.FontSize = 10f;
        text.Color = new Color(1f, 1f, 1f, 0.5f);
        text.Shadow = new Color(0f, 0f, 0f, 0.8f);
        text.Value = "a<color=#FF000080><b>b</b></color>";
        s.Step();
        var runs = s.Texts();
        Assert.Equal(2, runs.Count);
        Assert.Equal(new Vector2(20f, 20f), runs[0].Position);
        Assert.Equal(20f, runs[0].FontSize);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), runs[0].Color);
        // The tag's alpha 80 (hex) is 128/255, and it is multiplied by the text's alpha of 0.5,
        // giving about 0.25. The shadow's alpha is scaled in the same way, 0.8 * 0.5 = 0.4.
        Assert.Equal(new Color(1f, 0f, 0f, 128f / 255f * 0.5f), runs[1].Color);
        Assert.True(runs[1].Bold);
        Assert.True(runs[1].HasShadow);
        Assert.Equal(new Color(0f, 0f, 0f, 0.8f * 0.5f), runs[0].ShadowColor);
        Assert.Equal(new Vector2(4f, 4f), runs[0].ShadowOffset);
        Assert.Equal(new UiRect(0f, 0f, 1600f, 1200f), runs[0].Clip);
    }

    [Fact]
    public void Nothing_wholly_off_screen_or_invisible_is_drawn()
    {
        var s = new UiScene();
        // Four separate reasons to draw nothing: past the right edge, fully transparent, zero
        // width and a disabled behaviour.
        s.Panel("Off", 900f, 0f, 50f, 50f);
        s.Panel("Clear", 0f, 0f, 50f, 50f).Color = Color.Clear;
        s.Panel("Zero", 0f, 0f, 0f, 50f);
        var disabled = s.Panel("Disabled", 0f, 0f, 50f, 50f);
        disabled.Enabled = false;
        s.Step();
        Assert.Equal(0, s.Draw().Count);
    }

    private static List<UiDrawCommand> Commands(UiDrawList list)
    {
        var result = new List<UiDrawCommand>();
        for (int i = 0; i < list.Count; i++) result.Add(list[i]);
        return result;
    }
}
