using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// The world's navigation (a world service): the running scene's graph, path requests against it, and the
/// blocking of regions. Loading another scene drops the graph; the new scene builds its own.
/// </summary>
public sealed class Navigation : IWorldService
{
    private World? _world;

    /// <summary>The scene's graph, or null before one is built.</summary>
    public NavGraph? Graph { get; private set; }

    /// <summary>Raised when a graph is built or dropped.</summary>
    public event Action<NavGraph?>? GraphChanged;

    public void Attach(World world)
    {
        if (_world == world) return;
        _world = world;
        world.Scenes.SceneLoaded += _ => Use(null);
    }

    /// <summary>Samples the scene's colliders into a new graph and makes it the one in use.</summary>
    public NavGraph Build(NavGraphSettings settings)
    {
        var world = _world ?? throw new InvalidOperationException("navigation is not attached to a world");
        var graph = NavGraphBuilder.Build(world.Physics, settings);
        Use(graph);
        return graph;
    }

    public void Use(NavGraph? graph)
    {
        if (Graph == graph) return;
        Graph = graph;
        GraphChanged?.Invoke(graph);
    }

    /// <summary>Plans a path on the scene's graph; <see cref="PathStatus.NoGraph"/> before one is built.</summary>
    public PathStatus FindPath(Vector3 start, Vector3 end, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Graph == null)
        {
            path.Fail(PathStatus.NoGraph);
            return path.Status;
        }
        return Graph.FindPath(start, end, path);
    }

    /// <summary>Blocks or opens the graph's nodes in a box (a door shutting or opening); the count changed.</summary>
    public int SetBlocked(Vector3 center, Vector3 halfExtents, bool blocked) =>
        Graph?.SetBlocked(center, halfExtents, blocked) ?? 0;
}
