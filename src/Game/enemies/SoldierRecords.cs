using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Enemies;

/// <summary>The kinds of soldier the campaign fields.</summary>
public static class SoldierRecords
{
    /// <summary>The line soldier: the assault rifle in bursts.</summary>
    public static readonly SoldierRecord Rifleman = new()
    {
        Name = "Rifleman", Health = 100f, Accuracy = 0.5f, ReactionTime = 0.9f, SightRange = 55f,
        BurstLength = 4, ShotInterval = 0.12f, BurstPause = 1.1f, Damage = 5f, Weapon = WeaponRecords.FalconAR7,
        Sound = GunSoundKind.Rifle,
    };

    /// <summary>Sees farther and aims truer, fires single heavier rounds, slower to run.</summary>
    public static readonly SoldierRecord Marksman = new()
    {
        Name = "Marksman", Health = 80f, Accuracy = 0.62f, ReactionTime = 1.2f, SightRange = 75f, RunSpeed = 3.6f,
        BurstLength = 1, ShotInterval = 0.5f, BurstPause = 1.8f, Damage = 14f, BulletSpeed = 300f,
        Weapon = WeaponRecords.FalconAR7, Sound = GunSoundKind.Sniper, KillPoints = 150,
    };

    public static IReadOnlyList<SoldierRecord> All { get; } = [Rifleman, Marksman];
}
