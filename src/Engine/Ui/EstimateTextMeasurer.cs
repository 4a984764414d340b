namespace Dropzone.Engine;

/// <summary>
/// Font metrics without a font: every character is 0.55 of the size wide (0.6 bold), lines are 1.2 of it apart.
/// Used headless and whenever the host has not set a measurer, so layout stays deterministic.
/// </summary>
public sealed class EstimateTextMeasurer : ITextMeasurer
{
    public static readonly EstimateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? 0.6f : 0.55f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
