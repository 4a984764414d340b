using System.Numerics;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// A* over the graph's links with a binary heap. Its buffers are made once, sized for the graph, and marked per
/// search with a run number instead of being cleared, so a search allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// Weighted A*: the estimate counts a fifth over the distance, so the search heads for the goal and opens far
    /// fewer nodes; a path comes out at most a fifth longer than the shortest, and straightening takes most of that back.
    /// </summary>
    private const float HeuristicWeight = 1.2f;

    private readonly NavGraph _graph;
    private readonly NodeHeap _open;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _run;      // the run that last reached the node
    private readonly int[] _closed;   // the run that closed it
    private int _runNumber;

    public NavSearch(NavGraph graph)
    {
        _graph = graph;
        int n = graph.NodeCount;
        _open = new NodeHeap(Math.Max(1, n));
        _cost = new float[n];
        _parent = new int[n];
        _run = new int[n];
        _closed = new int[n];
    }

    /// <summary>Nodes closed by the last search.</summary>
    public int LastClosed { get; private set; }

    /// <summary>Finds the cheapest chain of nodes from <paramref name="from"/> to <paramref name="to"/> into <paramref name="nodes"/>.</summary>
    public bool Run(int from, int to, List<int> nodes)
    {
        nodes.Clear();
        if (++_runNumber == int.MaxValue)
        {
            Array.Clear(_run);
            Array.Clear(_closed);
            _runNumber = 1;
        }
        int run = _runNumber;
        var g = _graph;
        Vector3 goal = g.NodePosition(to);
        _open.Clear();
        _cost[from] = 0f;
        _parent[from] = -1;
        _run[from] = run;
        _open.Push(from, Heuristic(g.NodePosition(from), goal));
        int closedCount = 0;
        bool found = false;
        while (_open.Count > 0)
        {
            int n = _open.Pop();
            if (n == to) { found = true; break; }
            _closed[n] = run;
            closedCount++;
            Vector3 p = g.NodePosition(n);
            float cost = _cost[n];
            for (int d = 0; d < 8; d++) Relax(n, g.Neighbour(n, d), p, cost, goal, run);
            for (int i = g.DropStart[n]; i < g.DropStart[n + 1]; i++)
                if (!g.Blocked[g.Drops[i]]) Relax(n, g.Drops[i], p, cost, goal, run);
            if (g.HasExtra != null && g.HasExtra[n])
                for (int i = 0; i < g.Extra.Count; i++)
                {
                    var (a, b) = g.Extra[i];
                    int m = a == n ? b : b == n ? a : -1;
                    if (m >= 0 && !g.Blocked[m]) Relax(n, m, p, cost, goal, run);
                }
        }
        _open.Clear();
        LastClosed = closedCount;
        if (!found) return false;
        for (int n = to; n >= 0; n = _parent[n]) nodes.Add(n);
        nodes.Reverse();
        return true;
    }

    private void Relax(int n, int m, Vector3 p, float cost, Vector3 goal, int run)
    {
        if (m < 0 || _closed[m] == run) return;
        Vector3 q = _graph.NodePosition(m);
        float next = cost + Vector3.Distance(p, q);
        if (_run[m] == run && next >= _cost[m]) return;
        _run[m] = run;
        _cost[m] = next;
        _parent[m] = n;
        _open.Push(m, next + Heuristic(q, goal));
    }

    /// <summary>Octile distance over the ground: never more than the walk along 8-way links.</summary>
    private static float Heuristic(Vector3 a, Vector3 b)
    {
        float dx = MathF.Abs(a.X - b.X), dz = MathF.Abs(a.Z - b.Z);
        float lo = MathF.Min(dx, dz), hi = MathF.Max(dx, dz);
        return (hi + (Sqrt2 - 1f) * lo) * HeuristicWeight;
    }
}
