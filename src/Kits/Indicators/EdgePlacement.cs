using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.Indicators;

/// <summary>
/// Places a target given in the camera's own axes (x right, y up, z forward) on a viewport in screen pixels
/// (origin top left, y down). A point in front and inside the inset viewport shows there. Anything else gets
/// an arrow on the inset edge along (x, −y): for a point in front that is the line from the centre through its
/// projection, and it stays true behind the camera, where the projection flips.
/// </summary>
public static class EdgePlacement
{
    /// <param name="local">The target in camera axes.</param>
    /// <param name="tanHalfFov">Tangent of half the vertical field of view.</param>
    /// <param name="viewport">The camera's rectangle on screen, pixels.</param>
    /// <param name="margin">How far inside the viewport's edges the arrows sit, pixels.</param>
    public static IndicatorPlacement Place(Vector3 local, float tanHalfFov, UiRect viewport, float margin)
    {
        float w = viewport.Width, h = viewport.Height;
        var centre = new Vector2(viewport.X + w * 0.5f, viewport.Y + h * 0.5f);
        if (!(w > 0f && h > 0f && tanHalfFov > 0f) || !float.IsFinite(local.X + local.Y + local.Z))
            return new IndicatorPlacement(true, centre, 90f);
        float hx = MathF.Max(0f, w * 0.5f - margin), hy = MathF.Max(0f, h * 0.5f - margin);

        // Pixels per unit of x/z and of y/z are the same (w / aspect = h), so one scale serves both axes.
        float dx = local.X, dy = -local.Y;
        if (local.Z > 0f)
        {
            float k = h * 0.5f / (tanHalfFov * local.Z);
            float sx = dx * k, sy = dy * k;
            if (MathF.Abs(sx) <= hx && MathF.Abs(sy) <= hy)
                return new IndicatorPlacement(true, centre + new Vector2(sx, sy), 90f);
        }
        if (dx == 0f && dy == 0f)
        {
            // On the camera itself it is here; straight behind, the arrow points down: turn round.
            if (local.Z >= 0f) return new IndicatorPlacement(true, centre, 90f);
            dy = 1f;
        }
        float tx = dx == 0f ? float.PositiveInfinity : hx / MathF.Abs(dx);
        float ty = dy == 0f ? float.PositiveInfinity : hy / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        var position = centre + new Vector2(dx * t, dy * t);
        float angle = MathF.Atan2(dy, dx) * Mathx.Rad2Deg;
        return new IndicatorPlacement(false, position, angle);
    }
}
