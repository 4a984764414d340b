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

    /// <summary>
    /// A rounded rectangle graded from its top colour to its bottom colour, as a fan of wedges drawn from the
    /// shapes texture (so it joins the batch of the shapes and text around it).
    /// </summary>
    public static void FillGradient(UiRect r, float radius, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        var texture = Raylib.GetShapesTexture();
        var white = Raylib.GetShapesTextureRectangle();
        float u = (white.X + white.Width * 0.5f) / texture.Width, v = (white.Y + white.Height * 0.5f) / texture.Height;
        float rad = EffectiveRadius(radius, r.Width, r.Height);
        float cx = r.X + r.Width * 0.5f, cy = r.Y + r.Height * 0.5f;
        // Corner centres, clockwise on screen from the top left.
        Span<float> ccx = [r.X + rad, r.Right - rad, r.Right - rad, r.X + rad];
        Span<float> ccy = [r.Y + rad, r.Y + rad, r.Bottom - rad, r.Bottom - rad];
        float prevX = 0f, prevY = 0f;
        bool first = true;
        float firstX = 0f, firstY = 0f;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI * (1f + corner * 0.5f);
            for (int s = 0; s <= ArcSteps; s++)
            {
                float a = start + s * (MathF.PI * 0.5f / ArcSteps);
                float x = ccx[corner] + MathF.Cos(a) * rad, y = ccy[corner] + MathF.Sin(a) * rad;
                if (first) { firstX = x; firstY = y; first = false; }
                else Wedge(cx, cy, prevX, prevY, x, y, r, top, bottom, u, v);
                prevX = x;
                prevY = y;
            }
        }
        Wedge(cx, cy, prevX, prevY, firstX, firstY, r, top, bottom, u, v);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Wedge(float cx, float cy, float ax, float ay, float bx, float by, UiRect r, Raylib_cs.Color top, Raylib_cs.Color bottom, float u, float v)
    {
        // raylib's 2D triangles face the viewer when listed counter-clockwise on screen; a quad whose last
        // corner repeats the third is one triangle.
        Vertex(cx, cy, r, top, bottom, u, v);
        Vertex(bx, by, r, top, bottom, u, v);
        Vertex(ax, ay, r, top, bottom, u, v);
        Vertex(ax, ay, r, top, bottom, u, v);
    }

    private static void Vertex(float x, float y, UiRect r, Raylib_cs.Color top, Raylib_cs.Color bottom, float u, float v)
    {
        float t = r.Height <= 0f ? 0f : Math.Clamp((y - r.Y) / r.Height, 0f, 1f);
        Rlgl.Color4ub(Lerp(top.R, bottom.R, t), Lerp(top.G, bottom.G, t), Lerp(top.B, bottom.B, t), Lerp(top.A, bottom.A, t));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
