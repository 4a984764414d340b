using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// Samples the level into a <see cref="NavGraph"/>. Down each cell's centre a ray finds every floor, top to
/// bottom; a floor is kept when it is no steeper than the walkable slope and a capsule of the character's
/// size stands there clear of obstacles (above a step's height, up to its head: low ceilings, walls and gaps
/// narrower than the character leave no floor). Then neighbouring floors are linked where a character can go:
/// level, up a step or a slope, down a drop. Sampling runs in chunks (<see cref="Step"/>) so a scene built
/// in the background can spread it over frames.
/// </summary>
public sealed class NavGraphBuilder
{
    /// <summary>How far under a floor the next ray starts, so it does not meet that floor again.</summary>
    private const float Below = 0.01f;

    /// <summary>Surfaces one column's ray passes at most (floors, roofs, stacked crates).</summary>
    private const int MaxSurfaces = 64;

    /// <summary>Length of one downward ray, in metres.</summary>
    private const float Stretch = 8f;

    private readonly PhysicsWorld _physics;
    private readonly NavGraphSettings _s;
    private readonly int _width, _depth;
    private readonly int[] _columnStart;
    private readonly List<float> _heights = new();
    private readonly List<Vector2> _gradients = new();
    private readonly float _walkableY;
    private readonly float _lift;
    private int _next;

    public NavGraphBuilder(PhysicsWorld physics, NavGraphSettings settings)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(settings);
        settings.Check();
        _physics = physics;
        _s = settings.Copy();
        _width = Math.Max(1, (int)MathF.Ceiling((_s.Max.X - _s.Min.X) / _s.CellSize));
        _depth = Math.Max(1, (int)MathF.Ceiling((_s.Max.Z - _s.Min.Z) / _s.CellSize));
        _columnStart = new int[_width * _depth + 1];
        _walkableY = MathF.Cos((_s.MaxSlope + 0.01f) * Mathx.Deg2Rad);
        // The clearance capsule starts a step above the floor, and high enough that on the steepest walkable
        // slope its lower cap does not touch the slope itself.
        float slopeLift = _s.AgentRadius * (1f / MathF.Cos(_s.MaxSlope * Mathx.Deg2Rad) - 1f) + 0.02f;
        _lift = MathF.Min(MathF.Max(_s.StepHeight, slopeLift), _s.AgentHeight - 2f * _s.AgentRadius - 0.01f);
    }

    public int Columns => _width * _depth;

    /// <summary>Share of the columns sampled, 0..1.</summary>
    public float Progress => (float)_next / Columns;

    public bool Done => _next >= Columns;

    /// <summary>Builds the whole graph at once.</summary>
    public static NavGraph Build(PhysicsWorld physics, NavGraphSettings settings)
    {
        var builder = new NavGraphBuilder(physics, settings);
        builder.Step(int.MaxValue);
        return builder.Finish();
    }

    /// <summary>Samples up to <paramref name="columns"/> more columns; true once all are done.</summary>
    public bool Step(int columns)
    {
        int end = (int)Math.Min((long)_next + Math.Max(1, columns), Columns);
        for (; _next < end; _next++)
        {
            _columnStart[_next] = _heights.Count;
            SampleColumn(_next % _width, _next / _width);
        }
        if (Done) _columnStart[Columns] = _heights.Count;
        return Done;
    }

    /// <summary>Links the sampled floors into the graph (sampling whatever is left first).</summary>
    public NavGraph Finish()
    {
        Step(int.MaxValue);
        var heights = _heights.ToArray();
        var links = new byte[heights.Length * 8];
        Array.Fill(links, NavGraph.NoLink);
        LinkStraight(heights, links);
        LinkDiagonal(links);
        var drops = LinkDrops(heights, links, out var dropStart);
        return new NavGraph(_s, _width, _depth, _columnStart, heights, links, dropStart, drops);
    }

    private void SampleColumn(int cx, int cz)
    {
        float x = _s.Min.X + (cx + 0.5f) * _s.CellSize;
        float z = _s.Min.Z + (cz + 0.5f) * _s.CellSize;
        var origin = new Vector3(x, _s.Max.Y, z);
        int kept = 0;
        for (int surfaces = 0; surfaces < MaxSurfaces && kept < _s.MaxLayers;)
        {
            float reach = origin.Y - _s.Min.Y;
            if (reach <= 0f) break;
            // Down in short stretches: a long ray over a terrain costs several times a few short ones.
            float stretch = MathF.Min(reach, Stretch);
            if (!_physics.Raycast(origin, -Vector3.UnitY, out var hit, stretch + Below, _s.GroundMask, QueryTriggers.Ignore))
            {
                origin.Y -= stretch;
                continue;
            }
            surfaces++;
            float y = hit.Point.Y;
            Vector3 n = hit.Normal;
            if (n.Y >= _walkableY && Clear(x, y, z))
            {
                _heights.Add(y);
                _gradients.Add(new Vector2(-n.X / n.Y, -n.Z / n.Y));
                kept++;
            }
            // Under a terrain all is solid ground: nothing below it to stand on.
            if (hit.Collider is TerrainCollider) break;
            origin.Y = y - Below;
        }
    }

    /// <summary>True when the character stands on the floor at (x, y, z) touching nothing above a step.</summary>
    private bool Clear(float x, float y, float z)
    {
        float r = _s.AgentRadius;
        var low = new Vector3(x, y + _lift + r, z);
        var high = new Vector3(x, MathF.Max(low.Y, y + _s.AgentHeight - r), z);
        return !_physics.CheckCapsule(low, high, r, _s.ObstacleMask, QueryTriggers.Ignore);
    }

    /// <summary>
    /// Links each floor to the floor of the next column along X and Z it can walk to: up no more than a step
    /// (plus what a walkable slope under both rises over the cell), down no more than the drop. Of several,
    /// the highest.
    /// </summary>
    private void LinkStraight(float[] heights, byte[] links)
    {
        float cell = _s.CellSize;
        for (int c = 0; c < Columns; c++)
        {
            int cx = c % _width, cz = c / _width;
            for (int a = _columnStart[c]; a < _columnStart[c + 1]; a++)
            {
                for (int d = 0; d < 4; d++)
                {
                    int nx = cx + NavGraph.DirX[d], nz = cz + NavGraph.DirZ[d];
                    if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth) continue;
                    int nc = nz * _width + nx;
                    int first = _columnStart[nc];
                    int best = -1;
                    float bestHeight = float.NegativeInfinity;
                    for (int b = first; b < _columnStart[nc + 1]; b++)
                    {
                        float dy = heights[b] - heights[a];
                        Vector2 slope = (_gradients[a] + _gradients[b]) * 0.5f;
                        float rise = MathF.Max(0f, slope.X * NavGraph.DirX[d] * cell + slope.Y * NavGraph.DirZ[d] * cell);
                        bool reachable = dy >= 0f ? dy <= _s.StepHeight + rise : -dy <= _s.MaxDrop;
                        // Like the mover: a step forward ends on the highest floor within reach (the ramp, not the ground under it).
                        if (reachable && heights[b] > bestHeight) { bestHeight = heights[b]; best = b - first; }
                    }
                    if (best >= 0) links[a * 8 + d] = (byte)best;
                }
            }
        }
    }

    /// <summary>
    /// Ledges: the ground right below a ledge is too near its face to stand on, so a floor with no way on in a
    /// direction looks a few cells further for a lower floor within the drop, and links to it (one way) when
    /// the character can step out over the edge and fall there without meeting anything.
    /// </summary>
    private int[] LinkDrops(float[] heights, byte[] links, out int[] dropStart)
    {
        int reach = (int)MathF.Ceiling(2f * _s.AgentRadius / _s.CellSize) + 1;
        var targets = new List<int>();
        dropStart = new int[heights.Length + 1];
        for (int c = 0; c < Columns; c++)
        {
            int cx = c % _width, cz = c / _width;
            for (int a = _columnStart[c]; a < _columnStart[c + 1]; a++)
            {
                dropStart[a] = targets.Count;
                float ya = heights[a];
                for (int d = 0; d < 4; d++)
                {
                    if (links[a * 8 + d] != NavGraph.NoLink) continue;
                    for (int k = 2; k <= reach; k++)
                    {
                        int nx = cx + NavGraph.DirX[d] * k, nz = cz + NavGraph.DirZ[d] * k;
                        if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth) break;
                        int nc = nz * _width + nx;
                        int best = -1;
                        bool level = false;
                        for (int b = _columnStart[nc]; b < _columnStart[nc + 1]; b++)
                        {
                            float dy = heights[b] - ya;
                            if (dy >= -_s.StepHeight && dy <= _s.StepHeight) level = true;
                            else if (dy < 0f && -dy <= _s.MaxDrop && (best < 0 || heights[b] > heights[best])) best = b;
                        }
                        // The same floor goes on past a pole or a hole: that is no ledge.
                        if (level) break;
                        if (best < 0) continue;
                        if (CanDrop(cx, cz, ya, d, k, heights[best])) targets.Add(best);
                        break;
                    }
                }
            }
        }
        dropStart[heights.Length] = targets.Count;
        return targets.ToArray();
    }

    /// <summary>Room to step out <paramref name="cells"/> cells from the ledge at height <paramref name="top"/> and fall to <paramref name="bottom"/>.</summary>
    private bool CanDrop(int cx, int cz, float top, int dir, int cells, float bottom)
    {
        float r = _s.AgentRadius;
        float x = _s.Min.X + (cx + 0.5f) * _s.CellSize, z = _s.Min.Z + (cz + 0.5f) * _s.CellSize;
        var low = new Vector3(x, top + _lift + r, z);
        var high = new Vector3(x, MathF.Max(low.Y, top + _s.AgentHeight - r), z);
        var way = new Vector3(NavGraph.DirX[dir], 0f, NavGraph.DirZ[dir]);
        float distance = cells * _s.CellSize;
        if (_physics.CapsuleCast(low, high, r, way, out _, distance, _s.ObstacleMask, QueryTriggers.Ignore)) return false;
        var fallLow = new Vector3(x, bottom + _lift + r, z) + way * distance;
        var fallHigh = high + way * distance;
        return !_physics.CheckCapsule(fallLow, fallHigh, r, _s.ObstacleMask, QueryTriggers.Ignore);
    }

    /// <summary>A diagonal link where both straight ways round the corner lead to the same floor: no cutting past a wall's end.</summary>
    private void LinkDiagonal(byte[] links)
    {
        for (int c = 0; c < Columns; c++)
        {
            int cx = c % _width, cz = c / _width;
            for (int a = _columnStart[c]; a < _columnStart[c + 1]; a++)
            {
                for (int d = 4; d < 8; d++)
                {
                    int sx = NavGraph.DirX[d], sz = NavGraph.DirZ[d];
                    int dirX = sx > 0 ? 0 : 2, dirZ = sz > 0 ? 1 : 3;
                    int viaX = Follow(links, a, cx, cz, dirX);
                    int viaZ = Follow(links, a, cx, cz, dirZ);
                    if (viaX < 0 || viaZ < 0) continue;
                    int endX = Follow(links, viaX, cx + sx, cz, dirZ);
                    int endZ = Follow(links, viaZ, cx, cz + sz, dirX);
                    if (endX < 0 || endX != endZ) continue;
                    links[a * 8 + d] = (byte)(endX - _columnStart[(cz + sz) * _width + cx + sx]);
                }
            }
        }
    }

    /// <summary>The node a straight link of node <paramref name="node"/> (in column cx, cz) leads to, or −1.</summary>
    private int Follow(byte[] links, int node, int cx, int cz, int dir)
    {
        byte layer = links[node * 8 + dir];
        if (layer == NavGraph.NoLink) return -1;
        int nc = (cz + NavGraph.DirZ[dir]) * _width + cx + NavGraph.DirX[dir];
        return _columnStart[nc] + layer;
    }
}
