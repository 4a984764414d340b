using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// A map's ground: one height grid as collider and as drawn surface (the same triangles), with the painted
/// layer of every cell for footsteps. The grid reaches past the walls, so the hills go on beyond them.
/// </summary>
public sealed class MapGround
{
    public const string ObjectName = "Ground";

    private readonly TerrainCollider _collider;

    private MapGround(TerrainCollider collider) => _collider = collider;

    /// <summary>The height of the collider's surface at (x, z).</summary>
    public float Height(float x, float z) => _collider.SampleHeight(x, z);

    public Vector3 At(float x, float z) => new(x, Height(x, z), z);

    public Vector3 Normal(float x, float z) => _collider.SampleNormal(x, z);

    /// <summary>Lowest and highest ground within a rectangle, over the grid's own points.</summary>
    public (float Low, float High) Range(Vector2 min, Vector2 max)
    {
        float low = float.MaxValue, high = float.MinValue, cell = _collider.CellSize;
        var origin = _collider.Transform.Position;
        for (int iz = 0; iz <= _collider.Depth; iz++)
            for (int ix = 0; ix <= _collider.Width; ix++)
            {
                float x = origin.X + ix * cell, z = origin.Z + iz * cell;
                if (x < min.X || x > max.X || z < min.Y || z > max.Y) continue;
                float h = _collider.Heights[iz * (_collider.Width + 1) + ix];
                low = MathF.Min(low, h);
                high = MathF.Max(high, h);
            }
        return (low, high);
    }

    /// <summary>
    /// Builds the ground over <paramref name="min"/>..<paramref name="max"/> in cells of <paramref name="cell"/>
    /// metres. <paramref name="paint"/> gives each triangle's colour and layer from its middle and its normal.
    /// </summary>
    public static MapGround Build(World world, MeshBuilder mesh, MapShape shape, Vector2 min, Vector2 max, float cell,
        string[] layers, Func<Vector3, Vector3, (Color Color, int Layer)> paint)
    {
        int cx = (int)MathF.Ceiling((max.X - min.X) / cell), cz = (int)MathF.Ceiling((max.Y - min.Y) / cell);
        var obj = new SceneObject(world, ObjectName) { Tag = "Grass" };
        obj.Transform.Position = new Vector3(min.X, 0f, min.Y);
        var heights = new float[(cx + 1) * (cz + 1)];
        for (int iz = 0; iz <= cz; iz++)
            for (int ix = 0; ix <= cx; ix++)
                heights[iz * (cx + 1) + ix] = shape.Height(min.X + ix * cell, min.Y + iz * cell);
        var collider = obj.AddBehaviour<TerrainCollider>();
        collider.Width = cx;
        collider.Depth = cz;
        collider.CellSize = cell;
        collider.Heights = heights;

        var surface = obj.AddBehaviour<TerrainSurface>();
        surface.Allocate(layers, cx, cz, cell);
        Vector3 P(int ix, int iz) => new(min.X + ix * cell, heights[iz * (cx + 1) + ix], min.Y + iz * cell);
        for (int iz = 0; iz < cz; iz++)
            for (int ix = 0; ix < cx; ix++)
            {
                Vector3 a = P(ix, iz), b = P(ix + 1, iz), c = P(ix, iz + 1), d = P(ix + 1, iz + 1);
                var (c1, layer) = Paint(paint, a, c, d);
                var (c2, _) = Paint(paint, a, d, b);
                YardGeometry.FacingTriangle(mesh, a, c, d, Vector3.UnitY, c1);
                YardGeometry.FacingTriangle(mesh, a, d, b, Vector3.UnitY, c2);
                if (layer != 0)
                {
                    surface.SetWeight(0, ix, iz, 0f);
                    surface.SetWeight(layer, ix, iz, 1f);
                }
            }
        return new MapGround(collider);
    }

    private static (Color, int) Paint(Func<Vector3, Vector3, (Color, int)> paint, Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        if (n.Y < 0f) n = -n;
        return paint((a + b + c) / 3f, n);
    }
}
