using Dropzone.App.Platform;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// The kept picture of the canvas: a texture the size of the screen, drawn through a multisampled buffer
/// when the window is multisampled, so its edges come out as they would on screen.
/// </summary>
internal sealed class CanvasPicture : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColourBufferBit = 0x4000;

    private readonly int _samples;
    private RenderTexture2D _texture;
    private uint _multisampleFramebuffer, _multisampleColour;

    /// <param name="samples">Samples per pixel of the screen; 1 or less draws straight into the texture.</param>
    public CanvasPicture(int samples) => _samples = samples;

    public Texture2D Texture => _texture.Texture;
    public bool Multisampled => _multisampleFramebuffer != 0;

    /// <summary>Makes the picture this size; true when it was (re)made and holds nothing yet.</summary>
    public bool Fit(int width, int height)
    {
        if (_texture.Id != 0 && _texture.Texture.Width == width && _texture.Texture.Height == height) return false;
        Release();
        _texture = Raylib.LoadRenderTexture(width, height);
        if (_samples > 1)
        {
            _multisampleColour = GlNative.CreateMultisampleColour(_samples, width, height);
            if (_multisampleColour != 0)
            {
                _multisampleFramebuffer = Rlgl.LoadFramebuffer();
                Rlgl.FramebufferAttach(_multisampleFramebuffer, _multisampleColour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
                if (!Rlgl.FramebufferComplete(_multisampleFramebuffer))
                {
                    Rlgl.UnloadFramebuffer(_multisampleFramebuffer);
                    GlNative.DeleteRenderbuffer(_multisampleColour);
                    _multisampleFramebuffer = _multisampleColour = 0;
                }
                Rlgl.DisableFramebuffer();
            }
        }
        return true;
    }

    /// <summary>Starts drawing into the picture, cleared to nothing.</summary>
    public void Begin()
    {
        var target = _texture;
        if (_multisampleFramebuffer != 0) target.Id = _multisampleFramebuffer;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    /// <summary>Ends drawing; a multisampled drawing is resolved into the texture.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        if (_multisampleFramebuffer == 0) return;
        int w = _texture.Texture.Width, h = _texture.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, _multisampleFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, _texture.Id);
        GlNative.BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColourBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        if (_multisampleFramebuffer != 0) Rlgl.UnloadFramebuffer(_multisampleFramebuffer);
        GlNative.DeleteRenderbuffer(_multisampleColour);
        _multisampleFramebuffer = _multisampleColour = 0;
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
    }

    public void Dispose() => Release();
}
