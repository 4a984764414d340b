/*
 * Checks how elements resolve to screen rectangles, how the canvas scale is worked out and
 * applied, and how sort order and active state decide what is drawn. Tests set anchors, sizes or
 * canvas settings, call Step, and then compare ScreenRect or the draw list with hand-computed
 * values. The y axis runs downwards, so anchor (0, 0) is the top left and (1, 1) the bottom right.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>
    /// Sets up the named shape in reference units. An unknown name leaves the transform as it was,
    /// so a mistyped case would test the defaults.
    /// </summary>
    private static void Shape(RectTransform rt, string shape)
    {
        switch (shape)
        {
            case "centre":
                // With no pivot given, the expected values have it equal to the anchor: x is 400 -
                // 50 = 350 and y is 300 - 25 = 275.
                rt.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 50f));
                break;
            case "fill with margins":
                // The margins are left, top, right and bottom: 800 - 10 - 30 = 760 wide and 600 -
                // 20 - 40 = 540 high.
                rt.Fill(10f, 20f, 30f, 40f);
                break;
            case "bottom right corner":
                // The offset moves the corner inwards: 800 - 10 - 50 = 740 and 600 - 10 - 50 =
                // 540.
                rt.Place(Vector2.One, new Vector2(50f, 50f), new Vector2(-10f, -10f));
                break;
            case "top strip":
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = new Vector2(1f, 0f);
                rt.Pivot = new Vector2(0.5f, 0f);
                // On a stretched axis the size is added to the anchor span: 800 - 20 = 780 wide,
                // centred by the pivot at x 10. The y anchors coincide, so 40 is the plain height.
                rt.SizeDelta = new Vector2(-20f, 40f);
                rt.AnchoredPosition = new Vector2(0f, 5f);
                break;
            case "pivot bottom left at centre":
                // Pivot (0, 1) puts the element's bottom left at the anchored point (420, 300), so
                // its top is 300 - 60 = 240.
                rt.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 60f), new Vector2(20f, 0f), pivot: new Vector2(0f, 1f));
                break;
        }
    }

    // Reference 800x600 following the width: the second screen has scale 2.
    [Theory]
    [InlineData("centre", 800, 600, 350f, 275f, 100f, 50f)]
    [InlineData("centre", 1600, 1200, 700f, 550f, 200f, 100f)]
    [InlineData("fill with margins", 800, 600, 10f, 20f, 760f, 540f)]
    [InlineData("fill with margins", 1600, 1200, 20f, 40f, 1520f, 1080f)]
    [InlineData("bottom right corner", 800, 600, 740f, 540f, 50f, 50f)]
    [InlineData("bottom right corner", 1600, 1200, 1480f, 1080f, 100f, 100f)]
    [InlineData("top strip", 800, 600, 10f, 5f, 780f, 40f)]
    [InlineData("top strip", 1600, 1200, 20f, 10f, 1560f, 80f)]
    [InlineData("pivot bottom left at centre", 800, 600, 420f, 240f, 100f, 60f)]
    [InlineData("pivot bottom left at centre", 1600, 1200, 840f, 480f, 200f, 120f)]
    public void Elements_resolve_by_anchors_pivot_and_stretch(string shape, int w, int h, float x, float y, float rw, float rh)
    {
        var s = new UiScene(w, h);
        s.Canvas.ReferenceResolution = new Vector2(800f, 600f);
        s.Canvas.MatchWidthOrHeight = 0f;
        var rt = new SceneObject(s.World, "E", s.Root).AddBehaviour<RectTransform>();
        Shape(rt, shape);
        s.Step();
        Assert.Equal(new UiRect(x, y, rw, rh), rt.ScreenRect);
    }

    [Fact]
    public void Children_resolve_inside_their_parent_and_plain_objects_pass_the_rect_through()
    {
        var s = new UiScene();
        var parent = s.Element("Parent", 100f, 50f, 200f, 100f);
        var plain = new SceneObject(s.World, "Group", parent.Object);
        // The plain group has no RectTransform, so the margins count from the grandparent: 100 +
        // 10 = 110 and 200 - 20 = 180.
        var child = new SceneObject(s.World, "Child", plain).AddBehaviour<RectTransform>().Fill(10f, 10f, 10f, 10f);
        s.Step();
        Assert.Equal(new UiRect(110f, 60f, 180f, 80f), child.ScreenRect);
    }

    /// <summary>
    /// The blend is geometric, not an average: at 1920 x 540 the ratios are 1 and 0.5, and a match
    /// of 0.5 gives the square root of 0.5, about 0.7071, where an average would give 0.75. Matches
    /// of 0 and 1 take the width or the height ratio alone.
    /// </summary>
    [Theory]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(1920, 540, 0.5f, 0.70710677f)]
    [InlineData(960, 1080, 0f, 0.5f)]
    public void Canvas_scale_blends_width_and_height_ratios(int w, int h, float match, float expected)
    {
        var s = new UiScene();
        s.Canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        s.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, s.Canvas.ScaleFor(w, h), 4);
    }

    [Fact]
    public void Canvas_scale_applies_to_sizes_fonts_and_corner_radii()
    {
        var s = new UiScene(1600, 1200);
        // Both ratios are 2 here, so the result does not depend on the match setting.
        s.Canvas.ReferenceResolution = new Vector2(800f, 600f);
        var image = s.Panel("P", 10f, 10f, 100f, 50f);
        image.CornerRadius = 6f;
        image.OutlineWidth = 1.5f;
        var text = new SceneObject(s.World, "T", image.Object).AddBehaviour<Text>();
        text.Object.AddBehaviour<RectTransform>().Fill();
        text.Value = "Hi";
        text.FontSize = 20f;
        s.Step();

        // Looking the panel up by its doubled rectangle also checks position and size; an unscaled
        // one would not be found.
        var rect = s.RectAt(new UiRect(20f, 20f, 200f, 100f));
        Assert.NotNull(rect);
        Assert.Equal(12f, rect.Value.CornerRadius);
        Assert.Equal(3f, rect.Value.OutlineWidth);
        Assert.Equal(40f, Assert.Single(s.Texts()).FontSize);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_the_top_one_takes_the_pointer()
    {
        var s = new UiScene();
        var low = s.Button("Low", 0f, 0f, 200f, 200f);
        var topRoot = new SceneObject(s.World, "Top");
        var top = topRoot.AddBehaviour<Canvas>();
        top.ReferenceResolution = new Vector2(800f, 600f);
        top.SortOrder = 5;
        var high = s.Button("High", 0f, 0f, 200f, 200f, topRoot);
        s.Canvas.SortOrder = 1;
        low.TargetGraphic!.Color = Color.Red;
        high.TargetGraphic!.Color = Color.Blue;
        int lowClicks = 0, highClicks = 0;
        low.OnClick.Add(() => lowClicks++);
        high.OnClick.Add(() => highClicks++);

        s.Click(100f, 100f);
        Assert.Equal((0, 1), (lowClicks, highClicks));

        // Swapping the orders swaps who draws last and who is hit.
        top.SortOrder = 0;
        // The scene's canvas has order 1 and now lies above the other at 0, so the same point hits
        // the red button.
        s.Click(100f, 100f);
        Assert.Equal((1, 1), (lowClicks, highClicks));
        var list = s.Draw();
        Assert.Equal(2, list.Count);
        // The hovered button's tint is multiplied into its colour, so the channels are tested for
        // zero or not, instead of comparing exact colours.
        Assert.True(list[0].Color.B > 0f && list[0].Color.R == 0f, "the blue canvas now draws first");
        Assert.True(list[1].Color.R > 0f && list[1].Color.B == 0f, "the red canvas now draws last");
    }

    [Fact]
    public void Inactive_subtrees_are_neither_laid_out_nor_drawn()
    {
        var s = new UiScene();
        var parent = s.Panel("Parent", 0f, 0f, 100f, 100f);
        s.Panel("Child", 10f, 10f, 20f, 20f, parent.Object);
        s.Step();
        Assert.Equal(2, s.Draw().Count);
        parent.Object.SetActive(false);
        s.Step();
        Assert.Equal(0, s.Draw().Count);
        // The parent is made active again while the canvas is disabled, so the empty list can only
        // come from the canvas.
        s.Canvas.Enabled = false;
        parent.Object.SetActive(true);
        s.Step();
        Assert.Equal(0, s.Draw().Count);
    }
}
