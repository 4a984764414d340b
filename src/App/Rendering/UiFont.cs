using System.Text;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// The game's one typeface, rasterised once at a large size with mipmaps and trilinear filtering so that
/// small sizes stay crisp. Without the file the game falls back to raylib's built-in font.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    public const string RelativePath = "assets/fonts/DejaVuSansCondensed-Bold.ttf";
    public const int BaseSize = 96;
    private const int Gap = 32, Strip = 32;

    private readonly bool _owned;

    public UiFont(GameLog log, string? path = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, RelativePath);
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            byte[] file = Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* f = file)
            fixed (int* cp = codepoints)
                Font = Raylib.LoadFontEx((sbyte*)f, BaseSize, cp, codepoints.Length);
            if (Font.Texture.Id != 0 && Font.GlyphCount > 0)
            {
                var texture = WithWhiteStrip(Font.Texture, out var white);
                WhiteRect = white;
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                var font = Font;
                font.Texture = texture;
                Font = font;
                _owned = true;
                return;
            }
            log.Warning($"the font {path} could not be read; texts use the built-in font");
        }
        else
        {
            log.Warning($"the font {path} is missing; texts use the built-in font");
        }
        Font = Raylib.GetFontDefault();
        // raylib's own font already holds the white texels its shapes are drawn with.
        WhiteRect = Raylib.GetShapesTextureRectangle();
    }

    /// <summary>
    /// The atlas again with a white strip along its foot between two clear gaps, so flat shapes can be drawn
    /// from the same texture as the glyphs and the canvas stays in one batch. The gaps keep small mipmaps, and
    /// glyphs on the top row that wrap round to the foot, from picking up the white.
    /// </summary>
    private static Texture2D WithWhiteStrip(Texture2D atlas, out Rectangle white)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        int height = image.Height;
        Raylib.ImageResizeCanvas(ref image, image.Width, height + Gap + Strip + Gap, 0, 0, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageDrawRectangle(ref image, 0, height + Gap, image.Width, Strip, Raylib_cs.Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(atlas);
        white = new Rectangle(Strip, height + Gap + Strip / 2 - 2, 4, 4);
        return texture;
    }

    public Font Font { get; }
    /// <summary>White texels of the font's texture, for shapes drawn in the same batch as text.</summary>
    public Rectangle WhiteRect { get; }
    public bool IsFallback => !_owned;

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols the menus use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2713, 0x2715, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2605, 0x2606]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
