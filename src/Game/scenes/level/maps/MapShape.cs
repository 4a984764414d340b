using System.Numerics;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// A map's ground height: a base landform, roads levelled across their width, flat pads for buildings and
/// yards over them, and river beds cut in, each blended into what lies round it.
/// </summary>
public sealed class MapShape
{
    private readonly Func<float, float, float> _base;
    private readonly List<(Vector2 Min, Vector2 Max, float Height, float Blend)> _pads = new();
    private readonly List<(MapPath Path, float HalfWidth, float Blend)> _roads = new();
    private readonly List<(MapPath Path, float HalfWidth, float Bed, float Blend)> _cuts = new();

    public MapShape(Func<float, float, float> landform) => _base = landform;

    /// <summary>Levels a rectangle to <paramref name="height"/>, blending over <paramref name="blend"/> metres round it.</summary>
    public MapShape Pad(Vector2 min, Vector2 max, float height, float blend = 8f)
    {
        _pads.Add((min, max, height, blend));
        return this;
    }

    /// <summary>Levels a rectangle centred on (x, z) to the ground's height there so far (roads and pads added before); returns it.</summary>
    public float PadAt(float x, float z, float halfX, float halfZ, float blend = 8f)
    {
        float h = BeforeCuts(x, z);
        Pad(new Vector2(x - halfX, z - halfZ), new Vector2(x + halfX, z + halfZ), h, blend);
        return h;
    }

    public MapShape Road(MapPath path, float halfWidth, float blend = 5f)
    {
        _roads.Add((path, halfWidth, blend));
        return this;
    }

    /// <summary>Cuts a bed at height <paramref name="bed"/> along <paramref name="path"/>.</summary>
    public MapShape Cut(MapPath path, float halfWidth, float bed, float blend = 6f)
    {
        _cuts.Add((path, halfWidth, bed, blend));
        return this;
    }

    public float Landform(float x, float z) => _base(x, z);

    /// <summary>The landform with the roads levelled across, each at the landform's height on its middle.</summary>
    private float Roaded(float x, float z)
    {
        float h = _base(x, z);
        foreach (var (path, half, blend) in _roads)
        {
            float d = path.Distance(x, z, out var n);
            if (d > half + blend) continue;
            float road = _base(n.X, n.Y);
            float w = 1f - YardNoise.SmoothStep(half, half + blend, d);
            h += (road - h) * w;
        }
        return h;
    }

    /// <summary>The ground before the cuts: pads win over roads, so every building stands on its own level.</summary>
    private float BeforeCuts(float x, float z)
    {
        float h = Roaded(x, z);
        foreach (var (min, max, height, blend) in _pads)
        {
            float dx = MathF.Max(MathF.Max(min.X - x, x - max.X), 0f), dz = MathF.Max(MathF.Max(min.Y - z, z - max.Y), 0f);
            float outside = MathF.Sqrt(dx * dx + dz * dz);
            float w = 1f - YardNoise.SmoothStep(0f, blend, outside);
            h += (height - h) * w;
        }
        return h;
    }

    public float Height(float x, float z)
    {
        float h = BeforeCuts(x, z);
        foreach (var (path, half, bed, blend) in _cuts)
        {
            float d = path.Distance(x, z);
            if (d > half + blend) continue;
            float w = 1f - YardNoise.SmoothStep(half, half + blend, d);
            h += (MathF.Min(h, bed) - h) * w;
        }
        return h;
    }
}
