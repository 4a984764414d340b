using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The damage overlay's picture: blood-red at the screen's edges, clear in the middle.</summary>
public static class DamageVignette
{
    private static readonly Color Blood = new(0.62f, 0.03f, 0.02f);

    public static Texture Create(int size = 128)
    {
        var texture = new Texture("DamageVignette", size, size);
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                // A faint wash over the whole view that thickens towards the rim.
                float a = 0.12f + 0.88f * SmoothStep(0.3f, 0.95f, r);
                texture.SetPixel(x, y, Blood.WithAlpha(a));
            }
        texture.Apply();
        return texture;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Mathx.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }
}
