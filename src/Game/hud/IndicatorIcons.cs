/*
 * Draws small icon textures from maths instead of image files. Each public method hands Draw a
 * function giving the coverage at a point, and Draw samples it once per pixel and stores it as the
 * alpha of white. The shape helpers work out a signed distance, negative inside, which Cover turns
 * into coverage; MathF.Max of coverages joins shapes. Positive y is towards the picture's bottom,
 * and each call builds a new texture.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The target indicators' icons, white on clear (each kind tints its own): sights, a car, a parachute, an H.</summary>
public static class IndicatorIcons
{
    private const int Size = 48;

    /// <summary>A ring with a centre dot and four ticks.</summary>
    public static Texture Enemy() => Draw("IconEnemy", p =>
        MathF.Max(MathF.Max(Ring(p, 0.3f, 0.07f), Disc(p, Vector2.Zero, 0.09f)),
            MathF.Max(MathF.Max(Box(p, new Vector2(0f, -0.4f), new Vector2(0.05f, 0.1f)), Box(p, new Vector2(0f, 0.4f), new Vector2(0.05f, 0.1f))),
                MathF.Max(Box(p, new Vector2(-0.4f, 0f), new Vector2(0.1f, 0.05f)), Box(p, new Vector2(0.4f, 0f), new Vector2(0.1f, 0.05f))))));

    /// <summary>A jeep from the side.</summary>
    public static Texture Vehicle() => Draw("IconVehicle", p =>
        MathF.Max(MathF.Max(Box(p, new Vector2(0f, 0.05f), new Vector2(0.44f, 0.14f)), Box(p, new Vector2(-0.08f, -0.17f), new Vector2(0.2f, 0.1f))),
            MathF.Max(Disc(p, new Vector2(-0.26f, 0.24f), 0.12f), Disc(p, new Vector2(0.26f, 0.24f), 0.12f))));

    /// <summary>A canopy with its lines down to the jumper.</summary>
    public static Texture Drop() => Draw("IconDrop", p =>
    {
        // Only the ring's part above its own centre is kept, leaving an arch that peaks at y =
        // -0.08 - 0.4 = -0.48, just inside the picture's edge.
        float canopy = p.Y < -0.08f ? Ring(p - new Vector2(0f, -0.08f), 0.3f, 0.1f) : 0f;
        float lines = MathF.Max(Segment(p, new Vector2(-0.36f, -0.1f), new Vector2(0f, 0.3f), 0.035f),
            Segment(p, new Vector2(0.36f, -0.1f), new Vector2(0f, 0.3f), 0.035f));
        return MathF.Max(MathF.Max(canopy, lines), Disc(p, new Vector2(0f, 0.33f), 0.09f));
    });

    /// <summary>The helipad's H.</summary>
    public static Texture Extraction() => Draw("IconExtraction", p =>
        MathF.Max(MathF.Max(Box(p, new Vector2(-0.24f, 0f), new Vector2(0.08f, 0.36f)), Box(p, new Vector2(0.24f, 0f), new Vector2(0.08f, 0.36f))),
            Box(p, Vector2.Zero, new Vector2(0.2f, 0.07f))));

    // Coverage of a shape at p (−0.5..0.5 across the picture), soft over one pixel.
    private const float Pixel = 1f / Size;

    /// <summary>
    /// An edge at distance 0 gives 0.5; half a pixel inside gives 1, half a pixel outside 0.
    /// </summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance / Pixel, 0f, 1f);

    private static float Disc(Vector2 p, Vector2 c, float r) => Cover(Vector2.Distance(p, c) - r);

    /// <summary>
    /// Centred on the origin, so callers shift p to move it; half is half the band's thickness.
    /// </summary>
    private static float Ring(Vector2 p, float r, float half) => Cover(MathF.Abs(p.Length() - r) - half);

    private static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var d = Vector2.Abs(p - c) - half;
        float outside = Vector2.Max(d, Vector2.Zero).Length();
        // One term is always zero: outside is 0 within the box, and the Min is 0 beyond it.
        return Cover(outside + MathF.Min(MathF.Max(d.X, d.Y), 0f));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var ab = b - a;
        // Clamping to the ends gives round caps; a and b must differ, or this divides by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Cover(Vector2.Distance(p, a + ab * t) - half);
    }

    private static Texture Draw(string name, Func<Vector2, float> shape)
    {
        var texture = new Texture(name, Size, Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Samples pixel centres, so x runs evenly from about -0.49 to 0.49.
                var p = new Vector2((x + 0.5f) / Size - 0.5f, (y + 0.5f) / Size - 0.5f);
                texture.SetPixel(x, y, Color.White.WithAlpha(shape(p)));
            }
        texture.Apply();
        return texture;
    }
}
