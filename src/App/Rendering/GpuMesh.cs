namespace Dropzone.App.Rendering;

/// <summary>A mesh as uploaded to the graphics card; kept in the engine mesh's host slot.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(MeshCache owner) => Owner = owner;

    public MeshCache Owner { get; }
    public Raylib_cs.Mesh Mesh;
    public bool Loaded;
    public int Version = -1;
    public long LastUsedFrame;
}
