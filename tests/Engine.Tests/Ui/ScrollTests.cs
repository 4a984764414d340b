/*
 * Tests scrollbars alone and then a scroll view tied to one. Bar builds a single scrollbar with a
 * handle, and View builds a masked viewport with content four times its height and a vertical bar
 * linked to it. The link works both ways: scrolling the content moves the bar, and setting the
 * bar's value moves the content. The expected numbers come from the free travel, which is the
 * track less the handle, or the content less the viewport.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

public class ScrollTests
{
    private static (UiScene, Scrollbar, RectTransform handle) Bar(ScrollbarDirection direction, float w = 200f, float h = 20f)
    {
        var s = new UiScene();
        var bar = s.Panel("Bar", 100f, 100f, w, h).Object.AddBehaviour<Scrollbar>();
        bar.Direction = direction;
        var area = s.Element("Sliding Area", 0f, 0f, w, h, bar.Object);
        var handle = new SceneObject(s.World, "Handle", area.Object).AddBehaviour<RectTransform>();
        // Anchors from zero to one with no extra size stretch the handle over the whole sliding
        // area, so a smaller handle in a test is the scrollbar's doing.
        handle.AnchorMin = Vector2.Zero;
        handle.AnchorMax = Vector2.One;
        handle.SizeDelta = Vector2.Zero;
        handle.Object.AddBehaviour<Image>();
        bar.HandleRect = handle;
        return (s, bar, handle);
    }

    /// <summary>
    /// The handle is size times the track, and value places it along the rest. For LeftToRight at
    /// value 1 and size 0.25 it is 50 of 200 px with 150 px of travel, so x is 100 + 150 = 250.
    /// RightToLeft and BottomToTop count from the far end, so value 0 puts them at x 250 and y 175.
    /// </summary>
    [Theory]
    [InlineData(ScrollbarDirection.LeftToRight, 0f, 0.25f, 100f, 100f, 50f, 20f)]
    [InlineData(ScrollbarDirection.LeftToRight, 1f, 0.25f, 250f, 100f, 50f, 20f)]
    [InlineData(ScrollbarDirection.LeftToRight, 0f, 0.6f, 100f, 100f, 120f, 20f)]
    [InlineData(ScrollbarDirection.RightToLeft, 0f, 0.25f, 250f, 100f, 50f, 20f)]
    [InlineData(ScrollbarDirection.TopToBottom, 0.5f, 0.5f, 100f, 125f, 20f, 50f)]
    [InlineData(ScrollbarDirection.BottomToTop, 0f, 0.25f, 100f, 175f, 20f, 25f)]
    public void The_handle_is_placed_by_value_and_size(ScrollbarDirection direction, float value, float size, float x, float y, float w, float h)
    {
        // A vertical bar swaps its sides to 20 by 100, so the handle's length is measured along
        // the height.
        bool vertical = direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.BottomToTop;
        var (s, bar, handle) = Bar(direction, vertical ? 20f : 200f, vertical ? 100f : 20f);
        bar.Size = size;
        bar.Value = value;
        s.Step();
        Assert.Equal(new UiRect(x, y, w, h), handle.ScreenRect);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_and_a_press_beside_it_jumps_there()
    {
        var (s, bar, _) = Bar(ScrollbarDirection.LeftToRight);
        bar.Size = 0.25f;                          // handle 50 px, free travel 150 px
        var values = new List<float>();
        bar.OnValueChanged.Add(values.Add);
        s.Step();

        s.MoveMouse(110f, 110f);                   // grab the handle 10 px from its left end
        s.Step();
        s.Mouse(true);
        s.Step();
        Assert.Equal(0f, bar.Value);               // grabbing does not move it
        // The pointer moved 75 px, half of the 150 px travel. At y 300 it is far off the bar, yet
        // the drag goes on.
        s.MoveMouse(185f, 300f);
        s.Step();
        Assert.Equal(0.5f, bar.Value, 4);
        s.Mouse(false);
        s.Step();

        s.MoveMouse(275f, 110f);                   // beside the handle: its middle jumps to the pointer
        s.Step();
        s.Mouse(true);
        s.Step();
        s.Mouse(false);
        s.Step();
        // Centring the 50 px handle on 275 puts its left end at 250, which is the end of the
        // travel.
        Assert.Equal(1f, bar.Value, 4);
        // Two changes in total, so grabbing and releasing the handle raised none.
        Assert.Equal(new[] { 0.5f, 1f }, values);
    }

    [Fact]
    public void Steps_snap_the_value_and_the_keyboard_moves_by_one()
    {
        var (s, bar, _) = Bar(ScrollbarDirection.LeftToRight);
        bar.NumberOfSteps = 5;
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1; the nearest to 0.3 is 0.25. One key press
        // then moves by 0.25.
        bar.Value = 0.3f;
        Assert.Equal(0.25f, bar.Value);
        s.Ui.Focus(bar);
        s.Tap(Key.Right);
        Assert.Equal(0.5f, bar.Value);
    }

    /// <summary>
    /// The content is 400 px high in a 100 px viewport, so it can scroll 300 px and the bar's size
    /// is 100 / 400 = 0.25.
    /// </summary>
    private static (UiScene, ScrollRect, RectTransform content, Scrollbar bar) View()
    {
        var s = new UiScene();
        var view = s.Panel("View", 0f, 0f, 200f, 100f);
        view.Object.AddBehaviour<RectMask>();
        var scroll = view.Object.AddBehaviour<ScrollRect>();
        var content = s.Element("Content", 0f, 0f, 200f, 400f, view.Object);
        scroll.Content = content;
        scroll.ScrollSensitivity = 30f;
        for (int i = 0; i < 8; i++) s.Panel("Row" + i, 0f, i * 50f, 200f, 50f, content.Object);
        var bar = s.Panel("Scrollbar", 210f, 0f, 20f, 100f).Object.AddBehaviour<Scrollbar>();
        // Top to bottom makes value 0 the top of the content, in step with NormalizedPosition.Y.
        bar.Direction = ScrollbarDirection.TopToBottom;
        scroll.VerticalScrollbar = bar;
        s.Step();
        return (s, scroll, content, bar);
    }

    [Fact]
    public void The_wheel_scrolls_the_content_within_its_bounds_and_the_bar_follows()
    {
        var (s, scroll, content, bar) = View();
        Assert.Equal(0.25f, bar.Size);
        s.MoveMouse(100f, 50f);
        s.Input.Wheel = -2f;                       // down two notches: 60 px
        s.Step();
        s.Step();
        // After two frames the content stands at -60 and not -120, so one wheel setting is used
        // once. The position is then 60 / 300 = 0.2.
        Assert.Equal(-60f, content.ScreenRect.Y);
        Assert.Equal(0.2f, scroll.NormalizedPosition.Y, 4);
        Assert.Equal(0.2f, bar.Value, 4);

        s.Input.Wheel = -50f;                      // far past the end: stops at the last row
        s.Step();
        s.Step();
        // 50 notches ask for 1500 px, but the limit is 400 - 100 = 300.
        Assert.Equal(-300f, content.ScreenRect.Y);
        s.Input.Wheel = 50f;
        s.Step();
        s.Step();
        Assert.Equal(0f, content.ScreenRect.Y);
    }

    [Fact]
    public void Moving_the_bar_scrolls_the_content()
    {
        var (s, _, content, bar) = View();
        bar.Value = 0.5f;
        s.Step(2);
        Assert.Equal(-150f, content.ScreenRect.Y);
    }

    [Fact]
    public void Dragging_inside_a_scroll_view_scrolls_it_and_cancels_the_press_on_a_button_there()
    {
        var (s, _, content, _) = View();
        var button = s.Button("Level 1", 0f, 50f, 200f, 50f, content.Object);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        // The touch starts on the button, which spans y 50 to 100, and moves up 60 px in two
        // steps.
        s.Input.Touches[0] = new Touch { Id = 1, Position = new Vector2(100f, 80f) };
        s.Input.TouchCount = 1;
        s.Step();
        s.Input.Touches[0].Position = new Vector2(100f, 40f);
        s.Step();
        s.Input.Touches[0].Position = new Vector2(100f, 20f);
        s.Step();
        s.Input.TouchCount = 0;
        s.Step();
        Assert.Equal(-60f, content.ScreenRect.Y);
        // After scrolling, the button spans y -10 to 40 and the touch ends on it at 20, so only
        // the drag can have stopped the click.
        Assert.Equal(0, clicks);

        s.Click(100f, 20f);                        // a still press clicks it where it now is
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_mask_clips_what_its_children_draw_and_hides_the_pointer_outside_it()
    {
        var (s, _, content, _) = View();
        var list = s.Draw();
        int rows = 0;
        for (int i = 0; i < list.Count; i++)
        {
            // Rows are picked out by their size; this skips the 200 by 100 view panel and the bar.
            if (list[i].Rect.Width != 200f || list[i].Rect.Height != 50f) continue;
            rows++;
            Assert.Equal(new UiRect(0f, 0f, 200f, 100f), list[i].Clip);
        }
        Assert.Equal(2, rows);                     // rows wholly outside the viewport are not drawn

        // The button lies at y 300 to 350, below the 100 px viewport, so the click at 320 is
        // inside its rectangle but outside the mask.
        var below = s.Button("Hidden", 0f, 300f, 200f, 50f, content.Object);
        int clicks = 0;
        below.OnClick.Add(() => clicks++);
        s.Click(100f, 320f);
        Assert.Equal(0, clicks);
    }
}
