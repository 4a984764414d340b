using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Scenes.Level.FlyIn;

/// <summary>
/// The camera's flight for a map's fly-in: a smooth curve through the map's flight points at an even speed,
/// slowing towards the end, looking ahead at first and turning down towards the drop zone as it arrives.
/// </summary>
public sealed class FlyInFlight
{
    public const float Speed = 70f, ShortestSeconds = 3f, LongestSeconds = 8f;
    private const int SamplesPerLeg = 48;

    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private readonly Vector3 _target;

    private FlyInFlight(Vector3[] points, Vector3 target)
    {
        _points = points;
        _target = target;
        _lengths = new float[(points.Length - 1) * SamplesPerLeg + 1];
        Vector3 previous = points[0];
        for (int i = 1; i < _lengths.Length; i++)
        {
            var p = Along((float)i / (_lengths.Length - 1));
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        Length = _lengths[^1];
        Seconds = Math.Clamp(Length / Speed, ShortestSeconds, LongestSeconds);
    }

    public float Length { get; }
    public float Seconds { get; }

    /// <summary>The flight over a map, or null when its layout gives no path of two distinct points.</summary>
    public static FlyInFlight? Over(MapLayout layout)
    {
        var points = new List<Vector3>();
        foreach (var p in layout.FlyInPath)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return null;
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 0.01f) points.Add(p);
        }
        if (points.Count < 2) return null;
        return new FlyInFlight(points.ToArray(), layout.DropZone);
    }

    /// <summary>Where the camera is and how it faces at a moment of the flight (seconds, clamped to the flight).</summary>
    public (Vector3 Position, Quaternion Rotation) At(float seconds)
    {
        float t = Math.Clamp(seconds / Seconds, 0f, 1f);
        // Eases out: full speed at the start, gliding to a stop over the drop.
        float travelled = (1.5f * t - 0.5f * t * t * t) * Length;
        float u = ParameterAt(travelled);
        var position = Along(u);
        var ahead = Along(MathF.Min(1f, u + 0.02f)) - Along(MathF.Max(0f, u - 0.02f));
        if (ahead.LengthSquared() < 1e-6f) ahead = _points[^1] - _points[^2];
        ahead = Vector3.Normalize(ahead);
        var toTarget = _target - position;
        var look = toTarget.LengthSquared() < 1f ? ahead : Vector3.Normalize(toTarget);
        // Mostly ahead at first, with a tilt down to the ground; mostly the drop zone at the end.
        var forward = Vector3.Lerp(Vector3.Normalize(ahead + new Vector3(0f, -0.25f, 0f)), look, 0.2f + 0.6f * t * t);
        if (forward.LengthSquared() < 1e-6f) forward = ahead;
        return (position, Rotation.LookRotation(Vector3.Normalize(forward)));
    }

    private float ParameterAt(float distance)
    {
        int lo = 0, hi = _lengths.Length - 1;
        if (distance <= 0f) return 0f;
        if (distance >= Length) return 1f;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_lengths[mid] < distance) lo = mid;
            else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float f = span <= 0f ? 0f : (distance - _lengths[lo]) / span;
        return (lo + f) / (_lengths.Length - 1);
    }

    /// <summary>A point of the Catmull-Rom curve through the points, by a parameter from 0 to 1.</summary>
    private Vector3 Along(float u)
    {
        int legs = _points.Length - 1;
        float s = Math.Clamp(u, 0f, 1f) * legs;
        int i = Math.Min((int)s, legs - 1);
        float f = s - i;
        var p1 = _points[i];
        var p2 = _points[i + 1];
        var p0 = i > 0 ? _points[i - 1] : p1 * 2f - p2;
        var p3 = i + 2 < _points.Length ? _points[i + 2] : p2 * 2f - p1;
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }
}
