/*
 * Tests the markup parser by turning its spans into one readable string and comparing that with
 * the expected text. Describe does the conversion for the parser tests, so its format is the key
 * to the expected strings in their data rows. The last tests go through a canvas button instead
 * and check that LabelOf returns the words without the tags.
 */
namespace Dropzone.Engine.Tests;

public class RichTextTests
{
    /// <summary>Spans as "text|size|RRGGBBAA or -|b or n", joined by " ; ".</summary>
    private static string Describe(string source, bool rich = true)
    {
        var p = new RichTextParser();
        // The 32 is the base size, which is why spans outside any size tag show 32 below.
        p.Parse(source, rich, 32f, false);
        var parts = new List<string>();
        foreach (var span in p.Spans)
        {
            // Channels are fractions of 1, so they are scaled by 255 and rounded; truncating could
            // turn 80 into 7F. A span without a colour has null here and prints as "-".
            string color = span.Color is { } c
                ? $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}"
                : "-";
            parts.Add($"{p.TextOf(span)}|{span.Size:0.##}|{color}|{(span.Bold ? "b" : "n")}");
        }
        return string.Join(" ; ", parts);
    }

    /// <summary>
    /// Tags need not close in nesting order: in the blue case &lt;/b&gt; ends only the bold and y
    /// stays blue. An inner size gives way to the outer one when it closes, so c returns to 10. If
    /// an opening tag is refused, its closing tag stays literal as well, as with #12345. In
    /// "&lt;&lt;b&gt;" the first bracket is text and the tag after it still counts. A carriage
    /// return is dropped and a tab becomes a space.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|32|-|n")]
    [InlineData("<b>bold</b> rest", "bold|32|-|b ;  rest|32|-|n")]
    [InlineData("<size=30><color=#FFF24D>12</color></size>", "12|30|FFF24DFF|n")]
    [InlineData("<size=20>a<color=red>b</color></size>c", "a|20|-|n ; b|20|FF0000FF|n ; c|32|-|n")]
    [InlineData("<color=#00FF0080>half</color>", "half|32|00FF0080|n")]
    [InlineData("<b><color=blue>x</b>y</color>z", "x|32|0000FFFF|b ; y|32|0000FFFF|n ; z|32|-|n")]
    [InlineData("<size=10>a<size=20>b</size>c</size>", "a|10|-|n ; b|20|-|n ; c|10|-|n")]
    [InlineData("<SIZE=12.5>x</SIZE>", "x|12.5|-|n")]
    [InlineData("<b>left open", "left open|32|-|b")]
    [InlineData("<size=abc>x", "<size=abc>x|32|-|n")]
    [InlineData("<size=-4>x", "<size=-4>x|32|-|n")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>|32|-|n")]
    [InlineData("<color=nosuch>x", "<color=nosuch>x|32|-|n")]
    [InlineData("<i>x</i>", "<i>x</i>|32|-|n")]
    [InlineData("a</b>b", "a</b>b|32|-|n")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|32|-|n")]
    [InlineData("<<b>x</b>", "<|32|-|n ; x|32|-|b")]
    [InlineData("<b=1>x", "<b=1>x|32|-|n")]
    [InlineData("a\r\nb\tc", "a\nb c|32|-|n")]
    public void Markup_parses_into_styled_spans_and_anything_malformed_stays_literal(string source, string expected) =>
        Assert.Equal(expected, Describe(source));

    [Fact]
    public void With_rich_text_off_every_tag_is_literal() =>
        Assert.Equal("<b>x</b>|32|-|n", Describe("<b>x</b>", rich: false));

    /// <summary>
    /// Here green is the half-bright 008000 and lime is the full 00FF00. The last row shows that
    /// case does not matter.
    /// </summary>
    [Theory]
    [InlineData("white", "FFFFFFFF")]
    [InlineData("black", "000000FF")]
    [InlineData("red", "FF0000FF")]
    [InlineData("green", "008000FF")]
    [InlineData("blue", "0000FFFF")]
    [InlineData("yellow", "FFFF00FF")]
    [InlineData("orange", "FFA500FF")]
    [InlineData("grey", "808080FF")]
    [InlineData("gray", "808080FF")]
    [InlineData("cyan", "00FFFFFF")]
    [InlineData("magenta", "FF00FFFF")]
    [InlineData("lime", "00FF00FF")]
    [InlineData("brown", "A52A2AFF")]
    [InlineData("purple", "800080FF")]
    [InlineData("silver", "C0C0C0FF")]
    [InlineData("Red", "FF0000FF")]
    public void Colours_are_known_by_name(string name, string hex) =>
        Assert.Equal($"x|32|{hex}|n", Describe($"<color={name}>x</color>"));

    /// <summary>
    /// The last row keeps a lone "&lt;" in the label, because it opens no valid tag.
    /// </summary>
    [Theory]
    [InlineData("<color=green>Score</color> <b>10</b>", "Score 10")]
    [InlineData("no tags", "no tags")]
    [InlineData("<size=8>a < b</size>", "a < b")]
    public void Labels_read_without_their_markup(string source, string expected)
    {
        var s = new UiScene();
        var button = s.Button("B", 0f, 0f, label: source);
        Assert.Equal(expected, s.Ui.LabelOf(button));
    }

    [Fact]
    public void A_button_without_a_text_has_no_label()
    {
        var s = new UiScene();
        // The result is null and not an empty string, so callers must handle a button without a
        // label.
        Assert.Null(s.Ui.LabelOf(s.Button("B", 0f, 0f)));
    }
}
