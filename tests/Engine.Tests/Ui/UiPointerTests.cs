/*
 * Checks how mouse and touch input turn into hover, press, click and slider drags, with a few
 * keyboard cases for the same controls. Tests set the pointer state first and then call Step,
 * since the interface reacts to the state it finds during a step; separate steps for press and
 * release let each phase be observed. Click wraps that sequence where the phases do not matter.
 * The slider tests share SliderScene, whose track maps 20 pixels to one unit of value.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

public class UiPointerTests
{
    [Fact]
    public void The_top_most_of_overlapping_buttons_gets_the_click()
    {
        var s = new UiScene();
        var under = s.Button("Under", 0f, 0f, 200f, 100f);
        // The two overlap at x 100..200, and the later sibling lies on top. The click at 150 is in
        // the overlap, the one at 50 over the lower button alone.
        var over = s.Button("Over", 100f, 0f, 200f, 100f);
        int u = 0, o = 0;
        under.OnClick.Add(() => u++);
        over.OnClick.Add(() => o++);

        s.Click(150f, 50f);
        Assert.Equal((0, 1), (u, o));
        s.Click(50f, 50f);
        Assert.Equal((1, 1), (u, o));
    }

    [Fact]
    public void A_graphic_that_belongs_to_no_button_blocks_what_is_under_it_unless_it_is_no_raycast_target()
    {
        var s = new UiScene();
        var button = s.Button("B", 0f, 0f, 200f, 100f);
        var cover = s.Panel("Cover", 0f, 0f, 200f, 100f);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        s.Click(50f, 50f);
        Assert.Equal(0, clicks);
        // The cover counts as interface under the pointer although it reacts to nothing, and it
        // also keeps the button from being hovered.
        Assert.True(s.Ui.PointerOverUi);
        Assert.False(button.IsHovered);

        // The cover stays visible, but hit testing now passes through it to the button.
        cover.RaycastTarget = false;
        s.Click(50f, 50f);
        Assert.Equal(1, clicks);

        s.MoveMouse(500f, 500f);
        s.Step();
        Assert.False(s.Ui.PointerOverUi);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_over_the_same_button()
    {
        var s = new UiScene();
        var a = s.Button("A", 0f, 0f);
        var b = s.Button("B", 200f, 0f);
        int ca = 0, cb = 0;
        a.OnClick.Add(() => ca++);
        b.OnClick.Add(() => cb++);

        s.MoveMouse(50f, 20f);
        s.Step();
        s.Mouse(true);
        s.Step();
        Assert.True(a.IsPressed);
        Assert.Equal(0, ca);                 // nothing on the press alone
        s.MoveMouse(250f, 20f);
        s.Step();
        Assert.False(a.IsPressed);           // dragged off: shown released
        s.Mouse(false);
        s.Step();
        Assert.Equal((0, 0), (ca, cb));      // released over another button

        // The mouse is still over B at x 250, so this press belongs to B.
        s.Mouse(true);
        s.Step();
        s.MoveMouse(50f, 20f);
        s.Step();
        s.Mouse(false);
        s.Step();
        Assert.Equal((0, 0), (ca, cb));      // pressed on B, released on A

        // The mouse is over A again. Leaving while held does not cancel the press for good; where
        // the release happens decides.
        s.Mouse(true);
        s.Step();
        s.MoveMouse(500f, 500f);
        s.Step();
        s.MoveMouse(60f, 25f);
        s.Step();
        s.Mouse(false);
        s.Step();
        Assert.Equal((1, 0), (ca, cb));      // left and came back before releasing
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_in_the_same_frame_as_the_move_onto_a_button_clicks(bool touch)
    {
        var s = new UiScene();
        var button = s.Button("B", 300f, 200f);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        // The pointer rests away from the button for a step, so the press cannot rely on a hover
        // from an earlier frame.
        s.MoveMouse(20f, 20f);
        s.Step();

        if (touch)
        {
            s.Input.Touches[0] = new Touch { Id = 7, Position = new Vector2(350f, 220f) };
            s.Input.TouchCount = 1;
        }
        else
        {
            s.MoveMouse(350f, 220f);
            s.Mouse(true);
        }
        // Position and press arrive in the same step, so the hit test has to use the new position
        // before the press is handled.
        s.Step();
        Assert.True(button.IsPressed);
        s.Input.TouchCount = 0;
        s.Mouse(false);
        s.Step();
        // A further step would expose a release that is counted twice.
        s.Step();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("inactive")]
    [InlineData("parent inactive")]
    [InlineData("behaviour disabled")]
    [InlineData("disabled between press and release")]
    public void A_button_that_is_not_usable_is_never_clicked(string how)
    {
        var s = new UiScene();
        var group = s.Element("Group", 0f, 0f, 800f, 600f);
        var button = s.Button("B", 0f, 0f, parent: group.Object);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        // The fifth case matches no label here: it is applied further down, while the button is
        // held.
        switch (how)
        {
            case "not interactable": button.Interactable = false; break;
            case "inactive": button.Object.SetActive(false); break;
            case "parent inactive": group.Object.SetActive(false); break;
            case "behaviour disabled": button.Enabled = false; break;
        }
        s.MoveMouse(50f, 20f);
        s.Step();
        s.Mouse(true);
        s.Step();
        if (how == "disabled between press and release") button.Interactable = false;
        s.Mouse(false);
        s.Step();
        Assert.Equal(0, clicks);
        // Calling Click from code is refused as well: it returns false and runs no handler. The
        // Enter press below checks the keyboard route.
        Assert.False(button.Click());
        Assert.Equal(0, clicks);
        s.Tap(Key.Enter);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hover_and_press_tint_the_target_graphic_in_the_draw_list()
    {
        var s = new UiScene();
        var button = s.Button("B", 0f, 0f);
        button.TargetGraphic!.Color = new Color(1f, 0.5f, 0.5f);
        var rect = new UiRect(0f, 0f, 100f, 40f);

        s.MoveMouse(500f, 500f);
        s.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.5f), s.RectAt(rect)!.Value.Color);
        s.MoveMouse(50f, 20f);
        s.Step();
        // The tint multiplies the graphic's own colour and does not replace it, so a red button
        // stays reddish in each state.
        Assert.Equal(new Color(1f, 0.5f, 0.5f) * button.HighlightedColor, s.RectAt(rect)!.Value.Color);
        s.Mouse(true);
        s.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.5f) * button.PressedColor, s.RectAt(rect)!.Value.Color);
        s.Mouse(false);
        // The pointer is still over the button, so this also shows that the disabled tint wins
        // over the highlight.
        button.Interactable = false;
        s.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.5f) * button.DisabledColor, s.RectAt(rect)!.Value.Color);
    }

    [Fact]
    public void A_touch_tap_clicks_like_the_mouse_and_a_toggle_flips()
    {
        var s = new UiScene();
        var toggle = s.Panel("T", 0f, 0f, 50f, 50f).Object.AddBehaviour<Toggle>();
        var changes = new List<bool>();
        toggle.OnValueChanged.Add(changes.Add);
        // The mouse is parked elsewhere, so it cannot account for a hover once the finger is
        // lifted.
        s.MoveMouse(700f, 500f);

        s.Input.Touches[0] = new Touch { Id = 7, Position = new Vector2(25f, 25f) };
        s.Input.TouchCount = 1;
        s.Step();
        Assert.True(toggle.IsPressed);
        Assert.True(s.Ui.PointerOverUi);
        s.Input.TouchCount = 0;
        s.Step();
        Assert.True(toggle.IsOn);
        // One tap must report one change, carrying the new value.
        Assert.Equal(new[] { true }, changes);
        Assert.False(toggle.IsHovered);      // a lifted finger hovers nothing
    }

    [Fact]
    public void The_mouse_is_ignored_while_the_cursor_is_locked_for_looking()
    {
        var s = new UiScene();
        var button = s.Button("B", 0f, 0f);
        int clicks = 0;
        button.OnClick.Add(() => clicks++);
        s.World.Input.CursorLocked = true;
        s.Click(50f, 20f);
        Assert.Equal(0, clicks);
        // A locked cursor also means the pointer does not count as over the interface, although
        // its position is on the button.
        Assert.False(s.Ui.PointerOverUi);
    }

    /// <summary>
    /// Builds a slider whose track is the fill's parent, not the slider's own rectangle. The track
    /// is 200 wide and the maximum is 10, so a pointer at x gives (x - 150) / 20.
    /// </summary>
    private static (UiScene, Slider) SliderScene()
    {
        var s = new UiScene();
        var slider = s.Element("Slider", 100f, 100f, 300f, 20f).Object.AddBehaviour<Slider>();
        var area = s.Element("Fill Area", 50f, 0f, 200f, 20f, slider.Object);   // the track: x 150..350
        var fill = new SceneObject(s.World, "Fill", area.Object).AddBehaviour<RectTransform>();
        fill.Object.AddBehaviour<Image>();
        // The fill is stretched over its whole parent with no extra size, so its full width equals
        // the track's.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        slider.Object.AddBehaviour<Image>();
        slider.MaxValue = 10f;
        return (s, slider);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_its_fill_shows_the_value()
    {
        var (s, slider) = SliderScene();
        var values = new List<float>();
        slider.OnValueChanged.Add(values.Add);

        s.MoveMouse(200f, 110f);
        s.Step();
        s.Mouse(true);
        s.Step();
        // At x 200 the value is 50 / 20 = 2.5, and at x 300 it is 150 / 20 = 7.5. The pointer's y
        // plays no part once the drag has begun.
        Assert.Equal(2.5f, slider.Value, 4);
        s.MoveMouse(300f, 300f);                // dragging may leave the slider's rectangle
        s.Step();
        Assert.Equal(7.5f, slider.Value, 4);
        Assert.True(slider.IsPressed);
        s.MoveMouse(900f, 110f);
        s.Step();
        // An x past the track's end is clamped to the maximum.
        Assert.Equal(10f, slider.Value);
        s.Mouse(false);
        // Release and move fall in the same step, so the position at the release must not be taken
        // as a last drag.
        s.MoveMouse(200f, 110f);
        s.Step();
        Assert.Equal(10f, slider.Value);        // released: moving no longer drags
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, values);

        // Draw is called with no Step in between, and it must still bring the fill up to date: 10
        // of 10 gives 200 wide, then 5 of 10 gives 100.
        s.Draw();
        Assert.Equal(new UiRect(150f, 100f, 200f, 20f), slider.FillRect!.ScreenRect);
        slider.Value = 5f;
        s.Draw();
        Assert.Equal(new UiRect(150f, 100f, 100f, 20f), slider.FillRect.ScreenRect);
    }

    /// <summary>
    /// The ways a drag can end: an ordinary release, or the slider or the pointer becoming
    /// unavailable while the button is still held.
    /// </summary>
    public enum LetGo { ReleasedOffTheSlider, SliderHidden, CursorLocked, SliderDestroyed }

    [Theory]
    [InlineData(LetGo.ReleasedOffTheSlider)]
    [InlineData(LetGo.SliderHidden)]
    [InlineData(LetGo.CursorLocked)]
    [InlineData(LetGo.SliderDestroyed)]
    public void A_dragged_slider_ends_its_edit_once_when_the_pointer_lets_go_however_that_happens(LetGo how)
    {
        var (s, slider) = SliderScene();
        var changes = new List<float>();
        var ended = new List<float>();
        slider.OnValueChanged.Add(changes.Add);
        slider.OnEditEnded.Add(ended.Add);

        s.MoveMouse(160f, 110f);
        s.Step();
        s.Mouse(true);
        // Nineteen positions from 160 to 340 take the value from 0.5 to 9.5 in steps of 0.5, while
        // y drifts from 110 down to 290.
        for (int x = 160; x <= 340; x += 10)
        {
            s.MoveMouse(x, 110f + (x - 160));       // wandering off the slider on the way
            s.Step();
            Assert.True(slider.IsDragged);
        }
        // Dragging reports each change but must not end the edit while the button is held.
        Assert.True(changes.Count >= 18);
        Assert.Empty(ended);

        switch (how)
        {
            case LetGo.ReleasedOffTheSlider: s.Mouse(false); break;
            case LetGo.SliderHidden: slider.Object.SetActive(false); break;
            case LetGo.CursorLocked: s.World.Input.CursorLocked = true; break;
            case LetGo.SliderDestroyed: s.World.Destroy(slider.Object); break;
        }
        s.Step();
        // The mouse is released and the cursor unlocked only after the drag has ended, and further
        // steps follow, so a second end report would show up.
        s.Mouse(false);
        s.World.Input.CursorLocked = false;
        s.Step(3);

        // The last position gives (340 - 150) / 20 = 9.5. The single report is due even when the
        // slider was hidden or destroyed.
        Assert.Equal(new[] { 9.5f }, ended);
        Assert.False(slider.IsDragged);
    }

    [Fact]
    public void Keyboard_steps_and_values_set_from_code_each_end_an_edit_and_an_unchanged_value_ends_none()
    {
        var (s, slider) = SliderScene();
        var ended = new List<float>();
        slider.OnEditEnded.Add(ended.Add);

        s.Ui.Focus(slider);
        // Each key press moves by 0.5, a twentieth of the range of 10, and counts as a complete
        // edit.
        s.Tap(Key.Right);
        s.Tap(Key.Right);
        slider.Value = 4f;
        // Setting the value it already has reports nothing, and neither does SetValueWithoutNotify
        // below, though that one does change the value to 6.
        slider.Value = 4f;
        slider.SetValueWithoutNotify(6f);
        // x is 150 + 120 = 270, which maps to exactly 6, so press and release leave the value
        // alone and no edit ends.
        s.Click(150f + 20f * 6f, 110f);          // a press on the value it has changes nothing

        Assert.Equal(new[] { 0.5f, 1f, 4f }, ended);
    }

    [Fact]
    public void A_slider_with_whole_numbers_snaps_and_keyboard_moves_it_by_steps()
    {
        var (s, slider) = SliderScene();
        slider.WholeNumbers = true;
        // x 212 gives 62 / 20 = 3.1, which snaps to 3.
        s.MoveMouse(212f, 110f);                // 3.1 of 10
        s.Step();
        s.Mouse(true);
        s.Step();
        s.Mouse(false);
        s.Step();
        Assert.Equal(3f, slider.Value);

        s.Ui.Focus(slider);
        // With whole numbers a key press moves by 1, since a step of 0.5 could not be held.
        s.Tap(Key.Right);
        Assert.Equal(4f, slider.Value);
        s.Tap(Key.Left);
        s.Tap(Key.Left);
        Assert.Equal(2f, slider.Value);
        Assert.Same(slider, s.Ui.Focused);      // left/right were the slider's, focus stayed
    }

    [Fact]
    public void An_exception_in_a_click_handler_is_logged_and_the_next_handlers_still_run()
    {
        var s = new UiScene();
        var lines = new List<string>();
        s.World.Log.LineWritten += (_, line) => lines.Add(line);
        var button = s.Button("Play", 0f, 0f);
        bool second = false;
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => second = true);
        // The exception must not escape from here, or the test would fail before its assertions.
        s.Click(50f, 20f);
        Assert.True(second);
        // The log line has to name the button by its path in the scene as well as carry the
        // exception's message.
        Assert.Contains(lines, l => l.Contains("Canvas/Play") && l.Contains("boom"));
    }
}
