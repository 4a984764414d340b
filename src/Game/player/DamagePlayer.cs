using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>A kill volume: the player dies on entering it.</summary>
public sealed class DamagePlayer : Behaviour
{
}
