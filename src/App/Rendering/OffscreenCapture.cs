/*
 * Renders a world through a private SceneRenderer, then copies the pixels from the camera's target
 * into the caller's RGBA buffer. Capture keeps the renderer for as long as the same world comes in
 * and replaces it when another does; Release and Dispose drop it. The target's HostData links the
 * two halves: after the draw it must hold a loaded GpuTarget, or Capture returns false.
 */
using Dropzone.Engine;
using Dropzone.Kits.Video;
using Raylib_cs;
using Camera = Dropzone.Engine.Camera;

namespace Dropzone.App.Rendering;

/// <summary>
/// Films a world that is not on screen (a fly-in's stage) with a renderer of its own, sharing the window's
/// textures, and reads each picture back from the card.
/// </summary>
internal sealed unsafe class OffscreenCapture : IFrameCapture, IDisposable
{
    private readonly TextureCache _textures;
    private SceneRenderer? _renderer;
    private World? _world;
    private long _frame;

    public OffscreenCapture(TextureCache textures) => _textures = textures;

    public bool Capture(World world, Camera camera, byte[] rgba)
    {
        var target = camera.Target;
        // Four bytes per pixel: a 64×32 target needs at least 8192. A longer buffer is accepted
        // and its tail left untouched.
        if (target == null || target.Width <= 0 || target.Height <= 0 || rgba.Length < target.Width * target.Height * 4) return false;
        if (!ReferenceEquals(_world, world))
        {
            _renderer?.Dispose();
            _renderer = new SceneRenderer(world, _textures);
            _world = world;
        }
        _renderer!.Draw(0, 0, ++_frame);
        if (target.HostData is not GpuTarget { Loaded: true } gpu) return false;
        var image = Raylib.LoadImageFromTexture(gpu.Texture.Texture);
        try
        {
            if (image.Data == null || image.Width != target.Width || image.Height != target.Height || image.Format != PixelFormat.UncompressedR8G8B8A8)
                return false;
            // The card's rows start at the bottom.
            int row = target.Width * 4;
            byte* source = (byte*)image.Data;
            // Copies rows in reverse: at height 4, output row 0 comes from source row 3.
            for (int y = 0; y < target.Height; y++)
                new ReadOnlySpan<byte>(source + (long)(target.Height - 1 - y) * row, row).CopyTo(rgba.AsSpan(y * row, row));
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Release(World world)
    {
        // Releasing some other world must not drop the renderer in use.
        if (!ReferenceEquals(_world, world)) return;
        _renderer?.Dispose();
        _renderer = null;
        _world = null;
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _renderer = null;
        _world = null;
    }
}
