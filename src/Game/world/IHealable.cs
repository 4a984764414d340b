namespace Dropzone.Game.WorldObjects;

/// <summary>A health that can be given hit points back (a field dressing), never past its maximum nor once dead.</summary>
public interface IHealable
{
    float HitPoints { get; }
    float MaximumHitPoints { get; }
    /// <summary>Gives back up to <paramref name="amount"/>; returns what was given.</summary>
    float Heal(float amount);
}
