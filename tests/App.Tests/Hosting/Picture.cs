/*
 * Copies the colours of a raylib image into a managed array, so a test can sample what was drawn
 * after the native image is gone. Load and FromTexture each obtain an image, pass it to the
 * private constructor and unload it in a finally block. At reads single pixels and Around averages
 * over At, while DistinctColors and BrightnessVariance walk the whole array.
 */
using System.Text;
using Raylib_cs;

namespace Dropzone.App.Tests.Hosting;

/// <summary>An RGB picture read from a PNG or a render texture, for checking what was drawn.</summary>
internal sealed unsafe class Picture
{
    /// <summary>
    /// Three bytes per pixel in R, G, B order, row after row from the top; alpha is dropped.
    /// </summary>
    private readonly byte[] _rgb;

    private Picture(Image image)
    {
        Width = image.Width;
        Height = image.Height;
        _rgb = new byte[Width * Height * 3];
        // Native memory that the garbage collector does not track, hence the matching unload
        // below.
        Raylib_cs.Color* colors = Raylib.LoadImageColors(image);
        for (int i = 0; i < Width * Height; i++)
        {
            _rgb[i * 3] = colors[i].R;
            _rgb[i * 3 + 1] = colors[i].G;
            _rgb[i * 3 + 2] = colors[i].B;
        }
        Raylib.UnloadImageColors(colors);
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        // raylib expects a C string, so the terminating zero is added by hand.
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        Image image;
        fixed (byte* n = name) image = Raylib.LoadImage((sbyte*)n);
        // raylib reports a failed load as an empty image rather than by throwing.
        if (image.Width == 0) throw new IOException($"{path} is not a readable picture");
        try { return new Picture(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Reads a render texture, rows turned so y = 0 is the top as drawn.</summary>
    public static Picture FromTexture(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return new Picture(image);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public (int R, int G, int B) At(int x, int y)
    {
        // Coordinates outside the picture read the nearest edge pixel, so Around also works at the
        // border.
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>The mean colour of a small square, so single noisy pixels do not decide.</summary>
    public (int R, int G, int B) Around(float x, float y, int radius = 2)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = At((int)x + dx, (int)y + dy);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        // Packs a colour into one int: (1, 2, 3) becomes 66051.
        for (int i = 0; i < _rgb.Length; i += 3) seen.Add(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        return seen.Count;
    }

    /// <summary>Variance of the brightness over all pixels.</summary>
    public double BrightnessVariance()
    {
        double sum = 0, sumSq = 0;
        int n = Width * Height;
        for (int i = 0; i < _rgb.Length; i += 3)
        {
            double v = (_rgb[i] + _rgb[i + 1] + _rgb[i + 2]) / 3.0;
            sum += v;
            sumSq += v * v;
        }
        double mean = sum / n;
        // Mean of squares minus squared mean: values 0 and 10 give 50 - 25 = 25.
        return sumSq / n - mean * mean;
    }

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;
}
