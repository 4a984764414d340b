/*
 * Keeps one GPU texture in step with the picture of the world's VideoScreen service and paints it
 * across the window. Draw hands the current picture to Upload, which does nothing, refreshes the
 * pixels in place or builds a new texture. The fields _loaded, _source and _version record what
 * the texture holds, and it stays loaded while the screen is hidden, until it is replaced or
 * Dispose runs.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.Video;
using Raylib_cs;
using EngineTexture = Dropzone.Engine.Texture;

namespace Dropzone.App.Rendering;

/// <summary>
/// Draws the full-screen video layer over everything: black, then the film's frame scaled to fill the screen
/// with its shape kept. The frame goes up to one texture of its own, again whenever its version moves.
/// </summary>
internal sealed unsafe class VideoOverlay : IDisposable
{
    private readonly VideoScreen _screen;
    private Texture2D _texture;
    private bool _loaded;
    private EngineTexture? _source;
    /// <summary>
    /// Counts only while _loaded is true; Unload leaves it stale because the next upload sets it
    /// again.
    /// </summary>
    private int _version = -1;

    public VideoOverlay(World world) => _screen = world.Service<VideoScreen>();

    public bool Showing => _screen.Showing;

    public void Draw(int width, int height)
    {
        if (!_screen.Showing) return;
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.Black);
        var picture = _screen.Picture;
        // With no picture the black cover stays, so nothing beneath shows through.
        if (picture == null) return;
        Upload(picture);
        var r = AspectFit.Fit(picture.Width, picture.Height, width, height);
        Raylib.DrawTexturePro(_texture, new Rectangle(0f, 0f, picture.Width, picture.Height),
            new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void Upload(EngineTexture picture)
    {
        // An in-place update needs the size the texture was made with, and versions compare only
        // within one picture object, so a change of either builds a new texture.
        if (_loaded && ReferenceEquals(_source, picture) && _texture.Width == picture.Width && _texture.Height == picture.Height)
        {
            if (_version == picture.Version) return;
            fixed (byte* pixels = picture.Pixels) Raylib.UpdateTexture(_texture, pixels);
            _version = picture.Version;
            return;
        }
        Unload();
        fixed (byte* pixels = picture.Pixels)
        {
            uint id = Rlgl.LoadTexture(pixels, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        _loaded = true;
        _source = picture;
        _version = picture.Version;
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadTexture(_texture);
        _loaded = false;
        _source = null;
    }

    public void Dispose() => Unload();
}
