using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// Walks its object's <see cref="CharacterMover"/> to a target object or a destination along paths planned on
/// the world's <see cref="Navigation"/> graph: turns toward each corner at <see cref="TurnRate"/>, walks at
/// <see cref="Speed"/> (0 stops it), falls with gravity, plans again when the target moves away from where the
/// path ends, every <see cref="RepathInterval"/>, when the graph changes or when it makes no headway, and says
/// how it went through <see cref="Arrived"/> and <see cref="Failed"/>. Planning and walking allocate nothing.
/// </summary>
public sealed class PathFollower : Behaviour
{
    /// <summary>What is followed; while set it wins over a destination.</summary>
    public SceneObject? Target;

    /// <summary>Walking speed, m/s; 0 stands still (gravity still pulls).</summary>
    public float Speed = 3.5f;

    /// <summary>Degrees a second the body turns toward its way; it walks at full speed only once facing it.</summary>
    public float TurnRate = 360f;

    /// <summary>Within this of the goal (over the ground) the walk is done.</summary>
    public float ArrivalDistance = 0.6f;

    /// <summary>A corner is taken once within this.</summary>
    public float NextWaypointDistance = 0.35f;

    /// <summary>A target that moves this far from where the path ends gets a new path.</summary>
    public float RepathDistance = 1f;

    /// <summary>Seconds between plans while following (0: only when needed).</summary>
    public float RepathInterval = 1f;

    /// <summary>No more than <see cref="StuckDistance"/> of headway in this many seconds counts as stuck.</summary>
    public float StuckTime = 1f;
    public float StuckDistance = 0.25f;

    /// <summary>Seconds before trying again after a failure.</summary>
    public float RetryInterval = 1f;

    public float Gravity = 20f;

    /// <summary>Off holds the follower still where it is (it keeps its goal and falls).</summary>
    public bool CanMove = true;

    /// <summary>Raised once on reaching the goal (again after the goal moved away and was reached anew).</summary>
    [field: NotCopied] public event Action<PathFollower>? Arrived;

    /// <summary>Raised when the goal cannot be reached: no path, off the graph, no graph, stuck. Once per failure run.</summary>
    [field: NotCopied] public event Action<PathFollower, PathStatus>? Failed;

    private const float GroundPush = 1f;
    private const float TerminalSpeed = 50f;

    [NotCopied] private CharacterMover? _mover;
    [NotCopied] private Navigation? _navigation;
    [NotCopied] private NavPath _path = new();
    [NotCopied] private bool _hasPath;
    [NotCopied] private int _waypoint;
    [NotCopied] private Vector3 _destination;
    [NotCopied] private bool _hasDestination;
    [NotCopied] private Vector3 _plannedGoal;
    [NotCopied] private double _plannedAt = double.NegativeInfinity;
    [NotCopied] private int _plannedVersion;
    [NotCopied] private NavGraph? _plannedGraph;
    [NotCopied] private bool _arrived;
    [NotCopied] private bool _failed;
    [NotCopied] private double _retryAt;
    [NotCopied] private float _verticalSpeed;
    [NotCopied] private float _stuckClock;
    [NotCopied] private Vector3 _stuckFrom;
    [NotCopied] private int _stuckCount;
    [NotCopied] private bool _missingMoverLogged;

    /// <summary>The path being walked (its status is the last plan's).</summary>
    public NavPath Path => _path;

    public bool HasPath => _hasPath;

    /// <summary>Index of the waypoint walked to.</summary>
    public int CurrentWaypoint => _waypoint;

    /// <summary>True from reaching the goal until it moves away or another is given.</summary>
    public bool IsArrived => _arrived;

    /// <summary>True from a failure until a path is found again.</summary>
    public bool HasFailed => _failed;

    /// <summary>Status of the last plan or failure.</summary>
    public PathStatus Status { get; private set; } = PathStatus.NoPath;

    /// <summary>Plans made so far.</summary>
    public int PathsPlanned { get; private set; }

    /// <summary>The goal: the target's position, or the destination, or none.</summary>
    public bool TryGetGoal(out Vector3 goal)
    {
        if (Target is { IsDestroyed: false } t) { goal = t.Transform.Position; return true; }
        goal = _destination;
        return _hasDestination;
    }

    /// <summary>Walks to a fixed point (the target, while set, still wins).</summary>
    public void SetDestination(Vector3 destination)
    {
        _destination = destination;
        _hasDestination = true;
        Restart();
    }

    /// <summary>Forgets the target and destination and stands still.</summary>
    public void Stop()
    {
        Target = null;
        _hasDestination = false;
        Restart();
    }

    /// <summary>Plans anew on the next frame.</summary>
    public void Repath()
    {
        _plannedAt = double.NegativeInfinity;
        _hasPath = false;
    }

    private void Restart()
    {
        Repath();
        _arrived = false;
        _failed = false;
        _retryAt = 0;
        _stuckCount = 0;
        _stuckClock = 0f;
    }

    protected override void OnFirstActive()
    {
        _mover = GetBehaviour<CharacterMover>();
        _navigation = World.Service<Navigation>();
        if (_mover == null && !_missingMoverLogged)
        {
            _missingMoverLogged = true;
            Log.Warning($"{Object.Path}: a path follower needs a character mover on its object");
        }
    }

    protected override void OnFrame()
    {
        var mover = _mover;
        float dt = Time.DeltaTime;
        if (mover == null || dt <= 0f) return;

        if (mover.IsGrounded) _verticalSpeed = -GroundPush;
        else _verticalSpeed = MathF.Max(_verticalSpeed - Gravity * dt, -TerminalSpeed);

        Vector3 walk = Vector3.Zero;
        if (CanMove && Speed > 0f && TryGetGoal(out Vector3 goal)) walk = Walk(goal, mover, dt);
        else _stuckClock = 0f;
        mover.Move(new Vector3(walk.X * dt, _verticalSpeed * dt, walk.Z * dt));
    }

    private Vector3 Feet(CharacterMover mover) =>
        Transform.Position + mover.Center - new Vector3(0f, mover.Height * 0.5f, 0f);

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The velocity over the ground toward the goal this frame.</summary>
    private Vector3 Walk(Vector3 goal, CharacterMover mover, float dt)
    {
        Vector3 feet = Feet(mover);
        float height = mover.Height;
        if (Flat(feet, goal) <= ArrivalDistance && MathF.Abs(goal.Y - feet.Y) <= height)
        {
            Arrive();
            return Vector3.Zero;
        }

        var graph = _navigation?.Graph;
        if (NeedsPlan(goal, graph, mover.IsGrounded)) Plan(feet, goal, graph);
        if (!_hasPath) { _stuckClock = 0f; return Vector3.Zero; }

        var points = _path.Waypoints;
        int last = points.Count - 1;
        while (_waypoint < last && Flat(feet, points[_waypoint]) < NextWaypointDistance) _waypoint++;
        Vector3 corner = points[_waypoint];
        if (_waypoint == last && Flat(feet, corner) <= ArrivalDistance)
        {
            // As near as the graph reaches (the goal itself stands off it, on a crate or a ledge).
            if (!_arrived) Arrive();
            return Vector3.Zero;
        }
        if (_arrived && Flat(feet, goal) > ArrivalDistance) _arrived = false;

        var way = new Vector3(corner.X - feet.X, 0f, corner.Z - feet.Z);
        float length = way.Length();
        if (length < 1e-4f) return Vector3.Zero;
        way /= length;

        float facing = Turn(way, dt);
        CheckStuck(feet, facing, dt);
        return way * (Speed * facing);
    }

    /// <summary>Turns the body toward the way; how squarely it faces it, 0..1.</summary>
    private float Turn(Vector3 way, float dt)
    {
        float wanted = MathF.Atan2(way.X, way.Z) * Mathx.Rad2Deg;
        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * Mathx.Rad2Deg;
        float yaw = TurnRate > 0f ? Mathx.MoveTowardsAngle(current, wanted, TurnRate * dt) : wanted;
        Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        float r = yaw * Mathx.Deg2Rad;
        return Mathx.Clamp01(MathF.Sin(r) * way.X + MathF.Cos(r) * way.Z);
    }

    private bool NeedsPlan(Vector3 goal, NavGraph? graph, bool grounded)
    {
        double now = Time.Time;
        if (_failed) return now >= _retryAt;
        if (!_hasPath) return true;
        // In the air the ground under the start is not known yet: plan after landing.
        if (!grounded) return false;
        if (graph != _plannedGraph || (graph != null && graph.Version != _plannedVersion)) return true;
        if (Vector3.Distance(goal, _plannedGoal) > RepathDistance) return true;
        return RepathInterval > 0f && now - _plannedAt >= RepathInterval;
    }

    private void Plan(Vector3 feet, Vector3 goal, NavGraph? graph)
    {
        PathsPlanned++;
        _plannedAt = Time.Time;
        _plannedGoal = goal;
        _plannedGraph = graph;
        _plannedVersion = graph?.Version ?? 0;
        var status = graph == null ? NoGraph() : graph.FindPath(feet, goal, _path);
        Status = status;
        if (status != PathStatus.Found)
        {
            Fail(status);
            return;
        }
        _hasPath = true;
        _failed = false;
        _waypoint = _path.Count > 1 ? 1 : 0;
    }

    private PathStatus NoGraph()
    {
        _path.Fail(PathStatus.NoGraph);
        return PathStatus.NoGraph;
    }

    private void Arrive()
    {
        _stuckClock = 0f;
        _stuckCount = 0;
        if (_arrived) return;
        _arrived = true;
        _failed = false;
        Arrived?.Invoke(this);
    }

    private void Fail(PathStatus status)
    {
        Status = status;
        _hasPath = false;
        _retryAt = Time.Time + RetryInterval;
        _stuckClock = 0f;
        _stuckCount = 0;
        if (_failed) return;
        _failed = true;
        Failed?.Invoke(this, status);
    }

    /// <summary>Walking (mostly facing the way) without headway for <see cref="StuckTime"/>: plan again, then give up.</summary>
    private void CheckStuck(Vector3 feet, float facing, float dt)
    {
        if (facing < 0.5f || StuckTime <= 0f) { _stuckClock = 0f; return; }
        if (_stuckClock == 0f) _stuckFrom = feet;
        _stuckClock += dt;
        if (_stuckClock < StuckTime) return;
        bool stuck = Flat(feet, _stuckFrom) < StuckDistance;
        _stuckClock = 0f;
        if (!stuck) { _stuckCount = 0; return; }
        if (++_stuckCount >= 2)
        {
            Fail(PathStatus.Stuck);
            return;
        }
        Repath();
    }
}
