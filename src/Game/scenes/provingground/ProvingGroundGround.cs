using System.Numerics;
using Dropzone.Engine;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The yard's floor and boundary: a concrete slab of 4 m bays with cut-outs for the terrain patch and the pit,
/// the perimeter blast wall with a fence on top, and the sprint lane painted at the start.
/// </summary>
public static class ProvingGroundGround
{
    private const float Outer = Extent + 2f;
    private const float SlabDepth = 1.5f;
    private const float Tile = 2f;

    /// <summary>Rectangles (x0, z0, x1, z1) where the slab is cut away.</summary>
    public static readonly (float X0, float Z0, float X1, float Z1)[] Holes =
    [
        (TerrainOrigin.X, TerrainOrigin.Z, TerrainOrigin.X + TerrainCellsX * TerrainCell, TerrainOrigin.Z + TerrainCellsZ * TerrainCell),
        (PitMin.X, PitMin.Z, PitMax.X, PitMax.Z),
    ];

    public static void BuildSlab(World world, YardGeometry g)
    {
        var slab = YardGeometry.Group(world, "Ground", "Concrete");
        var holes = Holes;
        // Colliders: split the square into columns at the holes' edges and keep what no hole covers.
        var xs = new List<float> { -Outer, Outer };
        foreach (var h in holes) { xs.Add(h.X0); xs.Add(h.X1); }
        xs.Sort();
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            float x0 = xs[i], x1 = xs[i + 1];
            if (x1 - x0 < 1e-3f) continue;
            float z = -Outer;
            var cuts = new List<(float Z0, float Z1)>();
            foreach (var h in holes)
                if (h.X0 <= x0 && h.X1 >= x1) cuts.Add((h.Z0, h.Z1));
            cuts.Sort((a, b) => a.Z0.CompareTo(b.Z0));
            foreach (var (z0, z1) in cuts)
            {
                if (z0 > z) YardGeometry.Collider(slab, new Vector3(x0, -SlabDepth, z), new Vector3(x1, 0f, z0));
                z = MathF.Max(z, z1);
            }
            if (z < Outer) YardGeometry.Collider(slab, new Vector3(x0, -SlabDepth, z), new Vector3(x1, 0f, Outer));
        }

        // Drawing: 2 m tiles, toned per 4 m bay so the slab reads as poured sections.
        for (float x = -Outer; x < Outer - 1e-3f; x += Tile)
            for (float z = -Outer; z < Outer - 1e-3f; z += Tile)
            {
                if (InHole(holes, x + Tile * 0.5f, z + Tile * 0.5f)) continue;
                float tone = 0.95f + YardNoise.Hash((int)MathF.Floor(x / 4f), (int)MathF.Floor(z / 4f)) * 0.08f;
                YardGeometry.UpQuad(g.Concrete, new Vector3(x, 0f, z), new Vector3(x + Tile, 0f, z + Tile), YardColors.Slab.Scaled(tone));
            }
        // Expansion joints every 8 m.
        for (float v = -48f; v <= 48f; v += 8f)
        {
            JointLine(g, holes, v, true);
            JointLine(g, holes, v, false);
        }
    }

    private static void JointLine(YardGeometry g, (float X0, float Z0, float X1, float Z1)[] holes, float v, bool alongZ)
    {
        for (float t = -Extent; t < Extent; t += Tile)
        {
            float cx = alongZ ? v : t + Tile * 0.5f, cz = alongZ ? t + Tile * 0.5f : v;
            if (InHole(holes, cx, cz)) continue;
            if (alongZ) g.Mark(v - 0.04f, t, v + 0.04f, t + Tile, YardColors.SlabJoint, -0.01f);
            else g.Mark(t, v - 0.04f, t + Tile, v + 0.04f, YardColors.SlabJoint, -0.01f);
        }
    }

    private static bool InHole((float X0, float Z0, float X1, float Z1)[] holes, float x, float z)
    {
        foreach (var h in holes)
            if (x > h.X0 && x < h.X1 && z > h.Z0 && z < h.Z1) return true;
        return false;
    }

    /// <summary>Blast-wall sections around the yard, a wire fence on top and a floodlight mast in each corner.</summary>
    public static void BuildPerimeter(World world, YardGeometry g)
    {
        var wall = YardGeometry.Group(world, "Perimeter", "Concrete");
        float t = WallThickness;
        // One collider per side, far taller than the wall, so no stack of crates gets anyone out.
        YardGeometry.Collider(wall, new Vector3(-Extent - t, 0f, Extent), new Vector3(Extent + t, BoundaryHeight, Extent + t));
        YardGeometry.Collider(wall, new Vector3(-Extent - t, 0f, -Extent - t), new Vector3(Extent + t, BoundaryHeight, -Extent));
        YardGeometry.Collider(wall, new Vector3(Extent, 0f, -Extent), new Vector3(Extent + t, BoundaryHeight, Extent));
        YardGeometry.Collider(wall, new Vector3(-Extent - t, 0f, -Extent), new Vector3(-Extent, BoundaryHeight, Extent));

        for (int side = 0; side < 4; side++)
        {
            for (float s = -Extent - t; s < Extent + t - 1e-3f; s += 3f)
            {
                float e = MathF.Min(s + 3f, Extent + t);
                bool shade = ((int)MathF.Floor(s / 3f) & 1) == 0;
                Color c = shade ? YardColors.Wall : YardColors.WallShade;
                // Each section is a slab with a wider foot, 4 cm apart from the next.
                Section(g, side, s + 0.02f, e - 0.02f, 0f, WallHeight, 0f, t, c);
                Section(g, side, s + 0.02f, e - 0.02f, 0f, 0.9f, -0.45f, 0f, c.Scaled(0.94f));
            }
            // Fence posts and wires above the wall.
            for (float s = -Extent; s <= Extent + 1e-3f; s += 4f)
                Section(g, side, s - 0.05f, s + 0.05f, WallHeight, WallHeight + 1.8f, t * 0.4f, t * 0.6f, YardColors.SteelDark, g.Steel);
            for (int w = 1; w <= 3; w++)
            {
                float y = WallHeight + w * 0.55f;
                Section(g, side, -Extent, Extent, y - 0.015f, y + 0.015f, t * 0.48f, t * 0.52f, YardColors.Steel, g.Steel);
            }
        }
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Floodlight(world, g, new Vector3(sx * (Extent - 2.5f), 0f, sz * (Extent - 2.5f)), sx, sz);
    }

    /// <summary>
    /// A box along one side of the square: <paramref name="s0"/>..<paramref name="s1"/> along the side,
    /// <paramref name="in0"/>..<paramref name="out1"/> measured outward from the inner face.
    /// </summary>
    private static void Section(YardGeometry g, int side, float s0, float s1, float y0, float y1, float in0, float out1, Color c, MeshBuilder? mesh = null)
    {
        mesh ??= g.Concrete;
        float a = Extent + in0, b = Extent + out1;
        Vector3 min, max;
        switch (side)
        {
            case 0: min = new(s0, y0, a); max = new(s1, y1, b); break;        // north
            case 1: min = new(s0, y0, -b); max = new(s1, y1, -a); break;      // south
            case 2: min = new(a, y0, s0); max = new(b, y1, s1); break;        // east
            default: min = new(-b, y0, s0); max = new(-a, y1, s1); break;     // west
        }
        YardGeometry.Trim(mesh, c, min, max);
    }

    private static void Floodlight(World world, YardGeometry g, Vector3 foot, float sx, float sz)
    {
        var mast = YardGeometry.Group(world, "Floodlight", "Metal");
        YardGeometry.Solid(mast, g.Concrete, YardColors.WallShade, foot + new Vector3(-0.7f, 0f, -0.7f), foot + new Vector3(0.7f, 0.5f, 0.7f));
        YardGeometry.Collider(mast, foot + new Vector3(-0.2f, 0.5f, -0.2f), foot + new Vector3(0.2f, 16f, 0.2f));
        g.Steel.Frustum(Matrix4x4.CreateTranslation(foot + new Vector3(0f, 8.25f, 0f)), 0.22f, 0.12f, 15.5f, 6, YardColors.Steel);
        // A lamp bar facing the middle of the yard.
        var face = Matrix4x4.CreateRotationY(MathF.Atan2(-sx, -sz)) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 16f, 0f));
        g.Steel.Box(face, new Vector3(2.6f, 0.12f, 0.12f), YardColors.SteelDark);
        for (int i = -1; i <= 1; i++)
        {
            var lamp = Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(i * 0.85f, 0.35f, 0.1f) * face;
            g.Steel.Box(lamp, new Vector3(0.7f, 0.55f, 0.25f), YardColors.SteelDark);
            g.Paint.Box(Matrix4x4.CreateTranslation(0f, 0f, 0.13f) * lamp, new Vector3(0.58f, 0.43f, 0.02f), Color.Hex("#FFF4D6"));
        }
    }

    /// <summary>The start box and the sprint lane with distance marks every 10 m.</summary>
    public static void PaintStart(YardGeometry g)
    {
        var white = YardColors.LinePaint;
        g.Mark(-LaneHalfWidth - 0.15f, LaneStartZ, -LaneHalfWidth, LaneEndZ, white);
        g.Mark(LaneHalfWidth, LaneStartZ, LaneHalfWidth + 0.15f, LaneEndZ, white);
        g.Outline(Start.X - 1.5f, Start.Z - 1.5f, Start.X + 1.5f, Start.Z + 1.5f, 0.2f, YardColors.ZoneStart);
        g.Mark(-LaneHalfWidth, Start.Z + 1.6f, LaneHalfWidth, Start.Z + 1.9f, white);
        ProvingGroundLetters.Floor(g.Paint, "START", new Vector3(Start.X, 0f, Start.Z - 2.6f), 0f, 0.12f, YardColors.ZoneStart);
        for (int m = 10; m <= 40; m += 10)
        {
            float z = Start.Z + 1.75f + m;
            g.Mark(-LaneHalfWidth, z - 0.06f, -LaneHalfWidth + 0.9f, z + 0.06f, white);
            g.Mark(LaneHalfWidth - 0.9f, z - 0.06f, LaneHalfWidth, z + 0.06f, white);
            ProvingGroundLetters.Floor(g.Paint, m.ToString(System.Globalization.CultureInfo.InvariantCulture) + " M", new Vector3(0f, 0f, z + 0.9f), 0f, 0.1f, white);
        }
        // A dashed line a few metres inside the wall: keep the wall side clear.
        const float inset = 3f;
        for (float s = -Extent + inset; s < Extent - inset; s += 2f)
        {
            Dash(g, s, -Extent + inset, true);
            Dash(g, s, Extent - inset, true);
            Dash(g, -Extent + inset, s, false);
            Dash(g, Extent - inset, s, false);
        }
    }

    private static readonly (float X0, float Z0, float X1, float Z1)[] DashKeepOut =
    [
        (TerrainOrigin.X - 1f, TerrainOrigin.Z - 1f, TerrainOrigin.X + TerrainCellsX * TerrainCell + 1f, Extent),
        (-17f, -Extent, -7f, -50f),
        (7.5f, -Extent, 10.5f, -51.5f),
    ];

    private static void Dash(YardGeometry g, float x, float z, bool alongX)
    {
        float cx = alongX ? x + 0.6f : x, cz = alongX ? z : z + 0.6f;
        foreach (var k in DashKeepOut)
            if (cx > k.X0 && cx < k.X1 && cz > k.Z0 && cz < k.Z1) return;
        if (alongX) g.Mark(x, z - 0.07f, x + 1.2f, z + 0.07f, YardColors.Hazard);
        else g.Mark(x - 0.07f, z, x + 0.07f, z + 1.2f, YardColors.Hazard);
    }
}
