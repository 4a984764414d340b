using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// What a navigation graph is built for: the area sampled, the grid's cell, the walking character's size and
/// climbing, and the layers that count as ground and as obstacles.
/// </summary>
public sealed class NavGraphSettings
{
    /// <summary>Lowest corner of the sampled box; rays start at <see cref="Max"/>.Y and stop at this Y.</summary>
    public Vector3 Min = new(-50f, -10f, -50f);

    public Vector3 Max = new(50f, 30f, 50f);

    /// <summary>Grid spacing in metres; kept at or below the character's diameter so no wall slips between two cells.</summary>
    public float CellSize = 0.5f;

    public float AgentRadius = 0.4f;
    public float AgentHeight = 1.8f;

    /// <summary>Steepest ground, in degrees, a character walks on.</summary>
    public float MaxSlope = 45f;

    /// <summary>Highest ledge stepped up onto.</summary>
    public float StepHeight = 0.4f;

    /// <summary>Deepest ledge stepped down from (one way: coming back up needs a step or a slope).</summary>
    public float MaxDrop = 2f;

    /// <summary>Floors stacked over one cell that are kept (the highest ones win).</summary>
    public int MaxLayers = 8;

    /// <summary>How far from the graph a path's start or end is still taken to the nearest walkable point.</summary>
    public float SnapRadius = 2f;

    /// <summary>Layers a character stands on.</summary>
    public int GroundMask = LayerMask.All;

    /// <summary>Layers that take room from a character (triggers never do).</summary>
    public int ObstacleMask = LayerMask.All;

    /// <summary>Columns a graph may hold: 4096 × 4096 cells.</summary>
    public const int MaxColumns = 4096 * 4096;

    public NavGraphSettings Copy() => (NavGraphSettings)MemberwiseClone();

    /// <summary>Throws on values no graph can be built from (the game's own set-up, not player input).</summary>
    internal void Check()
    {
        static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
        if (!Finite(Min) || !Finite(Max) || !(Max.X > Min.X && Max.Y > Min.Y && Max.Z > Min.Z))
            throw new ArgumentException($"the navigation box {Min}..{Max} is empty or not finite");
        if (!(AgentRadius > 0f && AgentRadius < 100f)) throw new ArgumentException($"agent radius {AgentRadius} is out of range");
        if (!(AgentHeight > 2f * AgentRadius && AgentHeight < 100f)) throw new ArgumentException($"agent height {AgentHeight} must exceed its diameter");
        if (!(CellSize > 0.05f && CellSize <= 2f * AgentRadius))
            throw new ArgumentException($"cell size {CellSize} must lie in (0.05, {2f * AgentRadius}] (the agent's diameter)");
        if (!(MaxSlope >= 0f && MaxSlope < 90f)) throw new ArgumentException($"walkable slope {MaxSlope}° must lie in [0, 90)");
        if (!(StepHeight >= 0f && StepHeight < AgentHeight)) throw new ArgumentException($"step height {StepHeight} must lie in [0, agent height)");
        if (!(MaxDrop >= 0f && MaxDrop < 1000f)) throw new ArgumentException($"drop {MaxDrop} is out of range");
        if (MaxLayers < 1 || MaxLayers > 64) throw new ArgumentException($"layers per cell {MaxLayers} must lie in 1..64");
        if (!(SnapRadius >= 0f && SnapRadius < 1000f)) throw new ArgumentException($"snap radius {SnapRadius} is out of range");
        double columns = Math.Ceiling((Max.X - Min.X) / CellSize) * Math.Ceiling((Max.Z - Min.Z) / CellSize);
        if (columns > MaxColumns) throw new ArgumentException($"{columns} cells are more than a graph holds ({MaxColumns}); use larger cells or a smaller box");
    }
}
