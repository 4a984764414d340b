using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>The world's registered level flow, if the scene runs a mission.</summary>
public sealed class LevelFlowRegistry
{
    public ILevelFlow? Current { get; private set; }

    /// <summary>Registers a level flow unless a live one is already registered; says whether it took.</summary>
    public bool Register(ILevelFlow flow)
    {
        if (Current != null && Current != flow && IsAlive(Current)) return false;
        Current = flow;
        return true;
    }

    public void Unregister(ILevelFlow flow)
    {
        if (Current == flow) Current = null;
    }

    private static bool IsAlive(ILevelFlow flow) => flow is not Behaviour b || !b.Object.IsDestroyed;
}
