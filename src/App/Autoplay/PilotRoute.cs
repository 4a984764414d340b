using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The autopilot's way about the level: the scene's navigation graph, the one the enemies walk (built here, a
/// slice a frame, only when the scene brings none), a path to the goal planned again when the goal moves, now and then, or when stuck, and
/// the flat direction toward the next corner of it. Without a path it heads straight for the goal.
/// </summary>
public sealed class PilotRoute
{
    public const float CellSize = 0.75f;
    public const int ColumnsPerFrame = 6000;
    public const float SnapRadius = 6f;
    public const float CornerReach = 0.7f;
    public const float ReplanSeconds = 1.5f, ReplanDistance = 2f;

    /// <summary>What a walker stands on and bumps into: the solid world without bodies that move.</summary>
    public static readonly int WalkMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll);

    private readonly NavPath _path = new();
    private NavGraphBuilder? _builder;
    private NavGraph? _graph;
    private Vector3 _goal;
    private bool _hasGoal;
    private int _corner;
    private bool _entering;
    private float _nextPlan;
    private int _graphVersion;
    private bool _planned;
    /// <summary>Farthest it walks back to where it last found a way.</summary>
    public const float BacktrackReach = 15f;
    private Vector3 _lastFrom;
    private bool _hasLastFrom, _backtrack;

    public NavGraph? Graph => _graph;
    public NavPath Path => _path;
    public bool HasPath => _hasGoal && _planned;
    public int Plans { get; private set; }

    public void Reset()
    {
        _builder = null;
        _graph = _walkers = null;
        _own = false;
        _hasGoal = false;
        _planned = _hasLastFrom = _backtrack = false;
    }

    /// <summary>
    /// Steepest ground it plans over. The walkers' graph takes slopes up to the character's limit, where the
    /// player's own body already slides back; its own graph, sampled from the same box, keeps a margin.
    /// </summary>
    public const float PilotSlope = 38f;
    public const float PilotCell = 0.5f, PilotStep = 0.52f;

    /// <summary>
    /// Takes the scene's graph (or builds one over the walls' area when the scene brings none), then samples
    /// its own, gentler copy of it in slices; true once there is a graph to plan on.
    /// </summary>
    public bool Prepare(World world)
    {
        if (_own) return true;
        var nav = world.Service<Navigation>();
        if (_graph == null)
        {
            if (nav.Graph != null) _graph = nav.Graph;
            // The level samples its own graph over its first frames: wait for that one.
            else if (world.FindOnly<NavGraphBaker>() is { Done: false }) return false;
            else
            {
                if (_builder == null)
                {
                    var settings = SettingsFor(world);
                    if (settings == null) return false;
                    _builder = new NavGraphBuilder(world.Physics, settings);
                }
                if (!_builder.Step(ColumnsPerFrame)) return false;
                _graph = _builder.Finish();
                _builder = null;
                nav.Use(_graph);
                world.Log.Info($"autoplay: navigation graph of {_graph.NodeCount} nodes over {_graph.Width} × {_graph.Depth} cells");
            }
            return true;
        }
        if (_builder == null)
        {
            var gentle = _graph.Settings.Copy();
            gentle.MaxSlope = MathF.Min(gentle.MaxSlope, PilotSlope);
            // Fine enough, and a step tall enough, that a flight of stairs climbs a riser or two a cell.
            gentle.CellSize = MathF.Min(gentle.CellSize, PilotCell);
            gentle.StepHeight = MathF.Max(gentle.StepHeight, PilotStep);
            _builder = new NavGraphBuilder(world.Physics, gentle);
        }
        if (!_builder.Step(ColumnsPerFrame)) return true;
        _walkers = _graph;
        _graph = _builder.Finish();
        _builder = null;
        _own = true;
        Ladders = LinkLadders(world, _graph);
        return true;
    }

    /// <summary>Ladders joined into its own graph.</summary>
    public int Ladders { get; private set; }

    private readonly List<LadderEntity> _ladders = new();

    /// <summary>
    /// Joins each ladder's foot, a step out from the wall, to its top, a step in over the edge: the climbing
    /// volume stands out from the rungs and reaches a metre above the top.
    /// </summary>
    private int LinkLadders(World world, NavGraph graph)
    {
        _ladders.Clear();
        world.FindAll(_ladders);
        int linked = 0;
        foreach (var ladder in _ladders)
        {
            var box = ladder.GetBehaviour<BoxCollider>();
            if (box == null) continue;
            var t = ladder.Transform;
            var outward = Unit(Flat(t.Forward));
            float half = box.Size.Y * 0.5f;
            var foot = t.Position + new Vector3(0f, -half, 0f) + outward * 0.4f;
            var top = t.Position + new Vector3(0f, half - 1f, 0f) - outward * 1.2f;
            if (graph.AddLink(foot, top, 1.2f)) linked++;
        }
        _ladders.Clear();
        return linked;
    }

    private bool _own;
    private NavGraph? _walkers;

    /// <summary>The graph's box: the walls' area, from below the lowest ground to above the highest roof.</summary>
    public static NavGraphSettings? SettingsFor(World world)
    {
        var bounds = world.FindOnly<WorldBounds>();
        if (bounds == null) return null;
        Vector2 min = bounds.areaMin, max = bounds.areaMax;
        float top = bounds.wallTop, low = float.PositiveInfinity, high = float.NegativeInfinity;
        const int probes = 40;
        for (int i = 0; i <= probes; i++)
            for (int j = 0; j <= probes; j++)
            {
                float x = min.X + (max.X - min.X) * i / probes, z = min.Y + (max.Y - min.Y) * j / probes;
                if (!world.Physics.Raycast(new Vector3(x, top, z), -Vector3.UnitY, out var hit, top - bounds.killHeight, WalkMask)) continue;
                low = MathF.Min(low, hit.Point.Y);
                high = MathF.Max(high, hit.Point.Y);
            }
        if (!(high >= low)) return null;
        return new NavGraphSettings
        {
            Min = new Vector3(min.X, low - 5f, min.Y),
            // Roofs and towers rise above the ground probes; leave room for them.
            Max = new Vector3(max.X, MathF.Min(top, high + 25f), max.Y),
            CellSize = CellSize,
            AgentRadius = 0.4f,
            AgentHeight = 1.8f,
            StepHeight = 0.45f,
            MaxDrop = 2.5f,
            SnapRadius = SnapRadius,
            GroundMask = WalkMask,
            ObstacleMask = WalkMask,
        };
    }

    /// <summary>Heads for <paramref name="goal"/>; plans again when it has moved or the last plan is old.</summary>
    public void SetGoal(Vector3 goal, Vector3 from, float now)
    {
        bool moved = !_hasGoal || Vector3.Distance(goal, _goal) > ReplanDistance;
        bool stale = now >= _nextPlan || (_graph != null && _graph.Version != _graphVersion);
        _goal = goal;
        _hasGoal = true;
        if (moved || stale) Plan(from, now);
    }

    public void Plan(Vector3 from, float now)
    {
        _nextPlan = now + ReplanSeconds;
        _corner = 1;
        _entering = false;
        if (_graph == null || !_hasGoal)
        {
            _planned = false;
            return;
        }
        _graphVersion = _graph.Version;
        // Off its map (on a bank too steep for it): the plan starts where it can step down onto the map, not at
        // the nearest point of the map, which may be up the bank.
        if (!_graph.IsWalkable(from) && Entry(_graph, from, _goal, out var entry))
        {
            _planned = _graph.FindPath(entry, _goal, _path, SnapRadius) == PathStatus.Found;
            _entering = _planned;
            if (_planned) _corner = 0;
        }
        else _planned = false;
        if (!_planned) _planned = _graph.FindPath(from, _goal, _path, SnapRadius) == PathStatus.Found;
        // No gentle way there: the walkers' own, steeper one.
        if (!_planned && _walkers != null) _planned = _walkers.FindPath(from, _goal, _path, SnapRadius) == PathStatus.Found;
        _backtrack = false;
        if (_planned)
        {
            _lastFrom = from;
            _hasLastFrom = true;
        }
        else if (_hasLastFrom && Vector3.Distance(from, _lastFrom) < BacktrackReach
            && _graph.FindPath(_lastFrom, _goal, _path, SnapRadius) == PathStatus.Found)
        {
            // Lost the graph where it stands (a corner, a ledge): back to where it last had a way, and on from there.
            _planned = _backtrack = true;
        }
        Plans++;
    }

    /// <summary>Highest a way onto the map may start above the soles: walking down a bank, not up it.</summary>
    public const float EntryRise = 0.25f;
    /// <summary>Lowest it may start below them, a drop that costs no health.</summary>
    public const float EntryDrop = 3f;
    /// <summary>How near the way onto the map counts as reached while still off it.</summary>
    public const float EntryReach = 0.3f;

    /// <summary>
    /// The point of <paramref name="graph"/> within the snap radius, level with the soles or below them and joined to
    /// the goal, that is nearest (with a little weight on being nearer the goal); false when there is none.
    /// </summary>
    public static bool Entry(NavGraph graph, Vector3 body, Vector3 goal, out Vector3 entry)
    {
        entry = default;
        int region = graph.RegionOf(goal, SnapRadius);
        if (region < 0) return false;
        float soles = body.Y - PilotFeet.CentreHeight;
        float cell = graph.CellSize;
        int reach = (int)(SnapRadius / cell);
        float best = float.MaxValue;
        for (int i = -reach; i <= reach; i++)
            for (int j = -reach; j <= reach; j++)
            {
                var probe = new Vector3(body.X + i * cell, soles, body.Z + j * cell);
                float near = Flat(probe - body).Length();
                if (near > SnapRadius || !graph.SamplePosition(probe, cell * 0.75f, out var p)) continue;
                if (p.Y > soles + EntryRise || p.Y < soles - EntryDrop) continue;
                float cost = Flat(p - body).Length() + 0.25f * Flat(goal - p).Length();
                if (cost >= best || graph.RegionOf(p, cell * 0.5f) != region) continue;
                best = cost;
                entry = p;
            }
        return best < float.MaxValue;
    }

    /// <summary>The flat unit direction to walk in now, and how far the goal is along the way.</summary>
    public Vector3 Steer(Vector3 feet, out float remaining)
    {
        if (!_hasGoal)
        {
            remaining = 0f;
            return Vector3.Zero;
        }
        NextCorner = null;
        if (!_planned || _path.Count < 2)
        {
            remaining = Flat(_goal - feet).Length();
            return Unit(Flat(_goal - feet));
        }
        if (_backtrack)
        {
            var back = Flat(_lastFrom - feet);
            if (back.Length() > CornerReach)
            {
                NextCorner = _lastFrom;
                remaining = back.Length() + Flat(_path[_path.Count - 1] - _lastFrom).Length();
                return Unit(back);
            }
            _backtrack = false;
        }
        // The way onto the map is reached only once standing on the map, the bank behind.
        if (_entering && (Flat(_path[0] - feet).Length() < EntryReach || (_graph!.IsWalkable(feet) && Flat(_path[0] - feet).Length() < CornerReach)))
        {
            _entering = false;
            _corner = 1;
        }
        while (!_entering && _corner < _path.Count - 1 && Flat(_path[_corner] - feet).Length() < CornerReach) _corner++;
        var next = _path[Math.Min(_corner, _path.Count - 1)];
        NextCorner = next;
        remaining = Flat(next - feet).Length();
        for (int i = _corner; i < _path.Count - 1; i++) remaining += Flat(_path[i + 1] - _path[i]).Length();
        return Unit(Flat(next - feet));
    }

    /// <summary>The corner of the path it is walking to (on the ground), as of the last <see cref="Steer"/>.</summary>
    public Vector3? NextCorner { get; private set; }

    /// <summary>Whether the last plan was made for (about) this goal.</summary>
    public bool PlannedFor(Vector3 goal) => _hasGoal && Vector3.Distance(goal, _goal) <= ReplanDistance;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 Unit(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-4f ? v / l : Vector3.Zero;
    }
}
