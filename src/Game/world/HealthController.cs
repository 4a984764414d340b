using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>A plain health value that heals over time, for scene objects that need no more.</summary>
public sealed class HealthController : Behaviour, IHealth
{
    public float maxHitPoints = 100f;
    public float hitDamage = 3f;
    public float healingSpeed = 2f;
    public float hitPoints;
    /// <summary>What one damage message takes off the maximum.</summary>
    public float damage;
    public SceneObject? deathHandler;

    public event HurtHandler? Hurt;
    public event Action? Died;

    /// <summary>Health from 0 to 1.</summary>
    public float normalizedHealth => maxHitPoints > 0f ? hitPoints / maxHitPoints : 0f;

    public float HitPoints => hitPoints;
    public float MaximumHitPoints => maxHitPoints;
    /// <summary>No hurt timer here: always run out.</summary>
    public float HurtAlpha => -0.5f;

    [NotCopied] private bool _deathReported;

    protected override void OnEnabled()
    {
        hitPoints = maxHitPoints;
        _deathReported = false;
    }

    protected override void OnFrame()
    {
        if (Time.DeltaTime == 0f || Time.TimeScale == 0f) return;
        if (hitPoints > 0f) hitPoints += Time.DeltaTime * healingSpeed;
        hitPoints = Mathx.Clamp(hitPoints, 0f, MathF.Max(0f, maxHitPoints));
    }

    /// <summary>Any damage message, whatever its amount, lowers the maximum by <see cref="damage"/>.</summary>
    public void ApplyDamage()
    {
        float before = hitPoints;
        maxHitPoints -= damage;
        hitPoints = Mathx.Clamp(hitPoints, 0f, MathF.Max(0f, maxHitPoints));
        if (hitPoints < before) HealthSignals.Hurt(Object, Hurt, before - hitPoints, 0f);
        if (hitPoints > 0f || _deathReported) return;
        _deathReported = true;
        HealthSignals.Died(Object, Died);
    }
}
