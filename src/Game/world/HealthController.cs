using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>A plain health value that heals over time, for scene objects that need no more.</summary>
public sealed class HealthController : Behaviour
{
    public float maxHitPoints = 100f;
    public float hitDamage = 3f;
    public float healingSpeed = 2f;
    public float hitPoints;
    /// <summary>What one damage message takes off the maximum.</summary>
    public float damage;
    public SceneObject? deathHandler;

    /// <summary>Health from 0 to 1.</summary>
    public float normalizedHealth => maxHitPoints > 0f ? hitPoints / maxHitPoints : 0f;

    protected override void OnEnabled() => hitPoints = maxHitPoints;

    protected override void OnFrame()
    {
        if (Time.DeltaTime == 0f || Time.TimeScale == 0f) return;
        if (hitPoints > 0f) hitPoints += Time.DeltaTime * healingSpeed;
        hitPoints = Mathx.Clamp(hitPoints, 0f, MathF.Max(0f, maxHitPoints));
    }

    /// <summary>Any damage message, whatever its amount, lowers the maximum by <see cref="damage"/>.</summary>
    public void ApplyDamage()
    {
        maxHitPoints -= damage;
        hitPoints = Mathx.Clamp(hitPoints, 0f, MathF.Max(0f, maxHitPoints));
    }
}
