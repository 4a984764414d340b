namespace Dropzone.Engine;

/// <summary>One styled piece of one line, placed relative to the text rectangle's top left, in pixels.</summary>
internal readonly record struct TextRun(string Text, float X, float Y, float Width, float Height, float Size, Color? Color, bool Bold);
