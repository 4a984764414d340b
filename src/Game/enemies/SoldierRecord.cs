using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Enemies;

/// <summary>
/// One kind of enemy soldier: his health, how well and how soon he shoots, how far he sees, how fast he moves,
/// his bursts, the damage of his rounds and the rifle he carries. <see cref="AtTier"/> gives the same kind hardened
/// for a later mission.
/// </summary>
public sealed record SoldierRecord
{
    public required string Name { get; init; }
    public float Health { get; init; } = 100f;
    /// <summary>0..1: 1 puts every round on the aim point; the aim error shrinks toward it.</summary>
    public float Accuracy { get; init; } = 0.5f;
    /// <summary>Seconds from noticing the player to the first shot.</summary>
    public float ReactionTime { get; init; } = 0.9f;
    public float SightRange { get; init; } = 55f;
    public float WalkSpeed { get; init; } = 1.6f;
    public float RunSpeed { get; init; } = 4.2f;
    public int BurstLength { get; init; } = 4;
    public float ShotInterval { get; init; } = 0.12f;
    public float BurstPause { get; init; } = 1.1f;
    /// <summary>Damage of one round on the player.</summary>
    public float Damage { get; init; } = 6f;
    public float BulletSpeed { get; init; } = 220f;
    /// <summary>A head hit counts this many times a body hit.</summary>
    public float HeadMultiplier { get; init; } = 3f;
    /// <summary>Arms and legs take this much of a body hit.</summary>
    public float LimbMultiplier { get; init; } = 0.7f;
    /// <summary>Points paid to the player for the kill.</summary>
    public int KillPoints { get; init; } = 100;
    public required WeaponRecord Weapon { get; init; }
    public GunSoundKind Sound { get; init; } = GunSoundKind.Rifle;

    /// <summary>Worst aim error, degrees, of a soldier with no accuracy at all.</summary>
    public const float MaxAimError = 9f;

    /// <summary>The aim error of this soldier, degrees.</summary>
    public float AimError => MaxAimError * (1f - Math.Clamp(Accuracy, 0f, 1f));

    /// <summary>
    /// The most rounds of his that can be in the air at once: all he fires at his quickest (bursts back to back,
    /// the shortest pause) within a round's <paramref name="roundLife"/> seconds.
    /// </summary>
    public int RoundsInFlight(float roundLife)
    {
        int burst = Math.Max(1, BurstLength);
        float cycle = (burst - 1) * ShotInterval + MathF.Max(ShotInterval, ShortestPauseShare * BurstPause);
        return burst * (int)MathF.Ceiling(roundLife / MathF.Max(cycle, 0.01f));
    }

    /// <summary>The shortest of his pauses between bursts, as a share of <see cref="BurstPause"/>.</summary>
    public const float ShortestPauseShare = 0.7f;

    /// <summary>The same kind at a mission's tier (0 for the first): truer aim, quicker reaction, more health.</summary>
    public SoldierRecord AtTier(int tier)
    {
        tier = Math.Max(0, tier);
        return this with
        {
            Accuracy = MathF.Min(0.95f, Accuracy + 0.05f * tier),
            ReactionTime = MathF.Max(0.25f, ReactionTime * MathF.Pow(0.9f, tier)),
            Health = Health + 8f * tier,
            BurstPause = MathF.Max(0.5f, BurstPause * MathF.Pow(0.95f, tier)),
        };
    }
}
