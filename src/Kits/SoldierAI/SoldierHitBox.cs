using Dropzone.Engine;

namespace Dropzone.Kits.SoldierAI;

/// <summary>
/// On a limb's collider: takes "ApplyDamage" and "Damage" and hands the amount, times <see cref="Multiplier"/>,
/// to the soldier's <see cref="SoldierBrain"/> above it.
/// </summary>
public sealed class SoldierHitBox : Behaviour
{
    public float Multiplier = 1f;
    public bool IsHead;
    public SoldierBrain? Brain;

    /// <summary>The hit that reached this box last (frame count), so the game can tell which box was struck.</summary>
    public long LastHitFrame { get; private set; } = -1;

    public void ApplyDamage(float damage) => Take(damage);

    public void Damage(float damage) => Take(damage);

    private void Take(float damage)
    {
        var brain = Brain ??= GetBehaviourInParent<SoldierBrain>();
        if (brain == null || brain.IsDead) return;
        LastHitFrame = Time.FrameCount;
        brain.TakeDamage(damage * Multiplier, IsHead);
    }
}
