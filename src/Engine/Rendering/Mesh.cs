using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates. The host uploads a mesh
/// once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name) => Name = name;

    public string Name { get; }
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public int[] Indices { get; private set; } = [];
    /// <summary>Vertices in use: the start of the arrays, which a dynamic mesh may keep longer.</summary>
    public int VertexCount { get; private set; }
    /// <summary>Indices in use: the start of <see cref="Indices"/>.</summary>
    public int IndexCount { get; private set; }
    /// <summary>Rewritten in place most frames (particles, lines, trails); the host keeps buffers it can update.</summary>
    public bool IsDynamic { get; private set; }
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>Host-side handle (GPU buffers), owned by the host.</summary>
    [NotCopied] public object? HostData;

    public void Set(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("every vertex needs a normal, a colour and a texture coordinate");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"index {i} is out of range");
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        VertexCount = positions.Length;
        IndexCount = indices.Length;
        IsDynamic = false;
        UpdateBounds();
        Version++;
    }

    /// <summary>
    /// Uses the first <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/> indices of arrays
    /// that the caller keeps and rewrites in place. Nothing is copied or allocated; indices are not checked.
    /// </summary>
    public void SetDynamic(Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[] uvs, int[] indices, int vertexCount, int indexCount)
    {
        if (normals.Length < vertexCount || colors.Length < vertexCount || uvs.Length < vertexCount || positions.Length < vertexCount)
            throw new ArgumentException("every vertex in use needs a position, a normal, a colour and a texture coordinate");
        if ((uint)indexCount > (uint)indices.Length || vertexCount < 0)
            throw new ArgumentOutOfRangeException(nameof(indexCount));
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        VertexCount = vertexCount;
        IndexCount = indexCount;
        IsDynamic = true;
        UpdateBounds();
        Version++;
    }

    private void UpdateBounds()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        var p = Positions;
        for (int i = 0; i < VertexCount; i++) { min = Vector3.Min(min, p[i]); max = Vector3.Max(max, p[i]); }
        BoundsMin = VertexCount > 0 ? min : Vector3.Zero;
        BoundsMax = VertexCount > 0 ? max : Vector3.Zero;
    }
}
