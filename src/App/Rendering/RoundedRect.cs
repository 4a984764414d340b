using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>Rounded rectangles: the corner radius in pixels as raylib's roundness, and a graded fill.</summary>
internal static class RoundedRect
{
    private const int ArcSteps = 8;

    /// <summary>raylib rounds by a fraction of half the shorter side: roundness 1 is a full half-circle end.</summary>
    public static float Roundness(float radius, float width, float height)
    {
        float shorter = MathF.Min(width, height);
        if (shorter <= 0f || radius <= 0f || float.IsNaN(radius)) return 0f;
        return MathF.Min(1f, 2f * radius / shorter);
    }

    /// <summary>The radius that will actually be drawn: no larger than half the shorter side.</summary>
    public static float EffectiveRadius(float radius, float width, float height) =>
        Roundness(radius, width, height) * MathF.Min(width, height) * 0.5f;

    /// <summary>A rounded rectangle graded from its top colour to its bottom colour, as a triangle fan.</summary>
    public static void FillGradient(UiRect r, float radius, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        float rad = EffectiveRadius(radius, r.Width, r.Height);
        float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
        // Corner centres, clockwise on screen from the top left.
        Span<float> ccx = [r.X + rad, r.Right - rad, r.Right - rad, r.X + rad];
        Span<float> ccy = [r.Y + rad, r.Y + rad, r.Bottom - rad, r.Bottom - rad];
        float prevX = 0f, prevY = 0f;
        bool first = true;
        float firstX = 0f, firstY = 0f;
        Rlgl.Begin(DrawMode.Triangles);
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI * (1f + corner * 0.5f);
            for (int s = 0; s <= ArcSteps; s++)
            {
                float a = start + s * (MathF.PI * 0.5f / ArcSteps);
                float x = ccx[corner] + MathF.Cos(a) * rad, y = ccy[corner] + MathF.Sin(a) * rad;
                if (first) { firstX = x; firstY = y; first = false; }
                else Wedge(cx, cy, prevX, prevY, x, y, r, top, bottom);
                prevX = x;
                prevY = y;
            }
        }
        Wedge(cx, cy, prevX, prevY, firstX, firstY, r, top, bottom);
        Rlgl.End();
    }

    private static void Wedge(float cx, float cy, float ax, float ay, float bx, float by, UiRect r, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        // raylib's 2D triangles face the viewer when listed counter-clockwise on screen.
        Vertex(cx, cy, r, top, bottom);
        Vertex(bx, by, r, top, bottom);
        Vertex(ax, ay, r, top, bottom);
    }

    private static void Vertex(float x, float y, UiRect r, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        float t = r.Height <= 0f ? 0f : Math.Clamp((y - r.Y) / r.Height, 0f, 1f);
        Rlgl.Color4ub(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t), Lerp(top.A, bottom.A, t));
        Rlgl.Vertex2f(x, y);
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
