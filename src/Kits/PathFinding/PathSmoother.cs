using System.Numerics;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// Pulls a chain of grid nodes straight: from each corner, on to the furthest node still in a walkable line
/// of sight, so a path keeps only the corners it must turn at. A line is walkable when the cells it crosses
/// follow one another along the graph's links, which already hold the character's clearance, steps and drops.
/// </summary>
internal sealed class PathSmoother
{
    private readonly NavGraph _graph;

    public PathSmoother(NavGraph graph) => _graph = graph;

    public void Straighten(List<int> nodes, Vector3 start, Vector3 end, List<Vector3> waypoints)
    {
        waypoints.Clear();
        waypoints.Add(start);
        int last = nodes.Count - 1;
        if (last <= 0)
        {
            if (Vector3.DistanceSquared(start, end) > 1e-8f) waypoints.Add(end);
            return;
        }
        int anchor = 0;
        Vector3 anchorPos = start;
        while (true)
        {
            if (Walkable(nodes[anchor], anchorPos, end, nodes[last]))
            {
                waypoints.Add(end);
                return;
            }
            int j = anchor + 1;
            while (j + 1 < last && Walkable(nodes[anchor], anchorPos, _graph.NodePosition(nodes[j + 1]), nodes[j + 1])) j++;
            anchorPos = _graph.NodePosition(nodes[j]);
            waypoints.Add(anchorPos);
            anchor = j;
        }
    }

    /// <summary>
    /// Walks the cells under the segment from <paramref name="from"/> (on node <paramref name="fromNode"/>) to
    /// <paramref name="to"/>, crossing each cell border by its link; true when that ends on <paramref name="toNode"/>.
    /// </summary>
    public bool Walkable(int fromNode, Vector3 from, Vector3 to, int toNode)
    {
        var g = _graph;
        float cell = g.CellSize;
        float ux = (from.X - g.Settings.Min.X) / cell, uz = (from.Z - g.Settings.Min.Z) / cell;
        float vx = (to.X - g.Settings.Min.X) / cell, vz = (to.Z - g.Settings.Min.Z) / cell;
        int cx = (int)MathF.Floor(ux), cz = (int)MathF.Floor(uz);
        int ex = (int)MathF.Floor(vx), ez = (int)MathF.Floor(vz);
        float dx = vx - ux, dz = vz - uz;
        int sx = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        int sz = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        // Distance along the segment (0..1) to the next X and Z borders, and between borders.
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (cx + 1 - ux) * tDeltaX : sx < 0 ? (ux - cx) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (cz + 1 - uz) * tDeltaZ : sz < 0 ? (uz - cz) * tDeltaZ : float.PositiveInfinity;
        int node = fromNode;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            int dir;
            const float corner = 1e-5f;
            if (MathF.Abs(tMaxX - tMaxZ) < corner)
            {
                // Through a corner exactly: only the diagonal link (which needs both sides open) will do.
                dir = Diagonal(sx, sz);
                cx += sx; cz += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = sx > 0 ? 0 : 2;
                cx += sx;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = sz > 0 ? 1 : 3;
                cz += sz;
                tMaxZ += tDeltaZ;
            }
            node = g.Neighbour(node, dir);
            if (node < 0) return false;
        }
        return node == toNode;
    }

    private static int Diagonal(int sx, int sz) => sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
}
