using Dropzone.Kits.Video;

namespace Dropzone.Kits.Tests.Video;

/// <summary>Small films made in memory: each frame has a frame-numbered band that moves, flat sky, noisy ground and a still corner.</summary>
internal static class TestFilms
{
    public static byte[] Picture(int width, int height, int frame)
    {
        var rgba = new byte[width * height * 4];
        var random = new Random(frame * 7919 + 3);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int p = (y * width + x) * 4;
            (byte r, byte g, byte b) = y < height / 3 ? ((byte)60, (byte)120, (byte)200)
                : x < width / 4 ? ((byte)(x * 9), (byte)(y * 5), (byte)90)
                : ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
            if (x / 4 == frame % Math.Max(1, width / 4)) (r, g, b) = ((byte)(frame * 40), 255, 0);
            rgba[p] = r;
            rgba[p + 1] = g;
            rgba[p + 2] = b;
            rgba[p + 3] = 255;
        }
        return rgba;
    }

    public static byte[] Bytes(int width, int height, int frameRate, int frames)
    {
        using var memory = new MemoryStream();
        using (var writer = new VideoWriter(memory, width, height, frameRate))
        {
            for (int f = 0; f < frames; f++) writer.WriteFrame(Picture(width, height, f));
            writer.Commit();
        }
        return memory.ToArray();
    }

    public static string File(string folder, int width = 32, int height = 18, int frameRate = 10, int frames = 20)
    {
        string path = Path.Combine(folder, $"film-{width}x{height}-{frameRate}-{frames}.dzv");
        System.IO.File.WriteAllBytes(path, Bytes(width, height, frameRate, frames));
        return path;
    }

    /// <summary>What the picture looks like after the trip through RGB565.</summary>
    public static byte Quantised(byte value, int bits)
    {
        int v = value >> (8 - bits);
        return (byte)((v << (8 - bits)) | (v >> (2 * bits - 8)));
    }
}
