/*
 * Creates a raylib render texture the first time a target is asked for, keeps it in the target's
 * HostData, and lists it so Dispose can unload it.
 */
using Raylib_cs;
using EngineTarget = Dropzone.Engine.RenderTarget;

namespace Dropzone.App.Rendering;

/// <summary>The off-screen pictures cameras draw into, made on first use and freed with the renderer.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly List<GpuTarget> _loaded = new();

    public RenderTexture2D Get(EngineTarget target)
    {
        // A handle from another cache, or one already unloaded, is replaced.
        if (target.HostData is GpuTarget gpu && gpu.Owner == this && gpu.Loaded) return gpu.Texture;
        gpu = new GpuTarget(this)
        {
            Texture = Raylib.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height)),
            Loaded = true,
        };
        Raylib.SetTextureFilter(gpu.Texture.Texture, TextureFilter.Bilinear);
        target.HostData = gpu;
        _loaded.Add(gpu);
        return gpu.Texture;
    }

    public void Dispose()
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            Raylib.UnloadRenderTexture(_loaded[i].Texture);
            // The target still refers to this object, so the flag marks its texture as gone.
            _loaded[i].Loaded = false;
        }
        _loaded.Clear();
    }
}
