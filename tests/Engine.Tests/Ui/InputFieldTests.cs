/*
 * Tests single-line text editing from the user's side: clicks, typed characters and key taps go in
 * through UiScene, and the value, focus and events come out. Make builds a field with its text and
 * placeholder and records the three events in lists, so a test can check how often each was raised
 * and with what value. An edit has to be started by a click, Tab or Enter before typed characters
 * count. Tests on caret position and scrolling rely on the geometry set up in Make and on 11 px
 * per character at size 20.
 */
namespace Dropzone.Engine.Tests;

public class InputFieldTests
{
    private sealed class Field
    {
        public required UiScene Scene;
        public required InputField Input;
        public required Text Placeholder;
        public readonly List<string> Changes = new(), Submits = new(), Ends = new();
    }

    /// <summary>
    /// A limit of 0 means no cap: the scrolling test types 32 characters into a field made this
    /// way.
    /// </summary>
    private static Field Make(int limit = 0)
    {
        var s = new UiScene();
        // Spans x 100 to 400 and y 100 to 140, so the tests' clicks at (200, 120) land inside.
        var image = s.Panel("Command", 100f, 100f, 300f, 40f);
        var input = image.Object.AddBehaviour<InputField>();
        input.TargetGraphic = image;
        input.CharacterLimit = limit;
        var text = new SceneObject(s.World, "Text", image.Object).AddBehaviour<Text>();
        // The 5 px insets left and right make the text start at x 105 and leave it 290 px, numbers
        // the caret tests depend on.
        text.Object.AddBehaviour<RectTransform>().Fill(5f, 0f, 5f, 0f);
        text.FontSize = 20f;
        text.Alignment = TextAnchor.MiddleLeft;
        var placeholder = new SceneObject(s.World, "Placeholder", image.Object).AddBehaviour<Text>();
        placeholder.Object.AddBehaviour<RectTransform>().Fill(5f, 0f, 5f, 0f);
        placeholder.Value = "Type a command";
        input.TextComponent = text;
        input.Placeholder = placeholder;
        var f = new Field { Scene = s, Input = input, Placeholder = placeholder };
        input.OnValueChanged.Add(f.Changes.Add);
        input.OnSubmit.Add(f.Submits.Add);
        input.OnEndEdit.Add(f.Ends.Add);
        s.Step();
        return f;
    }

    [Fact]
    public void Clicking_starts_an_edit_and_typed_characters_go_in_at_the_caret()
    {
        var f = Make();
        var s = f.Scene;
        Assert.False(s.Ui.WantsKeyboard);
        s.Click(200f, 120f);
        Assert.True(f.Input.IsEditing);
        Assert.True(s.Ui.WantsKeyboard);

        s.Type("abc");
        Assert.Equal("abc", f.Input.Value);
        Assert.Equal("abc", f.Input.TextComponent!.Value);
        // Three characters typed together raise one change, carrying the final value.
        Assert.Equal(new[] { "abc" }, f.Changes);
        s.Tap(Key.Backspace);
        Assert.Equal("ab", f.Input.Value);
        s.Tap(Key.Left);
        // Left moved the caret from 2 to 1, so X goes between a and b.
        s.Type("X");
        Assert.Equal("aXb", f.Input.Value);
        s.Tap(Key.Home);
        // Delete removes the character after the caret, here the a at index 0, where Backspace
        // would find nothing.
        s.Tap(Key.Delete);
        Assert.Equal("Xb", f.Input.Value);
        s.Tap(Key.End);
        s.Type("!\t\b");                           // control characters are not typed
        Assert.Equal("Xb!", f.Input.Value);
        s.Tap(Key.Home);
        s.Tap(Key.Backspace);                      // nothing before the caret
        Assert.Equal("Xb!", f.Input.Value);
        Assert.Empty(f.Ends);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit_and_the_keyboard_is_free_again()
    {
        var f = Make();
        var s = f.Scene;
        int backs = 0;
        s.Ui.BackRequested += () => backs++;
        s.Click(200f, 120f);
        s.Type("fps 60");
        // Pressed and released in separate frames, so the state can be checked while the key is
        // still down.
        s.Press(Key.Enter);
        s.Step();
        Assert.True(s.Ui.WantsKeyboard);           // the game ignores the Enter that ended the edit
        s.Press(Key.Enter, false);
        s.Step();
        Assert.False(s.Ui.WantsKeyboard);
        Assert.False(f.Input.IsEditing);
        Assert.Equal(new[] { "fps 60" }, f.Submits);
        Assert.Equal(new[] { "fps 60" }, f.Ends);

        s.Tap(Key.Enter);                          // Enter on the focused field edits again
        Assert.True(f.Input.IsEditing);
        s.Tap(Key.Escape);                         // Escape ends the edit, it does not go back
        Assert.False(f.Input.IsEditing);
        Assert.Equal(0, backs);
        Assert.Equal(new[] { "fps 60" }, f.Submits);
        // Escape raised OnEndEdit a second time but not OnSubmit.
        Assert.Equal(2, f.Ends.Count);
        // With no edit open, the same key now gets through to BackRequested.
        s.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_character_limit_caps_typing_and_set_values()
    {
        var f = Make(limit: 4);
        var s = f.Scene;
        s.Click(200f, 120f);
        s.Type("abcdef");
        Assert.Equal("abcd", f.Input.Value);
        s.Type("g");
        Assert.Equal("abcd", f.Input.Value);
        // Assigning from code is cut in the same way as typing: the first four characters stay.
        f.Input.Value = "123456";
        Assert.Equal("1234", f.Input.Value);
    }

    [Fact]
    public void Tab_moves_into_the_field_to_edit_and_out_of_it_ending_the_edit()
    {
        var f = Make();
        var s = f.Scene;
        var ok = s.Button("OK", 100f, 200f);
        s.Tap(Key.Tab);
        Assert.Same(f.Input, s.Ui.Focused);
        // Focus by Tab is enough to start the edit; no Enter is needed.
        Assert.True(f.Input.IsEditing);
        s.Type("a");
        s.Tap(Key.Tab);
        Assert.Same(ok, s.Ui.Focused);
        // The Tab itself is not typed into the value, which ends as the single a.
        Assert.Equal(new[] { "a" }, f.Ends);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var f = Make();
        var s = f.Scene;
        s.Click(200f, 120f);
        s.Type("x");
        s.Click(700f, 500f);
        Assert.False(f.Input.IsEditing);
        Assert.Null(s.Ui.Focused);
        Assert.Equal(new[] { "x" }, f.Ends);
        // Without an edit, typed characters are dropped and the value stays as it was.
        s.Type("y");
        Assert.Equal("x", f.Input.Value);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_value_is_empty_and_a_caret_is_drawn_while_editing()
    {
        var f = Make();
        var s = f.Scene;
        Assert.True(f.Placeholder.Enabled);
        s.Click(200f, 120f);
        s.Type("ab");
        Assert.False(f.Placeholder.Enabled);

        // Text starts at x 105; "ab" at 20 px is 22 wide, so the caret stands at 127.
        var list = s.Draw();
        bool caret = false;
        // The caret is found by its shape, a plain rectangle 2 px wide at x 127, since the list
        // does not label it.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Kind == UiDrawKind.Rect && list[i].Rect.X == 127f && list[i].Rect.Width == 2f) caret = true;
        Assert.True(caret);
    }

    [Fact]
    public void A_long_value_scrolls_so_the_caret_stays_in_the_box()
    {
        var f = Make();
        var s = f.Scene;
        s.Click(200f, 120f);
        s.Type(new string('a', 16));
        s.Type(new string('b', 16));               // 32 characters of 11 px in a 290 px box
        var shown = f.Input.TextComponent!.Value;
        Assert.EndsWith("bbbb", shown);
        // 290 / 11 is 26.4, so at most 26 whole characters fit, and 25 is accepted too. The last
        // argument prints the shown text if the check fails.
        Assert.True(shown.Length <= 26 && shown.Length >= 25, shown);
        s.Tap(Key.Enter);
        Assert.Equal(32, f.Input.TextComponent.Value.Length);  // shown from the start again
    }

    [Fact]
    public void A_click_inside_the_text_puts_the_caret_at_the_nearest_character()
    {
        var f = Make();
        var s = f.Scene;
        f.Input.Value = "abcdef";
        // Lets a frame pass with the new value before the click is placed against its characters.
        s.Step();
        s.Click(105f + 11f * 2.4f, 120f);          // between b and c, nearer c
        s.Type("|");
        // The click at x 131.4 falls between the character edges at 127 and 138. It is 4.4 px from
        // the first and 6.6 px from the second, so the caret goes to index 2.
        Assert.Equal("ab|cdef", f.Input.Value);
    }
}
