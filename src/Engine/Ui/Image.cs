namespace Dropzone.Engine;

/// <summary>A filled rectangle, optionally textured, rounded, outlined or partly filled (bars).</summary>
public sealed class Image : Graphic
{
    public Texture? Texture;
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius;
    public float OutlineWidth;
    public Color OutlineColor = Color.Black;
    public ImageFill Fill = ImageFill.None;
    /// <summary>0..1 of the rectangle drawn when <see cref="Fill"/> is set.</summary>
    public float FillAmount = 1f;
    /// <summary>Colour at the bottom edge for a vertical gradient; null draws flat.</summary>
    public Color? GradientBottom;
    /// <summary>Degrees clockwise on screen about the rectangle's centre; only a textured image turns.</summary>
    public float Rotation;
}
