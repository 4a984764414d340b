using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A plain walker: when it wakes it asks the path finder once for a path to <see cref="targetPosition"/> (the
/// answer comes on the next frame, as from a planner working on its own), then each physics step walks its
/// character mover toward the current waypoint at <see cref="speed"/> × the step length metres a second,
/// falling with gravity, taking the next waypoint once within <see cref="nextWaypointDistance"/>. No plan again.
/// </summary>
public sealed class AstarAI : Behaviour
{
    public const string PathLog = "Yey, we got a path back. Did it have an error? ";
    public const string EndLog = "End Of Path Reached";
    public const float Gravity = 20f;

    public Vector3 targetPosition;
    public CharacterMover? controller;
    /// <summary>The last path found, or null.</summary>
    [NotCopied] public NavPath? path;
    public float speed = 100f;
    public float nextWaypointDistance = 3f;
    public int currentWaypoint;

    /// <summary>The path request's answer arrived (with or without an error).</summary>
    [field: NotCopied] public event Action<AstarAI, NavPath>? PathComplete;

    [NotCopied] private Navigation? _seeker;
    [NotCopied] private NavPath? _answer;
    [NotCopied] private bool _requested, _endLogged;
    [NotCopied] private Vector3 _start;
    [NotCopied] private float _fall;

    /// <summary>True once the last waypoint has been reached.</summary>
    public bool AtEnd => path != null && currentWaypoint >= path.Count;

    protected override void OnFirstActive()
    {
        _seeker = World.Service<Navigation>();
        controller ??= GetBehaviour<CharacterMover>();
        StartPath(Transform.Position, targetPosition);
    }

    /// <summary>Asks for a path; <see cref="OnPathComplete"/> gets the answer.</summary>
    private void StartPath(Vector3 start, Vector3 end)
    {
        _start = start;
        targetPosition = end;
        _requested = true;
    }

    protected override void OnFrame()
    {
        if (!_requested || _seeker == null) return;
        _requested = false;
        _answer ??= new NavPath();
        _seeker.FindPath(_start, targetPosition, _answer);
        OnPathComplete(_answer);
    }

    public void OnPathComplete(NavPath p)
    {
        Log.Info(PathLog + p.HasError);
        PathComplete?.Invoke(this, p);
        if (p.HasError) return;
        path = p;
        currentWaypoint = 0;
        _endLogged = false;
    }

    protected override void OnFixedStep()
    {
        if (path == null || controller == null || !controller.Enabled) return;
        if (currentWaypoint >= path.Count)
        {
            if (!_endLogged)
            {
                _endLogged = true;
                Log.Info(EndLog);
            }
            return;
        }
        float step = Time.FixedDeltaTime;
        Vector3 way = path[currentWaypoint] - Transform.Position;
        Vector3 dir = way.LengthSquared() > 1e-8f ? Vector3.Normalize(way) : Vector3.Zero;
        Vector3 velocity = dir * (speed * step);
        SimpleMove(controller, velocity, step);
        if (Vector3.Distance(Transform.Position, path[currentWaypoint]) < nextWaypointDistance) currentWaypoint++;
    }

    /// <summary>Moves over the ground at the velocity's level part; the mover falls with gravity.</summary>
    private void SimpleMove(CharacterMover mover, Vector3 velocity, float dt)
    {
        _fall = mover.IsGrounded ? -1f : MathF.Max(_fall - Gravity * dt, -50f);
        mover.Move(new Vector3(velocity.X * dt, _fall * dt, velocity.Z * dt));
    }
}
