using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The texture layers painted on a terrain and their weights per cell, for footsteps and effects: which
/// layer dominates under a point. Sits beside the terrain's collider and covers the same grid.
/// </summary>
public sealed class TerrainSurface : Behaviour
{
    /// <summary>Layer names, e.g. "grass", "dirt", "rock".</summary>
    public string[] Layers = [];
    /// <summary>Cells along x and z.</summary>
    public int Width = 1;
    public int Depth = 1;
    public float CellSize = 1f;
    /// <summary>Weights, layer-major: Weights[(layer * Depth + z) * Width + x].</summary>
    public float[] Weights = [];

    public float WeightAt(int layer, int x, int z) => Weights[(layer * Depth + z) * Width + x];

    public void SetWeight(int layer, int x, int z, float w) => Weights[(layer * Depth + z) * Width + x] = w;

    /// <summary>Sizes the weight map for the layers and fills it with layer 0.</summary>
    public void Allocate(string[] layers, int width, int depth, float cellSize)
    {
        Layers = layers;
        Width = Math.Max(1, width);
        Depth = Math.Max(1, depth);
        CellSize = MathF.Max(1e-3f, cellSize);
        Weights = new float[layers.Length * Width * Depth];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++) SetWeight(0, x, z, 1f);
    }

    /// <summary>Index of the layer with the largest weight under a world point (0 off the terrain).</summary>
    public int DominantLayerAt(Vector3 worldPoint)
    {
        if (Layers.Length == 0 || Weights.Length < Layers.Length * Width * Depth) return 0;
        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        int x = (int)MathF.Floor(local.X / CellSize), z = (int)MathF.Floor(local.Z / CellSize);
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return 0;
        int best = 0;
        float bestWeight = float.MinValue;
        for (int l = 0; l < Layers.Length; l++)
        {
            float w = WeightAt(l, x, z);
            if (w > bestWeight) { bestWeight = w; best = l; }
        }
        return best;
    }

    public string DominantLayerNameAt(Vector3 worldPoint) => Layers.Length == 0 ? "" : Layers[DominantLayerAt(worldPoint)];
}
