using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>A kill volume: the player dies on entering it.</summary>
public sealed class DamagePlayer : Behaviour
{
    /// <summary>More than anyone's armour.</summary>
    public const int LethalDamage = 10000;
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.Object;
        if (!target.CompareTag(PlayerTag) || target.GetBehaviour<IHealth>() == null) return;
        target.SendMessage(MessageNames.ApplyDamage, LethalDamage);
    }
}
