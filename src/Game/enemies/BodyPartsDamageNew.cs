using Dropzone.Engine;

namespace Dropzone.Game.Enemies;

/// <summary>A scoring part of a ragdoll target (its head): hands each hit on to the target, <see cref="multiplier"/> times as hard.</summary>
public sealed class BodyPartsDamageNew : Behaviour
{
    public EnemyDamageRagdollNew? healthScript;
    public float multiplier = 2f;

    public void ApplyDamage(float damage)
    {
        var target = healthScript ??= GetBehaviourInParent<EnemyDamageRagdollNew>();
        target?.Headshot(multiplier * damage);
    }
}
