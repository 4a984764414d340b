using System.Numerics;

namespace Dropzone.App.Rendering;

/// <summary>Turns a camera's normalised viewport (x, y from the bottom left, width, height) into pixels.</summary>
internal static class ViewportMath
{
    public static PixelRect ToPixels(Vector4 rect, int surfaceWidth, int surfaceHeight)
    {
        float x0 = Clamp01(rect.X), y0 = Clamp01(rect.Y);
        float x1 = Clamp01(rect.X + rect.Z), y1 = Clamp01(rect.Y + rect.W);
        // Edges round to the nearest pixel so neighbouring viewports share their edge without a gap.
        int px0 = (int)MathF.Round(x0 * surfaceWidth), px1 = (int)MathF.Round(x1 * surfaceWidth);
        int py0 = (int)MathF.Round(y0 * surfaceHeight), py1 = (int)MathF.Round(y1 * surfaceHeight);
        return new PixelRect(px0, py0, Math.Max(0, px1 - px0), Math.Max(0, py1 - py0));
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
