using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// Block lettering for the yard's signs and floor paint: a 5 × 7 stencil font drawn as one thin box per run
/// of filled cells, so the text is part of the merged geometry.
/// </summary>
public static class ProvingGroundLetters
{
    public const int GlyphWidth = 5, GlyphHeight = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "#..#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['°'] = [".##..", "#..#.", ".##..", ".....", ".....", ".....", "....."],
        ['-'] = [".....", ".....", ".....", ".###.", ".....", ".....", "....."],
        ['!'] = ["..#..", "..#..", "..#..", "..#..", "..#..", ".....", "..#.."],
    };

    /// <summary>Width of a line of text in cells, a one-cell gap between letters.</summary>
    public static int WidthInCells(string text) => text.Length == 0 ? 0 : text.Length * (GlyphWidth + 1) - 1;

    public static bool CanWrite(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// Writes <paramref name="text"/> centred on the origin of <paramref name="place"/>: letters run along local +X,
    /// stand along local +Y and are raised towards local −Z, the side a reader looks from.
    /// </summary>
    public static void Write(MeshBuilder mesh, string text, Matrix4x4 place, float cell, Color color, float depth = 0.03f)
    {
        float left = -WidthInCells(text) * cell * 0.5f, bottom = -GlyphHeight * cell * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows)) continue;
            float x0 = left + i * (GlyphWidth + 1) * cell;
            for (int row = 0; row < GlyphHeight; row++)
            {
                string line = rows[row];
                float y = bottom + (GlyphHeight - 1 - row) * cell;
                int run = -1;
                for (int col = 0; col <= GlyphWidth; col++)
                {
                    bool on = col < GlyphWidth && line[col] == '#';
                    if (on && run < 0) run = col;
                    if (on || run < 0) continue;
                    var center = new Vector3(x0 + (run + col) * 0.5f * cell, y + cell * 0.5f, -depth * 0.5f);
                    mesh.Box(Matrix4x4.CreateTranslation(center) * place, new Vector3((col - run) * cell, cell, depth), color);
                    run = -1;
                }
            }
        }
    }

    /// <summary>Text painted flat on the floor, read by someone facing <paramref name="readerYaw"/> degrees.</summary>
    public static void Floor(MeshBuilder mesh, string text, Vector3 center, float readerYaw, float cell, Color color)
    {
        // Lay the letters down: local up becomes the reader's forward, local −Z becomes world up.
        var place = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, readerYaw, 0f))
            * Matrix4x4.CreateTranslation(center + new Vector3(0f, YardGeometry.PaintLift - 0.01f, 0f));
        Write(mesh, text, place, cell, color, 0.015f);
    }

    /// <summary>Text standing upright on a wall whose face looks towards the reader, who faces <paramref name="readerYaw"/>.</summary>
    public static void Wall(MeshBuilder mesh, string text, Vector3 center, float readerYaw, float cell, Color color, float depth = 0.03f)
    {
        var place = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, readerYaw, 0f)) * Matrix4x4.CreateTranslation(center);
        Write(mesh, text, place, cell, color, depth);
    }
}
