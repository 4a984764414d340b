using System.Numerics;
using Raylib_cs;
using EngineMesh = Dropzone.Engine.Mesh;

namespace Dropzone.App.Rendering;

/// <summary>
/// Uploads each engine mesh once, converted into raylib's space, again when its version changes, and frees
/// what has not been drawn for a while (a scene that was left) so the card does not fill up.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>raylib's index buffers are 16-bit; bigger meshes go up without indices.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    private const long SweepEveryFrames = 600;
    private const long UnusedFramesBeforeFree = 1800;

    private readonly List<GpuMesh> _loaded = new();

    public int LoadedCount => _loaded.Count;

    /// <summary>The uploaded form of a mesh, or null for a mesh with no triangles.</summary>
    public GpuMesh? Get(EngineMesh mesh, long frame)
    {
        var gpu = mesh.HostData as GpuMesh;
        if (gpu == null || gpu.Owner != this)
        {
            gpu = new GpuMesh(this);
            mesh.HostData = gpu;
        }
        if (!gpu.Loaded || gpu.Version != mesh.Version)
        {
            bool changing = gpu.Version >= 0;
            Unload(gpu);
            if (mesh.TriangleCount == 0) { gpu.Version = mesh.Version; return null; }
            gpu.Mesh = Build(mesh);
            Raylib.UploadMesh(ref gpu.Mesh, changing);
            gpu.Loaded = true;
            gpu.Version = mesh.Version;
            _loaded.Add(gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes left undrawn for half a minute; they upload again if they come back.</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            var gpu = _loaded[i];
            if (frame - gpu.LastUsedFrame < UnusedFramesBeforeFree) continue;
            Raylib.UnloadMesh(gpu.Mesh);
            gpu.Loaded = false;
            gpu.Mesh = default;
            _loaded.RemoveAt(i);
        }
    }

    private void Unload(GpuMesh gpu)
    {
        if (!gpu.Loaded) return;
        Raylib.UnloadMesh(gpu.Mesh);
        gpu.Loaded = false;
        gpu.Mesh = default;
        _loaded.Remove(gpu);
    }

    private static Raylib_cs.Mesh Build(EngineMesh source)
    {
        var positions = source.Positions;
        var normals = source.Normals;
        var colors = source.Colors;
        var uvs = source.Uvs;
        var indices = source.Indices;
        // Dynamic meshes (particles, lines) reuse longer arrays: only the part in use is drawn.
        int triangles = source.IndexCount / 3;
        bool indexed = source.VertexCount <= MaxIndexedVertices;
        int vertexCount = indexed ? source.VertexCount : triangles * 3;

        var mesh = new Raylib_cs.Mesh(vertexCount, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        var t = mesh.TexCoordsAs<Vector2>();
        for (int i = 0; i < vertexCount; i++)
        {
            int from = indexed ? i : indices[i];
            p[i] = Handedness.ToRaylib(positions[from]);
            n[i] = Handedness.ToRaylib(normals[from]);
            c[i] = Colors.ToRaylib(colors[from]);
            t[i] = uvs[from];
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < triangles * 3; i++) idx[i] = (ushort)indices[i];
        }
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _loaded.Count; i++)
        {
            Raylib.UnloadMesh(_loaded[i].Mesh);
            _loaded[i].Loaded = false;
        }
        _loaded.Clear();
    }
}
