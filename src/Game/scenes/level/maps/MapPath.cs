using System.Numerics;

namespace Dropzone.Game.Scenes.Level;

/// <summary>A line of points on the ground plane (x, z): a road's or a river's middle.</summary>
public sealed class MapPath
{
    private readonly Vector2[] _points;
    private readonly float[] _lengths;

    public MapPath(params Vector2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("a path needs two points");
        _points = points;
        _lengths = new float[points.Length];
        for (int i = 1; i < points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector2.Distance(points[i - 1], points[i]);
    }

    public float Length => _lengths[^1];

    /// <summary>How many points the line has, and each of them.</summary>
    public int Count => _points.Length;
    public Vector2 this[int i] => _points[i];

    /// <summary>Distance from (x, z) to the path, and the nearest point on it.</summary>
    public float Distance(float x, float z, out Vector2 nearest)
    {
        var p = new Vector2(x, z);
        float best = float.MaxValue;
        nearest = _points[0];
        for (int i = 1; i < _points.Length; i++)
        {
            Vector2 a = _points[i - 1], ab = _points[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            var q = a + ab * t;
            float d = Vector2.DistanceSquared(p, q);
            if (d < best) { best = d; nearest = q; }
        }
        return MathF.Sqrt(best);
    }

    public float Distance(float x, float z) => Distance(x, z, out _);

    /// <summary>The point <paramref name="s"/> metres along the path, and the way it runs there.</summary>
    public Vector2 At(float s, out Vector2 direction)
    {
        s = Math.Clamp(s, 0f, Length);
        int i = 1;
        while (i < _points.Length - 1 && _lengths[i] < s) i++;
        Vector2 a = _points[i - 1], b = _points[i];
        float span = MathF.Max(_lengths[i] - _lengths[i - 1], 1e-6f);
        direction = Vector2.Normalize(b - a);
        return Vector2.Lerp(a, b, (s - _lengths[i - 1]) / span);
    }

    public Vector2 At(float s) => At(s, out _);

    /// <summary>The way the path runs at <paramref name="s"/> as a yaw in degrees (0 along +Z, 90 along +X).</summary>
    public float YawAt(float s)
    {
        At(s, out var d);
        return MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
    }
}
