namespace Dropzone.Kits.PathFinding;

/// <summary>How a path request or a follower's walk ended.</summary>
public enum PathStatus
{
    /// <summary>A path was found; its waypoints run from the start to the end.</summary>
    Found,

    /// <summary>Start and end lie on the graph, but nothing connects them.</summary>
    NoPath,

    /// <summary>No walkable point lies within the snap radius of the start.</summary>
    StartOffGraph,

    /// <summary>No walkable point lies within the snap radius of the end.</summary>
    EndOffGraph,

    /// <summary>There is no graph to search (none built for the scene).</summary>
    NoGraph,

    /// <summary>A follower made no progress along its path, even after planning it again.</summary>
    Stuck,
}
