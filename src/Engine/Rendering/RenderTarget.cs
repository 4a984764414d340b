namespace Dropzone.Engine;

/// <summary>An off-screen picture a camera can draw into (minimap, scope).</summary>
public sealed class RenderTarget
{
    public RenderTarget(string name, int width, int height) { Name = name; Width = width; Height = height; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    [NotCopied] public object? HostData;
}
