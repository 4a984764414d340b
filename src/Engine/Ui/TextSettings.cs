namespace Dropzone.Engine;

/// <summary>What a text layout depends on besides the text: the box in pixels, the scale and the style.</summary>
internal readonly record struct TextSettings(
    float Width, float Height, float Scale, float FontSize, TextAnchor Alignment,
    bool RichText, bool Bold, bool WordWrap, bool BestFit);
