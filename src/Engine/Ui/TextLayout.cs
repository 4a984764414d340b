namespace Dropzone.Engine;

/// <summary>
/// A text laid out into runs, kept until the text, its box, its style or the font metrics change,
/// so that drawing a steady text makes no new strings.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextRun> Runs = new();

    public string? Source;
    public int Version = -1;
    public TextSettings Settings;
    public ITextMeasurer? Measurer;

    /// <summary>The base font size in pixels after best fit.</summary>
    public float PixelSize;
    /// <summary>Where the first line starts and how tall it is (the caret of an input field).</summary>
    public float FirstLineX, FirstLineY, FirstLineHeight;
    /// <summary>The size of the laid-out text itself.</summary>
    public float TextWidth, TextHeight;
    /// <summary>False when the text overflows its box even after best fit.</summary>
    public bool Fits;
    /// <summary>Frame it was last drawn (immediate-mode labels drop layouts they no longer use).</summary>
    public long LastUsed;

    /// <summary>For a text's own layout: its version tells every change of its characters.</summary>
    public bool Matches(int version, in TextSettings settings, ITextMeasurer measurer) =>
        version == Version && ReferenceEquals(measurer, Measurer) && settings == Settings;

    public bool Matches(string source, int version, in TextSettings settings, ITextMeasurer measurer) =>
        version == Version && ReferenceEquals(measurer, Measurer) && settings == Settings
        && (ReferenceEquals(source, Source) || source == Source);
}
