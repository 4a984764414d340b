using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// One thing for the host to draw, in screen pixels (origin top left), in order. A rectangle may be rounded,
/// outlined, textured, graded or partly filled; a text command is one styled run on one line.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Rectangle to fill (Rect) or the run's box (Text).</summary>
    public UiRect Rect;
    /// <summary>Nothing outside this rectangle is drawn.</summary>
    public UiRect Clip;
    public Color Color;

    // Rect
    public float CornerRadius;
    public float OutlineWidth;
    public Color OutlineColor;
    public bool HasGradient;
    public Color GradientBottom;
    public Texture? Texture;

    // Text: Run is the run's own text (kept by the layout, not made per frame); Position is its top left.
    public string? Run;
    public Vector2 Position;
    public float FontSize;
    public bool Bold;
    public bool HasShadow;
    public Color ShadowColor;
}
