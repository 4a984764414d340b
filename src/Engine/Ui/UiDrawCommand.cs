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
    /// <summary>A camera's picture drawn in the rectangle instead of a texture (immediate-mode GUI).</summary>
    public RenderTarget? Target;
    /// <summary>The part of the texture shown, 0..1 from its top left (a partly filled bar shows part of it).</summary>
    public Vector2 UvMin, UvMax;
    /// <summary>Above 0: only this fraction of a clockwise sweep from the top is drawn (a radial fill).</summary>
    public float RadialFill;
    /// <summary>Degrees clockwise about the rectangle's centre (textured rectangles).</summary>
    public float Rotation;

    // Text: Run is the run's own text (kept by the layout, not made per frame); Position is its top left.
    public string? Run;
    public Vector2 Position;
    public float FontSize;
    public bool Bold;
    public bool HasShadow;
    public Color ShadowColor;
    /// <summary>Shadow offset in pixels, right and down.</summary>
    public Vector2 ShadowOffset;
}
