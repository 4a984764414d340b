using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>The driver's crash flash: a white glare over the view, hottest at the edges, tinged red there.</summary>
public static class CrashFlash
{
    public static Texture Create(int size = 64)
    {
        var texture = new Texture("CrashFlash", size, size);
        float half = (size - 1) * 0.5f;
        var glare = new Color(1f, 0.97f, 0.9f);
        var rim = new Color(0.75f, 0.12f, 0.06f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float r = Mathx.Clamp01(MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f));
                var c = Color.Lerp(glare, rim, r * r);
                texture.SetPixel(x, y, c.WithAlpha(0.35f + 0.6f * r));
            }
        texture.Apply();
        return texture;
    }
}
