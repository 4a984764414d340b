using Raylib_cs;
using EngineTexture = Dropzone.Engine.Texture;

namespace Dropzone.App.Rendering;

/// <summary>
/// Uploads engine textures for surfaces and the canvas, again when their pixels change, with mipmaps and
/// trilinear filtering for smooth ones and nearest filtering for pixel art. Edges clamp, so a stretched
/// picture never bleeds its opposite edge in.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const long SweepEveryFrames = 600;
    private const long UnusedFramesBeforeFree = 1800;

    private readonly List<GpuTexture> _loaded = new();
    private int _anisotropy;

    public int LoadedCount => _loaded.Count;

    public Texture2D Get(EngineTexture texture, long frame)
    {
        var gpu = texture.HostData as GpuTexture;
        if (gpu == null || gpu.Owner != this)
        {
            gpu = new GpuTexture(this);
            texture.HostData = gpu;
        }
        if (!gpu.Loaded || gpu.Smooth != texture.Smooth)
        {
            Unload(gpu);
            fixed (byte* pixels = texture.Pixels)
            {
                uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Texture = new Texture2D
                {
                    Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            gpu.Smooth = texture.Smooth;
            gpu.Loaded = true;
            gpu.Version = texture.Version;
            Filter(gpu);
            _loaded.Add(gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(gpu.Texture, pixels);
            gpu.Version = texture.Version;
            if (gpu.Smooth) Raylib.GenTextureMipmaps(ref gpu.Texture);
        }
        gpu.LastUsedFrame = frame;
        return gpu.Texture;
    }

    /// <summary>Samples for smooth textures seen at a slant: 0 (off), 4 or 16; loaded ones change at once.</summary>
    public void SetAnisotropy(int samples)
    {
        if (samples == _anisotropy) return;
        _anisotropy = samples;
        for (int i = 0; i < _loaded.Count; i++)
            if (_loaded[i].Smooth) Anisotropy(_loaded[i].Texture, samples);
    }

    // The sample count alone; the trilinear filtering stays. One sample is the plain filter.
    private const int AnisotropyParameter = 0x3000;

    private static void Anisotropy(Texture2D texture, int samples) =>
        Rlgl.TextureParameters(texture.Id, AnisotropyParameter, Math.Max(1, samples));

    private void Filter(GpuTexture gpu)
    {
        if (gpu.Smooth)
        {
            Raylib.GenTextureMipmaps(ref gpu.Texture);
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Trilinear);
            if (_anisotropy > 0) Anisotropy(gpu.Texture, _anisotropy);
        }
        else
        {
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
    }

    /// <summary>Frees textures left unused for half a minute; they upload again if they come back.</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            var gpu = _loaded[i];
            if (frame - gpu.LastUsedFrame < UnusedFramesBeforeFree) continue;
            Raylib.UnloadTexture(gpu.Texture);
            gpu.Loaded = false;
            _loaded.RemoveAt(i);
        }
    }

    private void Unload(GpuTexture gpu)
    {
        if (!gpu.Loaded) return;
        Raylib.UnloadTexture(gpu.Texture);
        gpu.Loaded = false;
        _loaded.Remove(gpu);
    }

    public void Dispose()
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            Raylib.UnloadTexture(_loaded[i].Texture);
            _loaded[i].Loaded = false;
        }
        _loaded.Clear();
    }
}
