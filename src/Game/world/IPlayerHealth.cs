namespace Dropzone.Game.WorldObjects;

/// <summary>The player's health as a blast reaches it: the damage is handed over directly, as a whole number.</summary>
public interface IPlayerHealth : IHealth
{
    void ApplyDamage(int damage);
}
