/*
 * Checks keyboard focus: Tab and arrow movement, submitting, going back, losing focus, scrolling
 * to the focused element and the focus ring. Most tests start from Grid, send keys with Tap or
 * call Focus directly, and then read Focused. The ring tests use RingIndex to find its command in
 * the draw list. Focus and its display are separate states: mouse movement hides the highlight and
 * ring while the focused element stays the same.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

public class UiFocusTests
{
    /// <summary>A 2 x 2 grid made out of reading order: top-left, top-right, bottom-left, bottom-right by name.</summary>
    private static (UiScene, Button tl, Button tr, Button bl, Button br) Grid()
    {
        var s = new UiScene();
        // Buttons are created as BR, TR, BL, TL, so a Tab order taken from creation would fail the
        // cycle test.
        var br = s.Button("BR", 300f, 200f);
        var tr = s.Button("TR", 300f, 100f);
        var bl = s.Button("BL", 100f, 200f);
        var tl = s.Button("TL", 100f, 100f);
        // The step resolves the rectangles, which the ordering by position depends on, before a
        // test sends its first key.
        s.Step();
        return (s, tl, tr, bl, br);
    }

    [Fact]
    public void Tab_cycles_in_reading_order_and_wraps_and_shift_tab_goes_back()
    {
        var (s, _, _, bl, br) = Grid();
        var seen = new List<string>();
        // Five taps over four buttons make the last one show the wrap back to TL.
        for (int i = 0; i < 5; i++)
        {
            s.Tap(Key.Tab);
            seen.Add(s.Ui.Focused!.Name);
        }
        Assert.Equal(new[] { "TL", "TR", "BL", "BR", "TL" }, seen);

        // The focus is on TL here, so going back wraps to BR first and then reaches BL.
        s.Tap(Key.Tab, shift: true);
        Assert.Same(br, s.Ui.Focused);
        s.Tap(Key.Tab, shift: true);
        Assert.Same(bl, s.Ui.Focused);
    }

    [Fact]
    public void Tab_skips_what_cannot_be_used()
    {
        var (s, tl, tr, bl, br) = Grid();
        // With TR and BL unusable, for two different reasons, the cycle is just TL, BR, TL.
        tr.Interactable = false;
        bl.Object.SetActive(false);
        s.Tap(Key.Tab);
        s.Tap(Key.Tab);
        Assert.Same(br, s.Ui.Focused);
        s.Tap(Key.Tab);
        Assert.Same(tl, s.Ui.Focused);
    }

    /// <summary>
    /// The last two cases have no button in that direction: the focus stays on TL and does not wrap
    /// as Tab does.
    /// </summary>
    [Theory]
    [InlineData("TL", Key.Right, "TR")]
    [InlineData("TL", Key.Down, "BL")]
    [InlineData("TR", Key.Down, "BR")]
    [InlineData("BR", Key.Left, "BL")]
    [InlineData("BR", Key.Up, "TR")]
    [InlineData("TL", Key.Up, "TL")]
    [InlineData("TL", Key.Left, "TL")]
    public void Arrows_move_the_focus_to_the_nearest_element_that_way(string from, Key key, string to)
    {
        var (s, tl, tr, bl, br) = Grid();
        var all = new[] { tl, tr, bl, br };
        s.Ui.Focus(Array.Find(all, b => b.Name == from));
        s.Tap(key);
        Assert.Equal(to, s.Ui.Focused!.Name);
    }

    [Fact]
    public void Arrows_do_nothing_until_something_has_the_focus()
    {
        var (s, _, _, _, _) = Grid();
        s.Tap(Key.Down);
        Assert.Null(s.Ui.Focused);
    }

    [Fact]
    public void Enter_submits_the_focused_element_and_escape_asks_to_go_back()
    {
        var (s, tl, _, _, _) = Grid();
        int clicks = 0, backs = 0;
        tl.OnClick.Add(() => clicks++);
        s.Ui.BackRequested += () => backs++;

        // Enter with no focus must neither click nor pick an element. After Tab focuses TL, Enter
        // and KeypadEnter each submit once, giving two clicks.
        s.Tap(Key.Enter);
        Assert.Equal(0, clicks);                // nothing focused yet
        s.Tap(Key.Tab);
        s.Tap(Key.Enter);
        s.Tap(Key.KeypadEnter);
        Assert.Equal(2, clicks);
        s.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("not interactable")]
    [InlineData("destroyed")]
    [InlineData("moved off screen")]
    public void The_focus_is_dropped_when_its_element_can_no_longer_be_used(string how)
    {
        var (s, tl, _, _, _) = Grid();
        s.Ui.Focus(tl);
        s.Step();
        Assert.True(tl.IsFocused);
        switch (how)
        {
            case "deactivated": tl.Object.SetActive(false); break;
            case "not interactable": tl.Interactable = false; break;
            // Destruction gets a step of its own in addition to the shared one below. IsFocused is
            // then read on the destroyed button and must be false as well.
            case "destroyed": s.World.Destroy(tl.Object); s.Step(); break;
            case "moved off screen": tl.GetBehaviour<RectTransform>()!.AnchoredPosition = new Vector2(5000f, 0f); break;
        }
        s.Step();
        Assert.Null(s.Ui.Focused);
        Assert.False(tl.IsFocused);
    }

    [Fact]
    public void A_focused_element_shows_highlighted_until_the_mouse_moves_and_keeps_the_focus()
    {
        var (s, tl, tr, _, _) = Grid();
        var rect = new UiRect(100f, 100f, 100f, 40f);
        // The mouse is parked away from the buttons, so the highlight after Tab can come from the
        // focus alone.
        s.MoveMouse(10f, 10f);
        s.Step();
        s.Tap(Key.Tab);
        Assert.Equal(tl.HighlightedColor, s.RectAt(rect)!.Value.Color);

        s.MoveMouse(350f, 120f);               // over TR
        s.Step();
        // White is the untinted colour. Once the mouse moves, TR shows the hover highlight and TL
        // loses its own, yet TL is still the focused element.
        Assert.Equal(Color.White, s.RectAt(rect)!.Value.Color);
        Assert.Equal(tr.HighlightedColor, s.RectAt(new UiRect(300f, 100f, 100f, 40f))!.Value.Color);
        Assert.Same(tl, s.Ui.Focused);

        s.Tap(Key.Right);                       // the keyboard again: from where the focus was
        Assert.Same(tr, s.Ui.Focused);
    }

    [Fact]
    public void Keyboard_focus_works_in_the_top_most_canvas_that_has_elements()
    {
        var (s, tl, _, _, _) = Grid();
        var dialogRoot = new SceneObject(s.World, "Dialog");
        var dialog = dialogRoot.AddBehaviour<Canvas>();
        dialog.ReferenceResolution = new Vector2(800f, 600f);
        // The higher sort order puts the dialog over the grid, so Tab cycles between Yes and No
        // and does not reach the four buttons below.
        dialog.SortOrder = 10;
        s.Panel("Backdrop", 0f, 0f, 800f, 600f, dialogRoot);
        var yes = s.Button("Yes", 300f, 400f, parent: dialogRoot);
        var no = s.Button("No", 450f, 400f, parent: dialogRoot);
        int under = 0;
        tl.OnClick.Add(() => under++);
        s.Step();

        s.Tap(Key.Tab);
        Assert.Same(yes, s.Ui.Focused);
        s.Tap(Key.Tab);
        Assert.Same(no, s.Ui.Focused);
        s.Tap(Key.Tab);
        Assert.Same(yes, s.Ui.Focused);
        // The point (150, 120) lies inside TL, but the backdrop covers the whole 800 x 600 area
        // above it.
        s.Click(150f, 120f);                    // the backdrop blocks the menu under the dialog
        Assert.Equal(0, under);

        // Hiding the dialog clears the focus, and the next Tab starts at the first button of the
        // canvas that is left.
        dialogRoot.SetActive(false);
        s.Step();
        Assert.Null(s.Ui.Focused);
        s.Tap(Key.Tab);
        Assert.Same(tl, s.Ui.Focused);
    }

    [Fact]
    public void Focus_moving_into_a_scroll_view_scrolls_the_element_into_view()
    {
        var s = new UiScene();
        var view = s.Element("View", 0f, 0f, 200f, 100f);
        view.Object.AddBehaviour<RectMask>();
        var scroll = view.Object.AddBehaviour<ScrollRect>();
        // Content of 400 in a view of 100 leaves 300 to scroll, the divisor used in the last
        // assertion.
        var content = s.Element("Content", 0f, 0f, 200f, 400f, view.Object);
        scroll.Content = content;
        var buttons = new Button[8];
        for (int i = 0; i < buttons.Length; i++) buttons[i] = s.Button("Item" + i, 0f, i * 50f, 200f, 50f, content.Object);
        s.Step();

        // Four taps from no focus reach item 3, which spans y 150..200 in the content, below the
        // visible 0..100.
        for (int i = 0; i < 4; i++) s.Tap(Key.Tab);
        Assert.Same(buttons[3], s.Ui.Focused);
        // Another step lays the content out at its new offset before the rectangle is read: 150 -
        // 100 = 50.
        s.Step();
        var r = buttons[3].GetBehaviour<RectTransform>()!.ScreenRect;
        Assert.Equal(new UiRect(0f, 50f, 200f, 50f), r);   // scrolled by 100 to show item 3 at the bottom
        Assert.Equal(100f / 300f, scroll.NormalizedPosition.Y, 4);
    }
    /// <summary>The bright ring's command (a clear rectangle outlined in the ring colour), or -1.</summary>
    private static int RingIndex(UiScene s, out UiDrawCommand ring)
    {
        // Draws anew on each call, so the index belongs to the list of this call and callers need
        // no Draw of their own.
        var list = s.Draw();
        for (int i = 0; i < list.Count; i++)
        {
            // The fill must be fully transparent, so a filled rectangle with the same outline
            // colour is not taken for the ring.
            if (list[i].Kind != UiDrawKind.Rect || list[i].Color.A > 0f || list[i].OutlineColor != s.Ui.FocusRingColor) continue;
            ring = list[i];
            return i;
        }
        ring = default;
        return -1;
    }

    [Fact]
    public void The_focus_ring_goes_round_the_element_while_keys_steer_and_leaves_with_the_mouse()
    {
        var (s, tl, _, _, _) = Grid();
        ((Image)tl.TargetGraphic!).CornerRadius = 10f;
        Assert.Equal(-1, RingIndex(s, out _));

        s.Tap(Key.Tab);
        Assert.True(RingIndex(s, out var ring) >= 0);
        var r = tl.GetBehaviour<RectTransform>()!.ScreenRect;
        // The ring grows by the gap plus its own width on each side, so width and height gain
        // twice that. The corner radius gains it once, from 10 to 10 + grow, which keeps the curve
        // parallel to the button's.
        float grow = s.Ui.FocusRingGap + s.Ui.FocusRingWidth;
        Assert.Equal(new UiRect(r.X - grow, r.Y - grow, r.Width + 2f * grow, r.Height + 2f * grow), ring.Rect);
        Assert.Equal(s.Ui.FocusRingWidth, ring.OutlineWidth);
        Assert.Equal(10f + grow, ring.CornerRadius);

        s.MoveMouse(5f, 5f);
        s.Step();
        // A second move guarantees a change of position between two consecutive steps, wherever
        // the mouse was before.
        s.MoveMouse(6f, 5f);
        s.Step();
        Assert.Same(tl, s.Ui.Focused);                     // the focus stays, only the ring goes
        Assert.Equal(-1, RingIndex(s, out _));
        s.Tap(Key.Right);
        Assert.True(RingIndex(s, out _) >= 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_given_by_the_game_shows_the_ring_only_when_asked(bool show)
    {
        var (s, _, tr, _, _) = Grid();
        s.Ui.Focus(tr, show);
        Assert.Same(tr, s.Ui.Focused);
        Assert.Equal(show, s.Ui.FocusShown);
        Assert.Equal(show, RingIndex(s, out _) >= 0);
        // For the hidden case the Enter press has to turn the ring on; for the shown case it must
        // leave it on.
        s.Tap(Key.Enter);                                  // a key press brings it back
        Assert.True(RingIndex(s, out _) >= 0);
    }

    [Fact]
    public void The_ring_of_a_lower_canvas_is_drawn_before_the_canvas_above_it()
    {
        var (s, tl, _, _, _) = Grid();
        var top = new SceneObject(s.World, "Top");
        top.AddBehaviour<Canvas>().SortOrder = 5;
        // The upper canvas holds an image and nothing focusable, so TL in the lower canvas can
        // hold the focus.
        var cover = new SceneObject(s.World, "Cover", top);
        cover.AddBehaviour<RectTransform>().Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(700f, 500f));
        cover.AddBehaviour<Image>().Color = new Color(0.2f, 0.3f, 0.4f);
        s.Ui.Focus(tl);
        // RingIndex has to run first: it draws the list that the next line reads, so both indices
        // refer to the same list.
        int ring = RingIndex(s, out _);
        var list = s.Ui.DrawList;
        int coverAt = -1;
        for (int i = 0; i < list.Count; i++) if (list[i].Color == new Color(0.2f, 0.3f, 0.4f)) coverAt = i;
        Assert.True(ring >= 0 && coverAt > ring, $"ring at {ring}, upper canvas at {coverAt}");
    }
}
