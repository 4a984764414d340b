namespace Dropzone.App.Rendering;

/// <summary>A rectangle of whole pixels with its origin at the bottom left, as OpenGL counts them.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    /// <summary>The same rectangle measured from the top left of a surface of this height.</summary>
    public int TopY(int surfaceHeight) => surfaceHeight - (Y + Height);
}
