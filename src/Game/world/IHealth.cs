namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A health value others follow: its hit points, its hurt value, and hurt and death as events, so the HUD,
/// the scene director and later the score and the waves listen instead of reading it every frame.
/// </summary>
public interface IHealth
{
    float HitPoints { get; }
    float MaximumHitPoints { get; }
    /// <summary>The hurt timer − 0.5: jumps on a hurt, falls by 1 a second; −0.5 once it has run out.</summary>
    float HurtAlpha { get; }
    /// <summary>Hit points were lost: how many, and how long the hurt timer now runs.</summary>
    event HurtHandler? Hurt;
    /// <summary>The hit points reached 0; raised once.</summary>
    event Action? Died;
}
