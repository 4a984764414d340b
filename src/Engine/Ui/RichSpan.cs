namespace Dropzone.Engine;

/// <summary>A stretch of parsed text with one style: chars [Start, Start + Length) of the parser's buffer.</summary>
internal readonly record struct RichSpan(int Start, int Length, float Size, Color? Color, bool Bold);
