using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>A kill volume: the player dies on entering it.</summary>
public sealed class DamagePlayer : Behaviour
{
    /// <summary>More than anyone's armour.</summary>
    public const int LethalDamage = 10000;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        other.Object.GetBehaviour<HealthControllerPlayer>()?.ApplyDamage(LethalDamage);
    }
}
