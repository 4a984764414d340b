/*
 * Computes the hit marker's texture pixel by pixel, mirroring one quadrant into all four so that a
 * single stroke test draws every diagonal.
 */
using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The hit marker's picture: four short diagonal strokes round a clear centre, white with a dark edge.</summary>
public static class HitMarkerPicture
{
    public static Texture Create(int size = 64)
    {
        var texture = new Texture("HitMarker", size, size);
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - half) / half, dy = MathF.Abs(y - half) / half;
                // Distances along and off the diagonal, in fractions of half the size.
                float along = (dx + dy) * 0.7071f, across = MathF.Abs(dx - dy) * 0.7071f;
                bool onStroke = along > 0.3f && along < 0.95f;
                // White is full up to 0.05 off the diagonal and gone at 0.07; the edge reaches
                // 0.11.
                float core = onStroke ? Mathx.Clamp01((0.07f - across) / 0.02f) : 0f;
                float edge = onStroke ? Mathx.Clamp01((0.11f - across) / 0.02f) : 0f;
                var c = Color.Lerp(new Color(0.05f, 0.05f, 0.05f), Color.White, core);
                texture.SetPixel(x, y, c.WithAlpha(MathF.Max(core, edge * 0.6f)));
            }
        texture.Apply();
        return texture;
    }
}
