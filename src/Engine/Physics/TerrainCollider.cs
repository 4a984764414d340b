using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// A height grid of <see cref="Width"/> × <see cref="Depth"/> cells whose corner (0, 0) sits at the object's
/// position. <see cref="Heights"/> holds (Width + 1) × (Depth + 1) heights, row by row along +Z
/// (index = z × (Width + 1) + x). Terrains are axis-aligned: the object's rotation is ignored, its scale is not.
/// Each cell is two triangles split along the diagonal from (x, z) to (x + 1, z + 1).
/// </summary>
public sealed class TerrainCollider : Collider
{
    private int _width = 16, _depth = 16;
    private float _cellSize = 1f;
    private float[] _heights = [];
    [NotCopied] private TriangleMesh? _built;

    public int Width { get => _width; set { if (_width != value) { _width = Math.Max(1, value); ShapeChanged(); } } }
    public int Depth { get => _depth; set { if (_depth != value) { _depth = Math.Max(1, value); ShapeChanged(); } } }
    public float CellSize { get => _cellSize; set { value = MathF.Max(1e-3f, value); if (_cellSize != value) { _cellSize = value; ShapeChanged(); } } }

    /// <summary>Heights in metres above the object; a missing entry reads as 0. Call <see cref="HeightsChanged"/> after editing in place.</summary>
    public float[] Heights { get => _heights; set { _heights = value ?? []; ShapeChanged(); } }

    public void HeightsChanged() => ShapeChanged();

    public int TriangleCount => _width * _depth * 2;

    internal override bool IgnoresRotation => true;

    /// <summary>World height of the terrain surface above (x, z); positions outside are clamped to the edge.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int cx, out int cz, out float fx, out float fz, out Vector3 scale);
        float h00 = H(cx, cz), h10 = H(cx + 1, cz), h01 = H(cx, cz + 1), h11 = H(cx + 1, cz + 1);
        float h = fz >= fx
            ? h00 + fz * (h01 - h00) + fx * (h11 - h01)
            : h00 + fx * (h10 - h00) + fz * (h11 - h10);
        return Transform.Position.Y + h * scale.Y;
    }

    /// <summary>World normal of the terrain triangle above (x, z).</summary>
    public Vector3 SampleNormal(float worldX, float worldZ)
    {
        Locate(worldX, worldZ, out int cx, out int cz, out float fx, out float fz, out Vector3 scale);
        Vector3 P(int x, int z) => new(x * _cellSize * scale.X, H(x, z) * scale.Y, z * _cellSize * scale.Z);
        Vector3 a = P(cx, cz), b, c;
        if (fz >= fx) { b = P(cx, cz + 1); c = P(cx + 1, cz + 1); }
        else { b = P(cx + 1, cz + 1); c = P(cx + 1, cz); }
        return Vectors.NormalizedOrZero(Vector3.Cross(b - a, c - a));
    }

    /// <summary>
    /// How far a sphere of <paramref name="radius"/> centred at <paramref name="center"/> must rise to clear the
    /// surface, when its centre lies under the surface: below a terrain everything is solid, so the way out is
    /// always up, however thin the triangles are. False when the centre is above it or outside the grid.
    /// </summary>
    internal bool LiftOut(Vector3 center, float radius, out float lift)
    {
        lift = 0f;
        Vector3 origin = Transform.Position;
        Vector3 scale = Transform.LossyScale;
        float lx = (center.X - origin.X) / (_cellSize * scale.X), lz = (center.Z - origin.Z) / (_cellSize * scale.Z);
        if (!(lx >= 0f && lx <= _width && lz >= 0f && lz <= _depth)) return false;
        float surface = SampleHeight(center.X, center.Z);
        if (!(center.Y < surface)) return false;
        // Clear the plane of the triangle underneath by the radius; cliffs are capped so the lift stays sane.
        float up = MathF.Max(SampleNormal(center.X, center.Z).Y, 0.3f);
        lift = surface - center.Y + radius / up;
        return true;
    }

    private void Locate(float worldX, float worldZ, out int cx, out int cz, out float fx, out float fz, out Vector3 scale)
    {
        scale = Transform.LossyScale;
        Vector3 origin = Transform.Position;
        float sx = _cellSize * scale.X, sz = _cellSize * scale.Z;
        float lx = sx != 0f ? Mathx.Clamp((worldX - origin.X) / sx, 0f, _width) : 0f;
        float lz = sz != 0f ? Mathx.Clamp((worldZ - origin.Z) / sz, 0f, _depth) : 0f;
        cx = Math.Min((int)lx, _width - 1);
        cz = Math.Min((int)lz, _depth - 1);
        fx = lx - cx;
        fz = lz - cz;
    }

    private float H(int x, int z)
    {
        int i = z * (_width + 1) + x;
        return (uint)i < (uint)_heights.Length ? _heights[i] : 0f;
    }

    internal override int TriangleIndexOf(RigidBodyShape shape) =>
        shape is TriangleShape t && t.Mesh == _built ? t.Index : -1;

    internal override void BuildShapes(List<ShapePart> parts, in ShapePlacement placement, bool onDynamicBody)
    {
        _built = null;
        int w = _width, d = _depth;
        var vertices = new JVector[(w + 1) * (d + 1)];
        for (int z = 0; z <= d; z++)
            for (int x = 0; x <= w; x++)
                vertices[z * (w + 1) + x] = placement.Place(new Vector3(x * _cellSize, H(x, z), z * _cellSize)).ToJitter();
        var indices = new int[w * d * 6];
        int k = 0;
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
            {
                int i00 = z * (w + 1) + x, i10 = i00 + 1, i01 = i00 + w + 1, i11 = i01 + 1;
                indices[k++] = i00; indices[k++] = i01; indices[k++] = i11;
                indices[k++] = i00; indices[k++] = i11; indices[k++] = i10;
            }
        _built = new TriangleMesh(vertices, indices, false);
        foreach (var shape in TriangleShape.CreateAllShapes(_built))
            parts.Add(new ShapePart(shape, Vector3.Zero, Quaternion.Identity, Baked: true));
    }
}
