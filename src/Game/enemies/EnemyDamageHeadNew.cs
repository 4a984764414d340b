using Dropzone.Engine;

namespace Dropzone.Game.Enemies;

/// <summary>
/// On a zombie's head collider: the damage message reaches it before the zombie's health above it, so it marks
/// the hit on its way as a head hit. The amount is the health's to take.
/// </summary>
public sealed class EnemyDamageHeadNew : Behaviour
{
    public EnemyDamageNew? enemyDamage;

    public void ApplyDamage(float damage)
    {
        var health = enemyDamage ??= GetBehaviourInParent<EnemyDamageNew>();
        if (health != null && !health.IsDead) health.headshot = true;
    }
}
