using System.Diagnostics;
using Dropzone.Engine;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// Put in a scene to give it a navigation graph: once the scene is live (its colliders in the physics world)
/// it samples them with <see cref="Settings"/> and hands the graph to the world's <see cref="Navigation"/>.
/// </summary>
public sealed class NavGraphBaker : Behaviour
{
    public NavGraphSettings Settings = new();

    /// <summary>The graph built, once built.</summary>
    [NotCopied] public NavGraph? Graph;

    protected override void OnFirstActive()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            Graph = World.Service<Navigation>().Build(Settings);
        }
        catch (ArgumentException e)
        {
            Log.Error($"no navigation graph for {Object.Path}: {e.Message}");
            return;
        }
        Log.Info($"navigation graph: {Graph.NodeCount} nodes over {Graph.Width} × {Graph.Depth} cells in {clock.ElapsedMilliseconds} ms");
    }
}
