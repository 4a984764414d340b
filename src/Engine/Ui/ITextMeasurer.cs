namespace Dropzone.Engine;

/// <summary>Font metrics for text layout. The host supplies the real font's; headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of a single line of text at a font size in pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance between baselines of two lines, in pixels.</summary>
    float LineHeight(float fontSize);
}
