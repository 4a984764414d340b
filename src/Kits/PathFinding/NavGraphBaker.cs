using System.Diagnostics;
using Dropzone.Engine;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// Put in a scene to give it a navigation graph: once the scene is live (its colliders in the physics world)
/// it samples them with <see cref="Settings"/> and hands the graph to the world's <see cref="Navigation"/>.
/// With <see cref="Frames"/> above 1 the sampling is spread over that many frames; <see cref="Complete"/> finishes
/// it at once for whoever needs the graph sooner.
/// </summary>
public sealed class NavGraphBaker : Behaviour
{
    public NavGraphSettings Settings = new();
    /// <summary>Frames the sampling is spread over (1: all in the first).</summary>
    public int Frames = 1;

    /// <summary>The graph built, once built.</summary>
    [NotCopied] public NavGraph? Graph;
    /// <summary>Milliseconds of sampling and linking, summed over the frames.</summary>
    [NotCopied] public double BuildMilliseconds;

    [NotCopied] private NavGraphBuilder? _builder;
    [NotCopied] private int _perFrame;
    [NotCopied] private bool _failed;

    public bool Done => Graph != null || _failed;

    protected override void OnFirstActive()
    {
        if (Done) return;
        try
        {
            _builder = new NavGraphBuilder(World.Physics, Settings);
        }
        catch (ArgumentException e)
        {
            Fail(e);
            return;
        }
        _perFrame = Frames <= 1 ? int.MaxValue : (_builder.Columns + Frames - 1) / Frames;
        Advance(_perFrame);
    }

    protected override void OnFrame()
    {
        if (_builder != null) Advance(_perFrame);
    }

    /// <summary>Finishes the graph now if it is still being sampled; false when there is none to be had.</summary>
    public bool Complete()
    {
        if (_builder != null) Advance(int.MaxValue);
        return Graph != null;
    }

    private void Advance(int columns)
    {
        var builder = _builder!;
        long start = Stopwatch.GetTimestamp();
        try
        {
            if (!builder.Step(columns))
            {
                BuildMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                return;
            }
            _builder = null;
            var graph = builder.Finish();
            BuildMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            World.Service<Navigation>().Use(graph);
            Graph = graph;
        }
        catch (ArgumentException e)
        {
            _builder = null;
            Fail(e);
            return;
        }
        Log.Info($"navigation graph: {Graph.NodeCount} nodes over {Graph.Width} × {Graph.Depth} cells in {BuildMilliseconds:0} ms");
    }

    private void Fail(ArgumentException e)
    {
        _failed = true;
        Log.Error($"no navigation graph for {Object.Path}: {e.Message}");
    }
}
