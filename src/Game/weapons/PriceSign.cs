using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Price figures for the stands, in a 3 × 5 stencil of thin boxes, so a sign is part of the stand's mesh.
/// Only digits are drawn; anything else leaves a gap.
/// </summary>
public static class PriceSign
{
    private static readonly string[] Digits =
    [
        "####.##.##.####", ".#.##..#..#.###", "###..#####..###", "###..####..####", "#.##.####..#..#",
        "####..###..####", "####..####.####", "###..#..#..#..#", "####.#####.####", "####.####..####",
    ];

    /// <summary>
    /// Writes <paramref name="text"/> centred on the plane of <paramref name="frame"/> (X across, Y up), facing −Z,
    /// each cell <paramref name="cell"/> metres.
    /// </summary>
    public static void Write(MeshBuilder b, Matrix4x4 frame, string text, float cell, Color color)
    {
        float advance = cell * 4f, width = text.Length * advance - cell;
        for (int i = 0; i < text.Length; i++)
        {
            int d = text[i] - '0';
            if (d < 0 || d > 9) continue;
            float left = -width * 0.5f + i * advance;
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 3; c++)
                    if (Digits[d][r * 3 + c] == '#')
                    {
                        var at = new Vector3(left + (c + 0.5f) * cell, (2f - r) * cell, -cell * 0.1f);
                        b.Box(Matrix4x4.CreateTranslation(at) * frame, new Vector3(cell, cell, cell * 0.2f), color);
                    }
        }
    }

    /// <summary>A board of <paramref name="size"/> facing −Z with a rim and the figures of <paramref name="price"/>.</summary>
    public static void Board(MeshBuilder b, Matrix4x4 frame, Vector2 size, int price, Color board, Color rim, Color figures)
    {
        b.Box(frame, new Vector3(size.X + 0.03f, size.Y + 0.03f, 0.015f), rim);
        b.Box(Matrix4x4.CreateTranslation(0f, 0f, -0.006f) * frame, new Vector3(size.X, size.Y, 0.01f), board);
        string text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float cell = MathF.Min(size.Y * 0.7f / 5f, size.X * 0.85f / (text.Length * 4f - 1f));
        Write(b, Matrix4x4.CreateTranslation(0f, 0f, -0.012f) * frame, text, cell, figures);
    }
}
