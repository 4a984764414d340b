using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>Kept on the breathing objects of older player set-ups; it does nothing.</summary>
public sealed class BreathRun : Behaviour
{
}
