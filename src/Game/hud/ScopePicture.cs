using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The scope's picture: a clear disc with a dark, soft rim, fine cross hairs with thick outer posts, black outside.</summary>
public static class ScopePicture
{
    public static Texture Create(int size = 512)
    {
        var texture = new Texture("ScopePicture", size, size);
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Darkening towards the rim of the glass, solid black past it.
                float a = r >= 0.96f ? 1f : Mathx.Clamp01((r - 0.78f) / 0.18f) * 0.85f;
                float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                bool fine = (ax < 0.0035f || ay < 0.0035f) && r < 0.96f;
                bool post = ((ax < 0.016f && ay > 0.35f) || (ay < 0.016f && ax > 0.35f)) && r < 0.96f;
                if (fine || post) a = 1f;
                texture.SetPixel(x, y, new Color(0.01f, 0.01f, 0.012f, a));
            }
        texture.Apply();
        return texture;
    }
}
