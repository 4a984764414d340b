using System.Numerics;
using Dropzone.Engine;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// The patch of rough ground in the north-west corner: gently rolling grass with a dirt track winding through
/// it and bare rock on the crests. Its painted layers are, in order, "rock", "grass" and "dirt", so footsteps
/// on layer 0 sound like hard ground.
/// </summary>
public static class ProvingGroundTerrain
{
    public const string ObjectName = "Terrain";
    public static readonly string[] Layers = ["rock", "grass", "dirt"];
    public const int Rock = 0, Grass = 1, Dirt = 2;

    private static float Width => TerrainCellsX * TerrainCell;
    private static float Depth => TerrainCellsZ * TerrainCell;

    /// <summary>Height above the slab at a world point of the patch; 0 along its border.</summary>
    public static float Height(float x, float z)
    {
        float lx = x - TerrainOrigin.X, lz = z - TerrainOrigin.Z;
        float border = MathF.Min(MathF.Min(lx, Width - lx), MathF.Min(lz, Depth - lz));
        float fade = YardNoise.SmoothStep(0f, 10f, border);
        float hills = 1.1f + 0.6f * MathF.Sin(x * 0.21f + 1.3f) * MathF.Cos(z * 0.17f) + 0.45f * MathF.Sin(x * 0.09f - z * 0.13f + 0.4f);
        float track = 1f - 0.4f * YardNoise.SmoothStep(6f, 1f, MathF.Abs(x - TrackX(z)));
        return MathF.Max(0f, fade * hills * track);
    }

    /// <summary>X of the middle of the dirt track at a depth z.</summary>
    public static float TrackX(float z) => -32f + 7f * MathF.Sin((z - TerrainOrigin.Z) * 0.11f);

    /// <summary>Weights of the three layers at the middle of a cell.</summary>
    public static (float Rock, float Grass, float Dirt) WeightsAt(float x, float z)
    {
        float dirt = YardNoise.SmoothStep(3.2f, 1.8f, MathF.Abs(x - TrackX(z)));
        float rock = YardNoise.SmoothStep(1.55f, 1.85f, Height(x, z)) * (1f - dirt);
        float grass = MathF.Max(0f, 1f - dirt - rock);
        return (rock, grass, dirt);
    }

    public static void Build(World world, YardGeometry g)
    {
        var obj = new SceneObject(world, ObjectName) { Tag = "Grass" };
        obj.Transform.Position = TerrainOrigin;

        var heights = new float[(TerrainCellsX + 1) * (TerrainCellsZ + 1)];
        for (int iz = 0; iz <= TerrainCellsZ; iz++)
            for (int ix = 0; ix <= TerrainCellsX; ix++)
                heights[iz * (TerrainCellsX + 1) + ix] = Height(TerrainOrigin.X + ix * TerrainCell, TerrainOrigin.Z + iz * TerrainCell);
        var collider = obj.AddBehaviour<TerrainCollider>();
        collider.Width = TerrainCellsX;
        collider.Depth = TerrainCellsZ;
        collider.CellSize = TerrainCell;
        collider.Heights = heights;

        var surface = obj.AddBehaviour<TerrainSurface>();
        surface.Allocate(Layers, TerrainCellsX, TerrainCellsZ, TerrainCell);
        for (int iz = 0; iz < TerrainCellsZ; iz++)
            for (int ix = 0; ix < TerrainCellsX; ix++)
            {
                var (rock, grass, dirt) = WeightsAt(TerrainOrigin.X + (ix + 0.5f) * TerrainCell, TerrainOrigin.Z + (iz + 0.5f) * TerrainCell);
                surface.SetWeight(Rock, ix, iz, rock);
                surface.SetWeight(Grass, ix, iz, grass);
                surface.SetWeight(Dirt, ix, iz, dirt);
            }

        var mesh = g.Terrain;
        // The drawn surface follows the collider's triangles: each cell split from (x, z) to (x + 1, z + 1).
        Vector3 P(int ix, int iz) => new(TerrainOrigin.X + ix * TerrainCell, heights[iz * (TerrainCellsX + 1) + ix], TerrainOrigin.Z + iz * TerrainCell);
        for (int iz = 0; iz < TerrainCellsZ; iz++)
            for (int ix = 0; ix < TerrainCellsX; ix++)
            {
                Vector3 a = P(ix, iz), b = P(ix + 1, iz), c = P(ix, iz + 1), d = P(ix + 1, iz + 1);
                YardGeometry.FacingTriangle(mesh, a, c, d, Vector3.UnitY, ColourOf(surface, ix, iz, (a + c + d) / 3f));
                YardGeometry.FacingTriangle(mesh, a, d, b, Vector3.UnitY, ColourOf(surface, ix, iz, (a + d + b) / 3f));
            }
        Pines(world, g);
        ProvingGroundSigns.Standing(g, YardGeometry.Group(world, "GrassSign", "Metal"), "GRASS AND DIRT",
            new Vector3(TerrainOrigin.X + Width - 6f, 0f, TerrainOrigin.Z - 1.2f), 0f);
    }

    private static Color ColourOf(TerrainSurface surface, int ix, int iz, Vector3 middle)
    {
        float rock = surface.WeightAt(Rock, ix, iz), dirt = surface.WeightAt(Dirt, ix, iz), grass = surface.WeightAt(Grass, ix, iz);
        float dry = YardNoise.Smooth(middle.X * 0.12f, middle.Z * 0.12f);
        Color green = Color.Lerp(Palette.Grass, Palette.GrassDry, dry * 0.6f);
        Color c = new(
            green.R * grass + Palette.Dirt.R * dirt + Palette.Rock.R * rock,
            green.G * grass + Palette.Dirt.G * dirt + Palette.Rock.G * rock,
            green.B * grass + Palette.Dirt.B * dirt + Palette.Rock.B * rock);
        return c.Scaled(0.94f + YardNoise.Hash((int)(middle.X * 3f), (int)(middle.Z * 3f)) * 0.1f);
    }

    /// <summary>A few pines along the north edge of the patch, with trunks one bumps into.</summary>
    private static void Pines(World world, YardGeometry g)
    {
        var trunks = YardGeometry.Group(world, "Pines", "Wood");
        float[] xs = [-50f, -44f, -37f, -22f, -16f, -12.5f];
        for (int i = 0; i < xs.Length; i++)
        {
            float x = xs[i], z = TerrainOrigin.Z + Depth - 3.5f - (i % 2) * 2.5f;
            var foot = new Vector3(x, Height(x, z) - 0.1f, z);
            float s = 0.9f + YardNoise.Hash(i, 7) * 0.5f;
            YardGeometry.Collider(trunks, foot + new Vector3(-0.25f * s, 0f, -0.25f * s), foot + new Vector3(0.25f * s, 6f * s, 0.25f * s));
            PineTree.Add(g.Backdrop, foot, s, i);
        }
    }
}
