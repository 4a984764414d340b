using Dropzone.Engine;

namespace Dropzone.Kits.Indicators;

/// <summary>The kit's own picture: a white arrowhead pointing right with a dark rim, tinted by each kind.</summary>
public static class IndicatorPictures
{
    private static Texture? _arrow;

    public static Texture Arrow => _arrow ??= MakeArrow(64);

    private static Texture MakeArrow(int size)
    {
        var texture = new Texture("IndicatorArrow", size, size);
        // Tip, upper and lower corners, in 0..1 of the picture (y down).
        float ax = 0.9f, ay = 0.5f, bx = 0.22f, by = 0.16f, cx = 0.22f, cy = 0.84f;
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) * pixel, py = (y + 0.5f) * pixel;
                float d = MathF.Min(Edge(px, py, ax, ay, bx, by), MathF.Min(Edge(px, py, bx, by, cx, cy), Edge(px, py, cx, cy, ax, ay)));
                float core = Mathx.Clamp01((d - 0.06f) / pixel + 0.5f);
                float rim = Mathx.Clamp01(d / pixel + 0.5f);
                var c = Color.Lerp(new Color(0.04f, 0.05f, 0.08f), Color.White, core);
                texture.SetPixel(x, y, c.WithAlpha(MathF.Max(core, rim * 0.7f)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>Signed distance to the line through a and b, positive inside the arrowhead as its corners are listed.</summary>
    private static float Edge(float px, float py, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        float len = MathF.Sqrt(ex * ex + ey * ey);
        return ((px - ax) * ey - (py - ay) * ex) / len;
    }
}
