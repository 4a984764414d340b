/*
 * Builds the valley's ground, its collision surface and its static props from one pure height
 * function. Terrain samples Height at the corners of a fixed grid, AddGround hands the same
 * samples to a collider, and Props uses it to find the foot of each object, so a change to Height
 * moves all three together. Scatter and colour variation come from hashed noise instead of a
 * random generator, which makes each build repeat the last. No mutable state is held, so the
 * public methods can be called in any order, but each call computes its result afresh.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The drop zone at golden hour: a grassy valley floor with a dirt track, hills around it, rocks, pines,
/// a watch tower, a hangar, a helipad and a radio mast. Everything static is merged into two meshes.
/// The valley opens towards +Z from the origin.
/// </summary>
public static class DropZoneLandscape
{
    private const float Extent = 130f;
    private const float Near = -40f, Far = 230f;
    /// <summary>
    /// The cells must stay square: 260 m / 52 and 270 m / 54 both give 5 m. AddGround passes the
    /// collider a single cell size taken from X, so changing one count or extent alone would pull
    /// the collision surface away from the drawn mesh along Z.
    /// </summary>
    private const int CellsX = 52, CellsZ = 54;

    /// <summary>The corners of the landscape on X and Z.</summary>
    public static Vector2 AreaMin => new(-Extent, Near);
    public static Vector2 AreaMax => new(Extent, Far);

    /// <summary>The radio mast's lamp, the highest thing on the ground.</summary>
    public const float TallestProp = 37f;

    /// <summary>The lowest and highest ground of the landscape, as its mesh is drawn.</summary>
    public static (float Low, float High) GroundRange()
    {
        float low = float.MaxValue, high = float.MinValue;
        float dx = 2f * Extent / CellsX, dz = (Far - Near) / CellsZ;
        for (int iz = 0; iz <= CellsZ; iz++)
            for (int ix = 0; ix <= CellsX; ix++)
            {
                // Samples the corners Terrain uses. Its triangles are flat, so their extremes lie
                // at corners; Height itself may go slightly beyond this range between them.
                float y = Height(-Extent + ix * dx, Near + iz * dz);
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        return (low, high);
    }

    /// <summary>Ground height at a point of the valley.</summary>
    public static float Height(float x, float z)
    {
        // Gentle waves of at most 1.1 m either way, the only large-scale relief on the valley
        // floor.
        float rolling = 0.7f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 0.4f * MathF.Sin(x * 0.15f + z * 0.11f);
        // The side hills start 38 m from the centre line and reach their full 8 to 20 m at 105 m,
        // leaving the middle open.
        float sides = Smooth(38f, 105f, MathF.Abs(x)) * (14f + 6f * MathF.Sin(z * 0.045f + x * 0.02f));
        // The rise at the far end starts at z = 70 and is complete at 170, where the two waves
        // vary it between 0 and 32 m. It adds to the side hills, so the far corners can be
        // highest.
        float back = Smooth(70f, 170f, z) * (16f + 10f * MathF.Sin(x * 0.035f) + 6f * MathF.Cos(x * 0.09f));
        return rolling + sides + back + (Noise(x * 0.2f, z * 0.2f) - 0.5f) * 0.6f;
    }

    /// <summary>X of the dirt track at a depth z.</summary>
    public static float TrackX(float z) => 6f * MathF.Sin(z * 0.028f) + 12f;

    /// <summary>The valley floor as solid ground: a height grid matching the terrain mesh, under <paramref name="parent"/>.</summary>
    public static TerrainCollider AddGround(SceneObject parent)
    {
        var obj = new SceneObject(parent.World, "TerrainGround", parent) { Tag = "Grass" };
        // The grid's origin is its lowest X and Z corner, so the object sits there. Y stays 0
        // because the heights are already absolute.
        obj.Transform.Position = new Vector3(-Extent, 0f, Near);
        float cell = 2f * Extent / CellsX;
        // One more sample than cells each way, 53 by 55, stored in rows along X. The corner ix =
        // 3, iz = 2 is at 2 * 53 + 3 = 109.
        var heights = new float[(CellsX + 1) * (CellsZ + 1)];
        for (int iz = 0; iz <= CellsZ; iz++)
            for (int ix = 0; ix <= CellsX; ix++)
                heights[iz * (CellsX + 1) + ix] = Height(-Extent + ix * cell, Near + iz * cell);
        var collider = obj.AddBehaviour<TerrainCollider>();
        collider.Width = CellsX;
        collider.Depth = CellsZ;
        collider.CellSize = cell;
        collider.Heights = heights;
        return collider;
    }

    public static Mesh Terrain()
    {
        var b = new MeshBuilder();
        float dx = 2f * Extent / CellsX, dz = (Far - Near) / CellsZ;
        for (int iz = 0; iz < CellsZ; iz++)
            for (int ix = 0; ix < CellsX; ix++)
            {
                float x0 = -Extent + ix * dx, z0 = Near + iz * dz;
                // The diagonal from a to c splits the cell into two triangles. Their corner order
                // makes the face normal point up, so swapping two corners would turn a face
                // towards the ground.
                Vector3 a = P(x0, z0), c = P(x0 + dx, z0 + dz);
                Vector3 left = P(x0, z0 + dz), right = P(x0 + dx, z0);
                // Both faces look up.
                b.Triangle(a, c, left, GroundColour(a, c, left));
                b.Triangle(a, right, c, GroundColour(a, right, c));
            }
        return b.Build("DropZoneTerrain");
    }

    public static Mesh Props()
    {
        var b = new MeshBuilder();
        // Sixty-four candidates, not sixty-four trees: a rejected spot is skipped without a retry.
        // The index alone drives position, size and seed, so skipping one tree leaves the others
        // where they were.
        for (int i = 0; i < 64; i++)
        {
            float x = (Noise(i * 3.1f, 0.7f) * 2f - 1f) * 115f;
            float z = 5f + Noise(i * 1.7f, 9.3f) * 190f;
            // Keeps trees 9 m off the track's centre line and out of the open ground around the
            // origin, 24 m to either side and up to z = 60.
            if (MathF.Abs(x - TrackX(z)) < 9f || (MathF.Abs(x) < 24f && z < 60f)) continue;
            PineTree.Add(b, new Vector3(x, Height(x, z) - 0.2f, z), 0.8f + Noise(i, 4f) * 0.8f, i);
        }
        for (int i = 0; i < 30; i++)
        {
            float x = (Noise(i * 5.3f, 2.1f) * 2f - 1f) * 90f;
            float z = -2f + Noise(i * 2.9f, 7.7f) * 150f;
            // Rocks only avoid the track, so unlike trees they may lie in the open ground near the
            // origin.
            if (MathF.Abs(x - TrackX(z)) < 4f) continue;
            Rock(b, new Vector3(x, Height(x, z), z), 0.6f + Noise(i, 11f) * 2.2f, i);
        }
        Hangar(b, new Vector3(48f, Height(48f, 92f), 92f));
        Tower(b, new Vector3(-36f, Height(-36f, 56f), 56f));
        Helipad(b, new Vector3(16f, Height(16f, 34f) + 0.05f, 34f));
        Windsock(b, new Vector3(-9f, Height(-9f, 20f), 20f));
        Crates(b, new Vector3(-4f, Height(-4f, 11f), 11f));
        Mast(b, new Vector3(-58f, Height(-58f, 160f), 160f));
        return b.Build("DropZoneProps");
    }

    private static Vector3 P(float x, float z) => new(x, Height(x, z), z);

    private static Color GroundColour(Vector3 a, Vector3 b, Vector3 c)
    {
        // The cross product's sign depends on corner order, but only the size of its Y part is
        // used below: 1 is level ground, 0 a vertical face.
        Vector3 n = Vector3.Normalize(Vector3.Cross(c - a, b - a));
        Vector3 m = (a + b + c) / 3f;
        // Tested first, so the track stays dirt even on a steep face. The test uses the triangle's
        // centre, so the edge follows whole triangles, and the track fades from view beyond z =
        // 120.
        if (MathF.Abs(m.X - TrackX(m.Z)) < 2.6f && m.Z < 120f) return Color.Lerp(Palette.Dirt, Palette.GrassDry, Noise(m.X, m.Z) * 0.3f);
        float dry = Mathx.Clamp01(Noise(m.X * 0.05f, m.Z * 0.05f) * 1.2f - 0.2f);
        Color grass = Color.Lerp(Palette.Grass, Palette.GrassDry, dry);
        grass = grass.Scaled(0.92f + Noise(m.X * 0.9f, m.Z * 0.9f) * 0.14f);
        // The edges run downwards because a smaller Y means a steeper face: rock begins at 0.9
        // (about 26 degrees), is half mixed at 0.8 and complete at 0.7 (about 46 degrees).
        float steep = Mathx.InverseLerp(0.9f, 0.7f, MathF.Abs(n.Y));
        return Color.Lerp(grass, Palette.Rock, steep);
    }


    private static void Rock(MeshBuilder b, Vector3 foot, float size, int seed)
    {
        // Scales before turning and moving, so the stretch follows the rock's own axes. The centre
        // is only 0.15 of the size above the foot, which leaves much of the lower half buried and
        // hides gaps on sloping ground.
        var shape = Matrix4x4.CreateScale(size * (1f + Noise(seed, 1f) * 0.6f), size * (0.55f + Noise(seed, 2f) * 0.3f), size)
            * Matrix4x4.CreateRotationY(seed * 1.3f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, size * 0.15f, 0f));
        b.Sphere(shape, 1f, 6, 4, seed % 3 == 0 ? Palette.RockDark : Palette.Rock);
    }

    private static void Hangar(MeshBuilder b, Vector3 foot)
    {
        // A half-buried arched hall along Z with its doors towards the valley.
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(foot);
        b.Cylinder(along, 10f, 26f, 14, Palette.Hangar);
        var doors = Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(foot);
        // The local offset comes first in the product, then the hall's turn and position. The hall
        // is 26 m long, so its front is at z = -13 and the door panel straddles that face.
        b.Box(Matrix4x4.CreateTranslation(0f, 3.4f, -13.05f) * doors, new Vector3(11f, 6.8f, 0.3f), Palette.GunMetal);
        b.Box(Matrix4x4.CreateTranslation(0f, 7.2f, -13.1f) * doors, new Vector3(12f, 0.6f, 0.4f), Palette.Signal);
        b.Box(Matrix4x4.CreateTranslation(0f, 0.1f, -20f) * doors, new Vector3(14f, 0.3f, 14f), Palette.Concrete);
    }

    private static void Tower(MeshBuilder b, Vector3 foot)
    {
        for (int i = 0; i < 4; i++)
        {
            // The index's two bits pick a corner: 0 is (-1, -1), 1 is (1, -1), 2 is (-1, 1), 3 is
            // (1, 1). The signs also tilt each leg's top inwards.
            float sx = i % 2 == 0 ? -1f : 1f, sz = i < 2 ? -1f : 1f;
            var leg = Matrix4x4.CreateRotationZ(sx * 0.06f) * Matrix4x4.CreateRotationX(-sz * 0.06f) * Matrix4x4.CreateTranslation(foot + new Vector3(sx * 2.2f, 5.5f, sz * 2.2f));
            b.Box(leg, new Vector3(0.35f, 11f, 0.35f), Palette.Bark);
        }
        b.Box(foot + new Vector3(0f, 4f, 0f), new Vector3(4.6f, 0.25f, 0.25f), Palette.Bark);
        b.Box(foot + new Vector3(0f, 11.1f, 0f), new Vector3(4.6f, 0.35f, 4.6f), Palette.Bark);
        b.Box(foot + new Vector3(0f, 11.9f, -2.2f), new Vector3(4.6f, 1.2f, 0.15f), Palette.GunWood);
        b.Box(foot + new Vector3(0f, 11.9f, 2.2f), new Vector3(4.6f, 1.2f, 0.15f), Palette.GunWood);
        b.Box(foot + new Vector3(-2.2f, 11.9f, 0f), new Vector3(0.15f, 1.2f, 4.6f), Palette.GunWood);
        b.Box(foot + new Vector3(2.2f, 11.9f, 0f), new Vector3(0.15f, 1.2f, 4.6f), Palette.GunWood);
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1f : 1f, sz = i < 2 ? -1f : 1f;
            b.Box(foot + new Vector3(sx * 2.1f, 13.2f, sz * 2.1f), new Vector3(0.2f, 2.4f, 0.2f), Palette.Bark);
        }
        b.Frustum(Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 15.2f, 0f)), 3.7f, 0f, 1.8f, 4, Palette.Rust);
    }

    private static void Helipad(MeshBuilder b, Vector3 center)
    {
        b.Cylinder(Matrix4x4.CreateTranslation(center), 7f, 0.3f, 16, Palette.Concrete);
        // The pad's top face is 0.15 above its centre. Markings centred at 0.17 and 0.05 thick
        // rise to 0.195, so they don't share a plane with the concrete and flicker.
        Vector3 top = center + new Vector3(0f, 0.17f, 0f);
        b.Box(top + new Vector3(-1.6f, 0f, 0f), new Vector3(0.8f, 0.05f, 5f), Color.White);
        b.Box(top + new Vector3(1.6f, 0f, 0f), new Vector3(0.8f, 0.05f, 5f), Color.White);
        b.Box(top, new Vector3(2.4f, 0.05f, 0.8f), Color.White);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            b.Box(center + new Vector3(MathF.Sin(a) * 6.3f, 0.2f, MathF.Cos(a) * 6.3f), new Vector3(0.5f, 0.12f, 0.5f), Palette.Signal);
        }
    }

    private static void Windsock(MeshBuilder b, Vector3 foot)
    {
        b.Cylinder(Matrix4x4.CreateTranslation(foot + new Vector3(0f, 3.5f, 0f)), 0.08f, 7f, 6, Palette.Steel);
        // The sock streams towards +X in the evening breeze: stripes of orange and white, narrowing.
        for (int i = 0; i < 4; i++)
        {
            // Each stripe begins at the radius where the last one ended, 0.55 to 0.47, then 0.47
            // to 0.39, and the 0.7 step equals its length. Only the two outer ends need caps.
            float r0 = 0.55f - i * 0.08f, r1 = r0 - 0.08f;
            var m = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(foot + new Vector3(0.45f + i * 0.7f, 6.7f - i * 0.12f, 0f));
            b.Frustum(m, r0, r1, 0.7f, 8, i % 2 == 0 ? Palette.Signal : Color.White, caps: i == 0 || i == 3);
        }
    }

    private static void Crates(MeshBuilder b, Vector3 foot)
    {
        Color olive = Color.Hex("#5E6B3E");
        b.Box(Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.6f, 0f)), new Vector3(1.2f, 1.2f, 1.2f), olive);
        b.Box(Matrix4x4.CreateRotationY(-0.2f) * Matrix4x4.CreateTranslation(foot + new Vector3(1.4f, 0.45f, 0.4f)), new Vector3(1.4f, 0.9f, 0.9f), olive.Scaled(0.85f));
        b.Box(Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(foot + new Vector3(0.3f, 1.5f, 0.1f)), new Vector3(0.7f, 0.6f, 0.7f), Palette.GunWood);
        // The band shares the first crate's turn and centre but is 4 cm wider, so it shows 2 cm
        // proud on each side.
        b.Box(Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 0.6f, 0f)), new Vector3(1.24f, 0.12f, 1.24f), Palette.Signal);
    }

    private static void Mast(MeshBuilder b, Vector3 foot)
    {
        b.Frustum(Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 18f, 0f)), 1.6f, 0.25f, 36f, 4, Palette.Steel);
        for (int i = 1; i < 6; i++)
            b.Box(foot + new Vector3(0f, i * 6f, 0f), new Vector3(2.6f - i * 0.36f, 0.2f, 0.2f), i % 2 == 0 ? Palette.Signal : Color.White);
        // The lamp's top is 36.4 + 0.5 = 36.9 m above the mast's foot, just within TallestProp;
        // raise that constant if the mast grows.
        b.Sphere(Matrix4x4.CreateTranslation(foot + new Vector3(0f, 36.4f, 0f)), 0.5f, 6, 4, Palette.Signal);
    }

    private static float Smooth(float edge0, float edge1, float v)
    {
        // Clamping gives exactly 0 before edge0 and 1 past edge1, with a level slope at both, so
        // hills meet the floor without a crease. The edges must differ, or this divides by zero.
        float t = Mathx.Clamp01((v - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in 0..1, the same on every run.</summary>
    private static float Noise(float x, float z)
    {
        // Floor, not a plain cast, keeps cells continuous below zero: -0.3 gives cell -1 and
        // fraction 0.7, where a cast would give cell 0 and -0.3.
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return Mathx.LerpUnclamped(Mathx.LerpUnclamped(a, b, fx), Mathx.LerpUnclamped(c, d, fx), fz);
    }

    private static float Hash(int x, int z)
    {
        // The products may overflow and rely on wrapping, so this must not run in a checked
        // context. The low 24 bits divided by 2^24 give a value from 0 up to, but not including,
        // 1.
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }
}
