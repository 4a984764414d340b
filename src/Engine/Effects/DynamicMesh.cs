using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// A mesh rewritten in place each frame: arrays that only grow, handed to the mesh without copying.
/// Steady use allocates nothing.
/// </summary>
internal sealed class DynamicMesh
{
    public DynamicMesh(string name) => Mesh = new Mesh(name);

    public Mesh Mesh { get; }
    public Vector3[] Positions = [], Normals = [];
    public Color[] Colors = [];
    public Vector2[] Uvs = [];
    public int[] Indices = [];
    private int _lastVertices = -1;

    /// <summary>Makes room for at least this many vertices; returns true when the arrays were replaced.</summary>
    public bool EnsureVertices(int count)
    {
        if (Positions.Length >= count) return false;
        int size = Math.Max(count, Positions.Length * 2);
        Positions = new Vector3[size];
        Normals = new Vector3[size];
        Colors = new Color[size];
        Uvs = new Vector2[size];
        return true;
    }

    public bool EnsureIndices(int count)
    {
        if (Indices.Length >= count) return false;
        Indices = new int[Math.Max(count, Indices.Length * 2)];
        return true;
    }

    /// <summary>Publishes the first vertices and indices; an empty mesh is published once, not every frame.</summary>
    public void Commit(int vertexCount, int indexCount)
    {
        if (vertexCount == 0 && _lastVertices == 0) return;
        _lastVertices = vertexCount;
        Mesh.SetDynamic(Positions, Normals, Colors, Uvs, Indices, vertexCount, indexCount);
    }
}
