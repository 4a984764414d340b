/*
 * Paints three 64 by 64 textures in code, each on its first request and then shared by all
 * callers, so changing a returned texture changes it everywhere. Make walks the pixels and asks a
 * shading function for each colour, passing distance from the centre, angle, and two values that
 * vary round the circle. Fixed seeds make the pictures come out the same each time.
 */
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>The pictures blasts are drawn with: a scorch mark, a puff of smoke and a soft hot dot.</summary>
public static class ExplosionTextures
{
    private const int Size = 64;

    private static readonly Lazy<Texture> SharedScorch = new(MakeScorch);
    private static readonly Lazy<Texture> SharedPuff = new(MakePuff);
    private static readonly Lazy<Texture> SharedDot = new(MakeDot);

    public static Texture Scorch() => SharedScorch.Value;
    public static Texture Puff() => SharedPuff.Value;
    public static Texture Dot() => SharedDot.Value;

    /// <summary>Soot, black at the heart, thinning out to a ragged edge with streaks thrown outward.</summary>
    private static Texture MakeScorch() => Make("scorch", 11, (r, a, noise, streak) =>
    {
        // Ranges from 0.71 to 0.92, so the soot ends before the texture's border.
        float edge = 0.78f + 0.07f * noise + 0.07f * streak;
        if (r >= edge) return Color.Clear;
        float t = r / edge;
        // The factor 1.4 with the cap keeps a solid heart out to t of about 0.53, before noise
        // thins it.
        float alpha = MathF.Min(1f, (1f - t * t) * 1.4f) * (0.85f + 0.15f * noise);
        float shade = 0.05f + 0.12f * t;
        return new Color(shade, shade * 0.9f, shade * 0.8f, alpha);
    });

    /// <summary>A lumpy puff, densest in the middle.</summary>
    private static Texture MakePuff() => Make("smoke_puff", 23, (r, a, noise, streak) =>
    {
        float edge = 0.86f + 0.06f * noise;
        if (r >= edge) return Color.Clear;
        float t = r / edge;
        float alpha = (1f - t) * (1f - t) * (0.75f + 0.25f * streak);
        return new Color(1f, 1f, 1f, alpha);
    });

    /// <summary>
    /// Corner pixels have r up to about 1.4, and the test keeps a negative base out of Pow, which
    /// would give NaN.
    /// </summary>
    private static Texture MakeDot() => Make("fire_dot", 5, (r, _, _, _) =>
        r < 1f ? new Color(1f, 1f, 1f, MathF.Pow(1f - r, 1.5f)) : Color.Clear);

    private static Texture Make(string name, int seed, Func<float, float, float, float, Color> shade)
    {
        var texture = new Texture(name, Size, Size);
        var random = new GameRandom(seed);
        var bumps = new float[12];
        var streaks = new float[40];
        for (int i = 0; i < bumps.Length; i++) bumps[i] = random.Range(-1f, 1f);
        // About a quarter of the points keep their value and the rest drop to zero, so streaks
        // stay few and separate.
        for (int i = 0; i < streaks.Length; i++) streaks[i] = random.Range(0f, 1f) is var v && v > 0.75f ? v : 0f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Samples pixel centres, mapping 0 to 63 onto -0.984 to 0.984.
                float px = (x + 0.5f) / Size * 2f - 1f, py = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(px * px + py * py), a = MathF.Atan2(py, px);
                float turn = (a / MathF.Tau + 0.5f);
                texture.SetPixel(x, y, shade(r, a, Smooth(bumps, turn), Smooth(streaks, turn)));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>A value round the circle, joined smoothly between the given points.</summary>
    private static float Smooth(float[] points, float turn)
    {
        float t = turn * points.Length;
        // Wrapping joins the last point to the first, so no seam shows: with 12 points, turn 0.98
        // blends point 11 into point 0.
        int i0 = (int)t % points.Length, i1 = (i0 + 1) % points.Length;
        float f = t - MathF.Floor(t);
        // Eases the blend so the slope is flat at each point, avoiding visible kinks.
        f = f * f * (3f - 2f * f);
        return points[i0] + (points[i1] - points[i0]) * f;
    }
}
