using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// A walkable grid sampled from a level's colliders: a column per cell with up to a few floors each (a node per
/// floor), and links between neighbouring nodes a character can walk (flat, up a step or a slope, down a drop).
/// Links are one way where the way back is too high. Regions can be blocked and unblocked (a closed door).
/// Answers path requests (A*, then straightened by line of sight) and nearest-point queries without allocating.
/// </summary>
public sealed class NavGraph
{
    /// <summary>No link in that direction.</summary>
    internal const byte NoLink = 255;

    /// <summary>Directions 0–3 are +X, +Z, −X, −Z; 4–7 the diagonals between them.</summary>
    internal static readonly int[] DirX = [1, 0, -1, 0, 1, -1, -1, 1];
    internal static readonly int[] DirZ = [0, 1, 0, -1, 1, 1, -1, -1];

    private readonly NavSearch _search;
    private readonly PathSmoother _smoother;
    private readonly List<int> _rawPath = new(256);
    private int[]? _components;
    private bool _componentsStale = true;

    internal NavGraph(NavGraphSettings settings, int width, int depth, int[] columnStart, float[] heights, byte[] links,
        int[] dropStart, int[] drops)
    {
        DropStart = dropStart;
        Drops = drops;
        Settings = settings;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        Heights = heights;
        Links = links;
        Blocked = new bool[heights.Length];
        NodeColumn = new int[heights.Length];
        for (int c = 0; c < width * depth; c++)
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++) NodeColumn[n] = c;
        _search = new NavSearch(this);
        _smoother = new PathSmoother(this);
    }

    public NavGraphSettings Settings { get; }

    /// <summary>Columns along X and along Z.</summary>
    public int Width { get; }
    public int Depth { get; }

    public int NodeCount => Heights.Length;

    public float CellSize => Settings.CellSize;

    /// <summary>Goes up whenever a region is blocked or unblocked, so followers know to plan again.</summary>
    public int Version { get; private set; }

    internal readonly int[] ColumnStart;
    internal readonly float[] Heights;
    internal readonly byte[] Links;
    internal readonly bool[] Blocked;
    internal readonly int[] NodeColumn;

    /// <summary>One-way links over a ledge: node n drops to Drops[DropStart[n] .. DropStart[n + 1]).</summary>
    internal readonly int[] DropStart;
    internal readonly int[] Drops;

    /// <summary>Links added after sampling, both ways (a ladder's foot and top): pairs of nodes, and which nodes have any.</summary>
    internal readonly List<(int A, int B)> Extra = new();
    internal bool[]? HasExtra;

    /// <summary>
    /// Joins the walkable points nearest to <paramref name="a"/> and <paramref name="b"/> (within
    /// <paramref name="radius"/>) both ways, as a ladder joins its foot to its top; false when either is off the graph.
    /// </summary>
    public bool AddLink(Vector3 a, Vector3 b, float radius)
    {
        int from = NearestNode(a, radius), to = NearestNode(b, radius);
        if (from < 0 || to < 0 || from == to) return false;
        Extra.Add((from, to));
        HasExtra ??= new bool[NodeCount];
        HasExtra[from] = HasExtra[to] = true;
        _componentsStale = true;
        Version++;
        return true;
    }

    // ---- positions ------------------------------------------------------------------------------

    internal Vector3 NodePosition(int node)
    {
        int c = NodeColumn[node];
        return new Vector3(Settings.Min.X + (c % Width + 0.5f) * CellSize, Heights[node], Settings.Min.Z + (c / Width + 0.5f) * CellSize);
    }

    internal int CellX(float x) => (int)MathF.Floor((x - Settings.Min.X) / CellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - Settings.Min.Z) / CellSize);

    internal bool InGrid(int cx, int cz) => (uint)cx < (uint)Width && (uint)cz < (uint)Depth;

    /// <summary>The node one link away in direction <paramref name="dir"/>, or −1.</summary>
    internal int Neighbour(int node, int dir)
    {
        byte layer = Links[node * 8 + dir];
        if (layer == NoLink) return -1;
        int c = NodeColumn[node] + DirX[dir] + DirZ[dir] * Width;
        int n = ColumnStart[c] + layer;
        return Blocked[n] ? -1 : n;
    }

    /// <summary>
    /// How far a point is from standing on a node, upright: nothing while it lies between a step below the
    /// floor and a character's height above it (a foot, a centre or a head all count), else the gap to that band.
    /// </summary>
    private float VerticalGap(float y, float floor)
    {
        if (y < floor - Settings.StepHeight) return floor - Settings.StepHeight - y;
        if (y > floor + Settings.AgentHeight) return y - floor - Settings.AgentHeight;
        return 0f;
    }

    /// <summary>The open node nearest to <paramref name="point"/> within <paramref name="radius"/>, or −1.</summary>
    internal int NearestNode(Vector3 point, float radius)
    {
        if (!PhysicsFinite(point) || !(radius >= 0f)) return -1;
        int cx = CellX(point.X), cz = CellZ(point.Z);
        int reach = (int)MathF.Ceiling(radius / CellSize);
        int best = -1;
        float bestDistance = float.MaxValue;
        // Rings outward; a ring's nearest possible distance only grows, so stop once it passes the best.
        for (int ring = 0; ring <= reach; ring++)
        {
            if (best >= 0 && (ring - 1) * CellSize > bestDistance) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += Math.Max(1, step))
                {
                    int x = cx + dx, z = cz + dz;
                    if (!InGrid(x, z)) continue;
                    int c = z * Width + x;
                    float ox = Settings.Min.X + (x + 0.5f) * CellSize - point.X;
                    float oz = Settings.Min.Z + (z + 0.5f) * CellSize - point.Z;
                    float flat = ox * ox + oz * oz;
                    for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                    {
                        if (Blocked[n]) continue;
                        float v = VerticalGap(point.Y, Heights[n]);
                        float d = MathF.Sqrt(flat + v * v);
                        if (d <= radius && d < bestDistance) { bestDistance = d; best = n; }
                    }
                }
            }
        }
        return best;
    }

    private static bool PhysicsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- public queries ---------------------------------------------------------------------------

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="radius"/> (a point on the
    /// ground: the centre of the cell at its floor height); false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float radius, out Vector3 onGraph)
    {
        int n = NearestNode(point, radius);
        onGraph = n >= 0 ? NodePosition(n) : point;
        return n >= 0;
    }

    /// <summary>
    /// Plans a path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/> and
    /// returns its status. Both ends are taken to the nearest walkable point within the snap radius. The
    /// waypoints start at the start's point on the ground and end at the end's; corners only.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 end, NavPath path) => FindPath(start, end, path, Settings.SnapRadius);

    public PathStatus FindPath(Vector3 start, Vector3 end, NavPath path, float snapRadius)
    {
        ArgumentNullException.ThrowIfNull(path);
        int from = NearestNode(start, snapRadius);
        if (from < 0) { path.Fail(PathStatus.StartOffGraph); return path.Status; }
        int to = NearestNode(end, snapRadius);
        if (to < 0) { path.Fail(PathStatus.EndOffGraph); return path.Status; }
        var components = Components();
        if (components[from] != components[to] || !_search.Run(from, to, _rawPath))
        {
            path.Fail(PathStatus.NoPath);
            return path.Status;
        }
        Vector3 a = OnNode(start, from), b = OnNode(end, to);
        _smoother.Straighten(_rawPath, a, b, path.Points);
        path.Status = PathStatus.Found;
        return path.Status;
    }

    /// <summary>The point itself when it lies inside its node's cell (at the node's floor), else the node's centre.</summary>
    private Vector3 OnNode(Vector3 point, int node)
    {
        int c = NodeColumn[node];
        int x = CellX(point.X), z = CellZ(point.Z);
        if (InGrid(x, z) && z * Width + x == c) return new Vector3(point.X, Heights[node], point.Z);
        return NodePosition(node);
    }

    /// <summary>True when a character can walk the straight line between two walkable points.</summary>
    public bool HasStraightPath(Vector3 from, Vector3 to)
    {
        int a = NearestNode(from, CellSize), b = NearestNode(to, CellSize);
        return a >= 0 && b >= 0 && _smoother.Walkable(a, from, to, b);
    }

    /// <summary>
    /// The region (nodes joined by links either way) of the walkable point nearest to <paramref name="point"/>
    /// within <paramref name="radius"/>, or −1 when there is none; two points of different regions have no path.
    /// </summary>
    public int RegionOf(Vector3 point, float radius)
    {
        int n = NearestNode(point, radius);
        return n >= 0 ? Components()[n] : -1;
    }

    /// <summary>Node <paramref name="node"/> (0 … <see cref="NodeCount"/> − 1): where it stands and its region (−1 when blocked).</summary>
    public Vector3 NodePoint(int node, out int region)
    {
        region = Blocked[node] ? -1 : Components()[node];
        return NodePosition(node);
    }

    /// <summary>The region with the most open nodes, and how many it has (−1 and 0 on an empty graph). Set-up only: it allocates.</summary>
    public int LargestRegion(out int nodes)
    {
        var components = Components();
        var counts = new int[NodeCount];
        int best = -1;
        nodes = 0;
        for (int n = 0; n < NodeCount; n++)
        {
            if (Blocked[n]) continue;
            int c = ++counts[components[n]];
            if (c > nodes) { nodes = c; best = components[n]; }
        }
        return best;
    }

    /// <summary>True when a walkable node lies under (or at) the point, within a cell.</summary>
    public bool IsWalkable(Vector3 point) => NearestNode(point, CellSize * 0.5f) >= 0;

    // ---- blocking ---------------------------------------------------------------------------------

    /// <summary>
    /// Closes (or opens again) every node whose floor point lies in the box: a shut door, a fallen wall. Returns
    /// how many nodes changed; any change makes followers plan again.
    /// </summary>
    public int SetBlocked(Vector3 center, Vector3 halfExtents, bool blocked)
    {
        halfExtents = Vector3.Abs(halfExtents);
        Vector3 lo = center - halfExtents, hi = center + halfExtents;
        if (!PhysicsFinite(lo) || !PhysicsFinite(hi)) return 0;
        int x0 = Math.Max(0, CellX(lo.X)), x1 = Math.Min(Width - 1, CellX(hi.X));
        int z0 = Math.Max(0, CellZ(lo.Z)), z1 = Math.Min(Depth - 1, CellZ(hi.Z));
        int changed = 0;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float px = Settings.Min.X + (x + 0.5f) * CellSize, pz = Settings.Min.Z + (z + 0.5f) * CellSize;
                if (px < lo.X || px > hi.X || pz < lo.Z || pz > hi.Z) continue;
                int c = z * Width + x;
                for (int n = ColumnStart[c]; n < ColumnStart[c + 1]; n++)
                {
                    if (Heights[n] < lo.Y || Heights[n] > hi.Y || Blocked[n] == blocked) continue;
                    Blocked[n] = blocked;
                    changed++;
                }
            }
        if (changed > 0)
        {
            Version++;
            _componentsStale = true;
        }
        return changed;
    }

    public bool IsBlocked(Vector3 point)
    {
        int n = NearestNode(point, CellSize * 0.5f);
        if (n >= 0) return false;
        // Look again among the closed nodes too.
        int cx = CellX(point.X), cz = CellZ(point.Z);
        if (!InGrid(cx, cz)) return false;
        int c = cz * Width + cx;
        for (int i = ColumnStart[c]; i < ColumnStart[c + 1]; i++)
            if (Blocked[i] && VerticalGap(point.Y, Heights[i]) <= 0f) return true;
        return false;
    }

    // ---- connected regions ------------------------------------------------------------------------

    /// <summary>
    /// Which open nodes hang together ignoring link direction: two nodes in different regions have no path
    /// between them, so such requests fail at once instead of searching the whole map. Worked out again after
    /// blocking changes, on the next request.
    /// </summary>
    private int[] Components()
    {
        if (_components != null && !_componentsStale) return _components;
        var root = _components ??= new int[NodeCount];
        for (int i = 0; i < root.Length; i++) root[i] = i;
        for (int n = 0; n < NodeCount; n++)
        {
            if (Blocked[n]) continue;
            for (int d = 0; d < 8; d++)
            {
                int m = Neighbour(n, d);
                if (m >= 0) Join(root, n, m);
            }
            for (int i = DropStart[n]; i < DropStart[n + 1]; i++)
                if (!Blocked[Drops[i]]) Join(root, n, Drops[i]);
        }
        foreach (var (a, b) in Extra)
            if (!Blocked[a] && !Blocked[b]) Join(root, a, b);
        for (int i = 0; i < root.Length; i++) root[i] = Find(root, i);
        _componentsStale = false;
        return root;
    }

    private static int Find(int[] root, int n)
    {
        while (root[n] != n)
        {
            root[n] = root[root[n]];
            n = root[n];
        }
        return n;
    }

    private static void Join(int[] root, int a, int b)
    {
        a = Find(root, a);
        b = Find(root, b);
        if (a != b) root[Math.Max(a, b)] = Math.Min(a, b);
    }
}
