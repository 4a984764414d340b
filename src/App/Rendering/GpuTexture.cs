namespace Dropzone.App.Rendering;

/// <summary>A picture as uploaded to the graphics card; kept in the engine texture's host slot.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(TextureCache owner) => Owner = owner;

    public TextureCache Owner { get; }
    public Raylib_cs.Texture2D Texture;
    public bool Loaded;
    public int Version = -1;
    public bool Smooth;
    public long LastUsedFrame;
}
