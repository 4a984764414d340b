namespace Dropzone.App.Rendering;

/// <summary>An off-screen render texture; kept in the engine render target's host slot.</summary>
internal sealed class GpuTarget
{
    public GpuTarget(RenderTargetCache owner) => Owner = owner;

    public RenderTargetCache Owner { get; }
    public Raylib_cs.RenderTexture2D Texture;
    public bool Loaded;
}
