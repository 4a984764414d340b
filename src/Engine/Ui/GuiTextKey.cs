namespace Dropzone.Engine;

/// <summary>What an immediate-mode label's layout depends on.</summary>
internal readonly record struct GuiTextKey(string Text, float Width, float Height, float Size, TextAnchor Alignment, bool Bold);
