/*
 * Tests where text runs land: line breaks, alignment, mixed styles, best fit and reuse of an
 * unchanged layout. TextIn puts one text into an otherwise empty scene and steps it once; a test
 * that then changes the text steps again before reading the runs from Texts. The expected
 * positions follow from the fixed character widths of the estimate measurer. The last test swaps
 * in a measurer of its own to show that the layout asks whichever one the host has set.
 */
using System.Numerics;

namespace Dropzone.Engine.Tests;

/// <summary>Layout with the estimate measurer: at size 10 a character is 5.5 wide (6 bold), a line 12 high.</summary>
public class TextLayoutTests
{
    private static (UiScene, Text) TextIn(float w, float h, string value, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var s = new UiScene();
        var text = s.Element("T", 100f, 100f, w, h).Object.AddBehaviour<Text>();
        text.FontSize = 10f;
        text.Alignment = alignment;
        // Without a shadow, the tests can expect exactly one run for a plain line.
        text.Shadow = null;
        text.Value = value;
        s.Step();
        return (s, text);
    }

    /// <summary>
    /// The element's corner at (100, 100) is taken off, so 0,0 means the top left of the box.
    /// </summary>
    private static string Lines(List<UiDrawCommand> runs) =>
        string.Join(" | ", runs.Select(r => $"{r.Run}@{r.Position.X - 100f:0.#},{r.Position.Y - 100f:0.#}"));

    /// <summary>
    /// At width 40, "aaa bbb" takes 38.5 and fits, while adding " ccc" would need 60.5. A word too
    /// long for a line is cut inside: at width 30, five characters take 27.5 and six would take 33.
    /// An empty line draws no run but still takes its 12 px, so "three" stands at 24. Spaces before
    /// a break are not drawn.
    /// </summary>
    [Theory]
    [InlineData(40f, "aaa bbb ccc", "aaa bbb@0,0 | ccc@0,12")]
    [InlineData(100f, "aaa bbb ccc", "aaa bbb ccc@0,0")]
    [InlineData(20f, "aaa bbb", "aaa@0,0 | bbb@0,12")]
    [InlineData(30f, "abcdefgh", "abcde@0,0 | fgh@0,12")]
    [InlineData(100f, "one\ntwo", "one@0,0 | two@0,12")]
    [InlineData(100f, "one\n\nthree", "one@0,0 | three@0,24")]
    [InlineData(40f, "aaa  \nbbb", "aaa@0,0 | bbb@0,12")]
    public void Lines_break_at_newlines_and_wrap_at_spaces_within_the_width(float width, string value, string expected)
    {
        var (s, _) = TextIn(width, 200f, value);
        Assert.Equal(expected, Lines(s.Texts()));
    }

    [Fact]
    public void Without_word_wrap_only_newlines_break()
    {
        var (s, text) = TextIn(20f, 200f, "aaa bbb\nc");
        text.WordWrap = false;
        s.Step();
        // The first line is 38.5 wide in a box of 20 and simply runs over the edge.
        Assert.Equal("aaa bbb@0,0 | c@0,12", Lines(s.Texts()));
    }

    // "abcd" at size 10 is 22 wide and 12 high, in a 100 x 50 box.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 39f, 0f)]
    [InlineData(TextAnchor.UpperRight, 78f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 19f)]
    [InlineData(TextAnchor.MiddleCenter, 39f, 19f)]
    [InlineData(TextAnchor.MiddleRight, 78f, 19f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 38f)]
    [InlineData(TextAnchor.LowerCenter, 39f, 38f)]
    [InlineData(TextAnchor.LowerRight, 78f, 38f)]
    public void Alignment_places_the_text_in_its_box(TextAnchor alignment, float x, float y)
    {
        // The free space is 100 - 22 = 78 across and 50 - 12 = 38 down; centred anchors take half
        // of it, right and lower ones the whole.
        var (s, _) = TextIn(100f, 50f, "abcd", alignment);
        var run = Assert.Single(s.Texts());
        Assert.Equal(new Vector2(100f + x, 100f + y), run.Position);
        Assert.Equal(new UiRect(100f + x, 100f + y, 22f, 12f), run.Rect);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own_width()
    {
        var (s, _) = TextIn(100f, 50f, "ab\nabcd", TextAnchor.UpperRight);
        // "ab" is 11 wide and starts at 89, "abcd" is 22 wide and starts at 78.
        Assert.Equal("ab@89,0 | abcd@78,12", Lines(s.Texts()));
    }

    [Fact]
    public void Styled_runs_sit_side_by_side_on_a_shared_bottom_line()
    {
        var (s, _) = TextIn(300f, 100f, "ab<size=20><b>cd</b></size><color=red>e</color>");
        var runs = s.Texts();
        Assert.Equal(3, runs.Count);
        Assert.Equal(("ab", 10f, false, 0f, 12f), (runs[0].Run, runs[0].FontSize, runs[0].Bold, runs[0].Position.X - 100f, runs[0].Position.Y - 100f));
        Assert.Equal(("cd", 20f, true, 11f, 0f), (runs[1].Run, runs[1].FontSize, runs[1].Bold, runs[1].Position.X - 100f, runs[1].Position.Y - 100f));
        Assert.Equal(("e", 10f, false, 35f, 12f), (runs[2].Run, runs[2].FontSize, runs[2].Bold, runs[2].Position.X - 100f, runs[2].Position.Y - 100f));
        Assert.Equal(Color.Red, runs[2].Color);
        Assert.Equal(Color.White, runs[0].Color);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_but_not_below_half()
    {
        var (s, text) = TextIn(60f, 12f, "abcdefghij");     // 55 wide at 10: fits
        text.BestFit = true;
        // With wrapping off, a text that is too wide can only be made to fit by shrinking.
        text.WordWrap = false;
        s.Step();
        Assert.Equal(10f, Assert.Single(s.Texts()).FontSize);

        text.Value = "abcdefghijklmnopqrst";                  // 110 wide at 10: fits at about 5.45
        s.Step();
        float size = Assert.Single(s.Texts()).FontSize;
        // 60 / 110 x 10 is 5.45; the range allows a result a little under the exact size.
        Assert.InRange(size, 5.2f, 5.5f);

        text.Value = new string('x', 60);                      // would need 1.8: stays at half
        s.Step();
        // Half of the set size 10 is the floor, so this text stays wider than its box.
        Assert.Equal(5f, Assert.Single(s.Texts()).FontSize);
    }

    [Fact]
    public void Best_fit_also_shrinks_wrapped_text_to_fit_the_height()
    {
        var (s, text) = TextIn(60f, 20f, "aaa bbb ccc ddd");    // two lines of 12 at size 10: too high
        text.BestFit = true;
        s.Step();
        var runs = s.Texts();
        // Runs may now be smaller, but the floor of half the set size holds for wrapped text as
        // well.
        Assert.True(runs[0].FontSize < 10f && runs[0].FontSize >= 5f);
        float bottom = runs.Max(r => r.Rect.Bottom);
        Assert.True(bottom <= 100f + 20.5f, $"text ends at {bottom}");
        // Two lines fit 20 px at about 8.3, since 2 x 1.2 x 8.3 is 20, so anything under 8 would
        // be needless shrinking.
        Assert.True(runs[0].FontSize > 8f, $"shrunk further than needed: {runs[0].FontSize}");
    }

    [Fact]
    public void The_layout_is_kept_while_the_text_stays_the_same_and_redone_when_it_changes()
    {
        var (s, text) = TextIn(200f, 50f, "<b>Ammo</b> 30");
        var first = s.Texts();
        s.Step(3);
        var again = s.Texts();
        // Same compares the string objects and not their letters, so a layout redone with equal
        // text would fail here.
        Assert.Same(first[0].Run, again[0].Run);
        Assert.Same(first[1].Run, again[1].Run);

        text.Value = "<b>Ammo</b> 29";
        s.Step();
        var changed = s.Texts();
        // The space belongs to the second run because it stands after the closing tag.
        Assert.Equal(" 29", changed[1].Run);

        text.Alignment = TextAnchor.UpperRight;                // style changes redo it too
        s.Step();
        Assert.NotEqual(first[0].Position, s.Texts()[0].Position);
    }

    [Fact]
    public void The_measurer_the_host_sets_is_used()
    {
        var (s, _) = TextIn(200f, 50f, "abc", TextAnchor.UpperRight);
        s.Ui.Measurer = new WideMeasurer();
        // No step comes between setting the measurer and reading the runs, so the change has to
        // take effect without one.
        var run = Assert.Single(s.Texts());
        // Three characters at size 10 are 30 wide and 20 high here, so the right-aligned run
        // starts 30 px before the box's right edge.
        Assert.Equal(new UiRect(100f + 200f - 30f, 100f, 30f, 20f), run.Rect);
    }

    /// <summary>
    /// Its sizes are far from the estimate's 16.5 by 12 for the same text, so the two cannot be
    /// mistaken for each other.
    /// </summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize * 2f;
    }
}
