using System.Numerics;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// The answer to a path request: its status and, when found, the waypoints from the start to the end (on the
/// ground, corners only). Kept and filled again by each request, so asking again allocates nothing.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> _waypoints = new(64);

    public PathStatus Status { get; internal set; } = PathStatus.NoPath;

    /// <summary>True unless a path was found.</summary>
    public bool HasError => Status != PathStatus.Found;

    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    public int Count => _waypoints.Count;

    public Vector3 this[int index] => _waypoints[index];

    /// <summary>Length along the waypoints, in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _waypoints.Count; i++) sum += Vector3.Distance(_waypoints[i - 1], _waypoints[i]);
            return sum;
        }
    }

    internal List<Vector3> Points => _waypoints;

    internal void Fail(PathStatus status)
    {
        Status = status;
        _waypoints.Clear();
    }
}
