using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Root of a tree of interface elements. Its rectangle is the whole screen, scaled from the reference
/// resolution: the scale blends the width and height ratios by <see cref="MatchWidthOrHeight"/>.
/// UI coordinates are canvas units with the origin at the top left and y growing downwards.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1920f, 1080f);
    /// <summary>0 follows the width, 1 the height, between blends them.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in order; a higher order draws on top and gets the pointer first.</summary>
    public int SortOrder;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        float lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        float lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Mathx.Clamp01(MatchWidthOrHeight));
    }

    protected internal override void OnEnabled() => World.Ui.AddCanvas(this);
    protected internal override void OnDisabled() => World.Ui.RemoveCanvas(this);
}
