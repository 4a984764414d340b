/*
 * Checks that SetChars gives the same result as assigning Value, while copying from a caller's
 * buffer and creating no garbage. The two are used on one text in turn, so contents set by one are
 * recognised by the other. Version tells whether a call changed anything, and Runs turns the drawn
 * text into a string for comparison.
 */
namespace Dropzone.Engine.Tests;

/// <summary>A text fed characters from a buffer rather than a string.</summary>
[Collection(Dropzone.Engine.Tests.AllocationCollection.Name)]
public class TextCharsTests
{
    private static (UiScene, Text) Scene()
    {
        var s = new UiScene();
        var text = s.Element("T", 100f, 100f, 300f, 100f).Object.AddBehaviour<Text>();
        text.FontSize = 10f;
        text.Alignment = TextAnchor.UpperLeft;
        text.Shadow = null;
        return (s, text);
    }

    /// <summary>
    /// Positions are relative to the element's corner at (100, 100).
    /// </summary>
    private static string Runs(UiScene s) =>
        string.Join(" | ", s.Texts().Select(r => $"{r.Run}@{r.Position.X - 100f:0.#},{r.Position.Y - 100f:0.#}/{r.FontSize:0.#}/{r.Color}"));

    [Fact]
    public void Characters_lay_out_with_markup_exactly_as_the_same_string_does()
    {
        const string shown = "<size=20><color=#FFF24D>12</color></size> left\nof 90";
        // Each text has a scene of its own, so neither layout can borrow from the other.
        var (byString, a) = Scene();
        a.Value = shown;
        byString.Step();
        var (byChars, b) = Scene();
        b.SetChars(shown.AsSpan());
        byChars.Step();

        Assert.Equal(Runs(byString), Runs(byChars));
        // Guards against both sides being equal only because nothing was drawn.
        Assert.Contains("12@", Runs(byChars));
        Assert.Equal(shown, b.Value);
    }

    [Fact]
    public void New_characters_relayout_and_the_same_ones_change_nothing()
    {
        var (s, text) = Scene();
        text.SetChars("100");
        s.Step();
        Assert.Equal("100", s.Texts()[0].Run);
        int version = text.Version;

        text.SetChars("100");
        text.Value = "100";
        // Equal contents leave the version alone, even when they arrive through the other setter.
        Assert.Equal(version, text.Version);

        Span<char> buffer = stackalloc char[8];
        "1234".AsSpan().CopyTo(buffer);
        // Only the four characters written are passed, not the whole buffer of eight.
        text.SetChars(buffer[..4]);
        "9999".AsSpan().CopyTo(buffer); // the text keeps its own copy
        s.Step();
        Assert.NotEqual(version, text.Version);
        Assert.Equal("1234", s.Texts()[0].Run);
        Assert.Equal("1234", text.Value);

        text.Value = "done";
        Assert.Equal("done", text.Chars.ToString());
        s.Step();
        Assert.Equal("done", s.Texts()[0].Run);
    }

    [Fact]
    public void A_number_rewritten_every_frame_allocates_nothing()
    {
        var (s, text) = Scene();
        Span<char> digits = stackalloc char[12];
        // Ten frames run before measuring, so one-time costs such as compiling methods and
        // creating buffers are not counted.
        for (int i = 0; i < 10; i++)
        {
            i.TryFormat(digits, out int n);
            text.SetChars(digits[..n]);
            s.World.Step(1f / 60f);
        }

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        // Counts this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The number differs on every pass, so no frame can take the shortcut for unchanged
        // contents.
        for (int i = 1000; i < 1300; i++)
        {
            i.TryFormat(digits, out int n);
            text.SetChars(digits[..n]);
            s.World.Step(1f / 60f);
        }
        // Read before the asserts, because fetching Value below may itself create a string.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("1299", text.Value);
        Assert.Equal(0L, allocated);
    }
}
