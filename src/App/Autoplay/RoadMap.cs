using System.Numerics;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The map's roads as one network (x, z): every road's points, joined where two roads cross and where a road ends
/// on or near another, and the shortest way along them between the points nearest two places.
/// </summary>
public sealed class RoadMap
{
    /// <summary>A road ending this near another joins it.</summary>
    public const float JoinReach = 8f;
    private const float Merge = 1f;
    /// <summary>A metre off the road counts as this many on it.</summary>
    public const float OffRoadCost = 2f;

    private readonly List<Vector2> _nodes = new();
    private readonly List<List<int>> _links = new();
    private readonly List<(int A, int B)> _edges = new();

    public int NodeCount => _nodes.Count;
    public bool Empty => _edges.Count == 0;

    public RoadMap(IReadOnlyList<MapPath> roads)
    {
        var splits = new List<float>();
        for (int r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            for (int i = 1; i < road.Count; i++)
            {
                Vector2 a = road[i - 1], b = road[i];
                splits.Clear();
                splits.Add(0f);
                splits.Add(1f);
                for (int o = 0; o < roads.Count; o++)
                {
                    if (o == r) continue;
                    var other = roads[o];
                    for (int j = 1; j < other.Count; j++)
                        if (Cross(a, b, other[j - 1], other[j], out float t)) splits.Add(t);
                    foreach (var end in new[] { other[0], other[other.Count - 1] })
                        if (Project(end, a, b, out float t) < JoinReach) splits.Add(t);
                }
                splits.Sort();
                int last = NodeAt(Vector2.Lerp(a, b, splits[0]));
                for (int k = 1; k < splits.Count; k++)
                {
                    int next = NodeAt(Vector2.Lerp(a, b, splits[k]));
                    Link(last, next);
                    last = next;
                }
            }
        }
        // A road's end beside another: a short link onto it.
        for (int r = 0; r < roads.Count; r++)
            foreach (var end in new[] { roads[r][0], roads[r][roads[r].Count - 1] })
            {
                int from = NodeAt(end);
                for (int n = 0; n < _nodes.Count; n++)
                    if (n != from && Vector2.Distance(_nodes[n], end) < JoinReach && !OnRoad(roads[r], _nodes[n])) Link(from, n);
            }
    }

    private static bool OnRoad(MapPath road, Vector2 p) => road.Distance(p.X, p.Y) < Merge;

    private int NodeAt(Vector2 p)
    {
        for (int i = 0; i < _nodes.Count; i++)
            if (Vector2.Distance(_nodes[i], p) < Merge) return i;
        _nodes.Add(p);
        _links.Add(new List<int>(4));
        return _nodes.Count - 1;
    }

    private void Link(int a, int b)
    {
        if (a == b || _links[a].Contains(b)) return;
        _links[a].Add(b);
        _links[b].Add(a);
        _edges.Add((a, b));
    }

    /// <summary>Where segment ab crosses segment cd, as a share of ab.</summary>
    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out float t)
    {
        t = 0f;
        Vector2 r = b - a, s = d - c;
        float den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-6f) return false;
        var ac = c - a;
        t = (ac.X * s.Y - ac.Y * s.X) / den;
        float u = (ac.X * r.Y - ac.Y * r.X) / den;
        return t > 0f && t < 1f && u >= 0f && u <= 1f;
    }

    /// <summary>Distance from p to segment ab, and the share of ab of its nearest point.</summary>
    private static float Project(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The nearest point of the network to p: its edge and the point.</summary>
    private int Nearest(Vector2 p, out Vector2 at, out float distance)
    {
        int best = -1;
        distance = float.MaxValue;
        at = p;
        for (int e = 0; e < _edges.Count; e++)
        {
            Vector2 a = _nodes[_edges[e].A], b = _nodes[_edges[e].B];
            float d = Project(p, a, b, out float t);
            if (d >= distance) continue;
            distance = d;
            best = e;
            at = Vector2.Lerp(a, b, t);
        }
        return best;
    }

    /// <summary>
    /// The way from <paramref name="from"/> to <paramref name="to"/>: onto the nearest road, along the roads, and off
    /// the road nearest the goal to the goal itself. The points go into <paramref name="way"/>; false without roads.
    /// </summary>
    public bool Plan(Vector2 from, Vector2 to, List<Vector2> way, out float onRoad, out float offRoad)
    {
        way.Clear();
        onRoad = offRoad = 0f;
        if (Empty) return false;
        int es = Nearest(from, out var s, out float ds);
        int eg = Nearest(to, out var g, out float dg);
        int n = _nodes.Count, start = n, goal = n + 1;
        var dist = new float[n + 2];
        var prev = new int[n + 2];
        var done = new bool[n + 2];
        Array.Fill(dist, float.MaxValue);
        Array.Fill(prev, -1);
        Vector2 Pos(int i) => i == start ? s : i == goal ? g : _nodes[i];
        // The two ends sit on their edges: each links to its edge's two nodes (and to the other end on the same edge).
        IEnumerable<int> Links(int i)
        {
            if (i == start) { yield return _edges[es].A; yield return _edges[es].B; if (es == eg) yield return goal; yield break; }
            if (i == goal) yield break;
            foreach (int j in _links[i]) yield return j;
            if (i == _edges[eg].A || i == _edges[eg].B) yield return goal;
        }
        dist[start] = 0f;
        while (true)
        {
            int u = -1;
            for (int i = 0; i < n + 2; i++)
                if (!done[i] && dist[i] < float.MaxValue && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0) break;
            done[u] = true;
            foreach (int v in Links(u))
            {
                float d = dist[u] + Vector2.Distance(Pos(u), Pos(v));
                if (d < dist[v]) { dist[v] = d; prev[v] = u; }
            }
        }
        // Leave the roads where the road still to drive and the rough ground after it (counted double) cost least.
        int exit = goal;
        float best = prev[goal] >= 0 ? dist[goal] + OffRoadCost * dg : float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (dist[i] == float.MaxValue) continue;
            float cost = dist[i] + OffRoadCost * Vector2.Distance(_nodes[i], to);
            if (cost < best) { best = cost; exit = i; }
        }
        if (best == float.MaxValue) return false;
        for (int i = exit; i >= 0; i = prev[i]) way.Add(Pos(i));
        way.Reverse();
        onRoad = dist[exit];
        float last = Vector2.Distance(Pos(exit), to);
        offRoad = ds + last;
        if (ds > Merge) way.Insert(0, from);
        if (last > Merge) way.Add(to);
        return true;
    }
}
