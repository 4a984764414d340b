using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>Bullet-mark pictures made by code: a hole with the look of the material round it, alpha outside.</summary>
internal static class BulletMarkTextures
{
    private const int Size = 64;

    /// <summary>Concrete: a dark pit in a ring of pale, chipped dust.</summary>
    public static Texture Concrete(int variation) => Make("mark_concrete_" + variation, variation, (r, a, noise) =>
    {
        if (r < 0.16f) return new Color(0.05f, 0.05f, 0.05f, 1f);
        if (r < 0.5f + 0.12f * noise) return new Color(0.33f, 0.32f, 0.3f, 0.9f * (1f - r));
        return Color.Clear;
    });

    /// <summary>Wood: a dark hole with torn fibres running along the grain.</summary>
    public static Texture Wood(int variation) => Make("mark_wood_" + variation, variation, (r, a, noise) =>
    {
        if (r < 0.14f) return new Color(0.06f, 0.04f, 0.02f, 1f);
        float grain = MathF.Abs(MathF.Sin(a)) ; // longer along one axis
        if (r < 0.22f + 0.35f * grain * grain * (0.6f + 0.4f * noise)) return new Color(0.62f, 0.48f, 0.3f, 0.95f);
        return Color.Clear;
    });

    /// <summary>Metal: a dented crater with a bright scraped rim.</summary>
    public static Texture Metal(int variation) => Make("mark_metal_" + variation, variation, (r, a, noise) =>
    {
        if (r < 0.13f) return new Color(0.12f, 0.12f, 0.13f, 1f);
        if (r < 0.24f) return new Color(0.8f, 0.8f, 0.78f, 1f);
        if (r < 0.38f + 0.05f * noise) return new Color(0.2f, 0.18f, 0.16f, 0.6f * (1f - r));
        return Color.Clear;
    });

    /// <summary>Glass: a white-rimmed hole with cracks running out.</summary>
    public static Texture Glass(int variation) => Make("mark_glass_" + variation, variation, (r, a, noise) =>
    {
        if (r < 0.08f) return new Color(0.1f, 0.1f, 0.1f, 0.9f);
        if (r < 0.16f) return new Color(0.95f, 0.97f, 1f, 0.9f);
        float crack = MathF.Abs(MathF.Sin(a * (5f + variation))) ;
        if (crack > 0.97f - 0.02f * noise && r < 0.95f) return new Color(0.95f, 0.97f, 1f, 0.8f * (1f - r));
        if (MathF.Abs(r - 0.45f - 0.1f * noise) < 0.015f) return new Color(0.95f, 0.97f, 1f, 0.5f);
        return Color.Clear;
    });

    /// <summary>Nothing at all: where no mark should show.</summary>
    public static Texture Transparent() => Make("mark_none", 0, static (_, _, _) => Color.Clear);

    /// <summary>A soft round dot for particles.</summary>
    public static Texture SoftDot() => Make("particle_dot", 0, static (r, _, _) =>
        r < 1f ? new Color(1f, 1f, 1f, (1f - r) * (1f - r)) : Color.Clear);

    private static int StableSeed(string name)
    {
        int h = 17;
        foreach (char c in name) h = h * 31 + c;
        return h;
    }

    private static Texture Make(string name, int variation, Func<float, float, float, Color> shade)
    {
        var texture = new Texture(name, Size, Size);
        var random = new GameRandom(StableSeed(name));
        var bumps = new float[16];
        for (int i = 0; i < bumps.Length; i++) bumps[i] = random.Range(-1f, 1f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                float r = p.Length(), a = MathF.Atan2(p.Y, p.X);
                // A wobbly edge from a few bumps round the circle.
                float t = (a / MathF.Tau + 0.5f) * bumps.Length;
                int i0 = (int)t % bumps.Length, i1 = (i0 + 1) % bumps.Length;
                float noise = bumps[i0] + (bumps[i1] - bumps[i0]) * (t - MathF.Floor(t));
                texture.SetPixel(x, y, shade(r, a, noise));
            }
        texture.Apply();
        return texture;
    }
}
