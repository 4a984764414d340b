using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>Latches the player onto ladders, climbs them and jumps off.</summary>
public sealed class LadderUse : Behaviour
{
    public void LadderUpdate() { }
}
