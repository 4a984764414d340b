using System.Numerics;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// How a firearm fires, feeds, spreads, kicks and zooms: everything a held <see cref="ScriptWeapon"/> is set
/// from. Times are seconds, angles degrees, speeds metres per second. The defaults are a plain rifle.
/// </summary>
public sealed record FirearmValues
{
    public FireModeGun FireMode { get; init; } = FireModeGun.Semi;
    public AmmoTypeGun Ammo { get; init; } = AmmoTypeGun.byBullet;
    public BulletTypeGun Bullet { get; init; } = BulletTypeGun.advancedBullet;

    public int BulletsPerClip { get; init; } = 30;
    /// <summary>Reserve at the start: clips for <see cref="AmmoTypeGun.byClip"/> and <see cref="AmmoTypeGun.byBullet"/> (made
    /// into bullets for the latter), single shells for <see cref="AmmoTypeGun.Shotgun"/>.</summary>
    public int Clips { get; init; } = 3;
    /// <summary>Least time between shots; for bursts, between bursts.</summary>
    public float FireRate { get; init; } = 0.1f;
    public float ReloadTime { get; init; } = 2.5f;
    public float DrawTime { get; init; } = 0.8f;

    public float Damage { get; init; } = 10f;
    public int Force { get; init; } = 50;
    public float BulletSpeed { get; init; } = 100f;
    public float Penetration { get; init; } = 6f;
    public float BulletGravity { get; init; } = 1f;

    public int ShotsPerBurst { get; init; } = 3;
    public float BurstTime { get; init; } = 0.1f;
    public int Pellets { get; init; } = 10;

    public float BaseSpread { get; init; } = 0.01f;
    public float HipMaxSpread { get; init; } = 0.2f;
    public float AimMaxSpread { get; init; } = 0.05f;
    public float SpreadIncrease { get; init; } = 0.3f;
    public float SpreadDecrease { get; init; } = 1f;

    public KickBackTypeGun KickBack { get; init; } = KickBackTypeGun.KB_Auto;
    /// <summary><see cref="KickBackTypeGun.KB_Auto"/>: the most the view kicks up and sideways.</summary>
    public float KickUp { get; init; } = 0.5f;
    public float KickSide { get; init; } = 0.5f;
    /// <summary><see cref="KickBackTypeGun.KB_Semi"/> and <see cref="KickBackTypeGun.KB_ADW"/>: the holder's upward kick and sideways range.</summary>
    public float HolderKick { get; init; } = 3f;
    public float HolderKickSide { get; init; } = 1f;
    /// <summary><see cref="KickBackTypeGun.KB_ADW"/>: how long the holder takes to kick.</summary>
    public float HolderKickTime { get; init; } = 0.1f;
    public float ReturnSpeed { get; init; } = 2f;

    public bool AimDownSights { get; init; } = true;
    public ZoomingGun Zoom { get; init; } = ZoomingGun.Simple;
    /// <summary>The zoomed field of view.</summary>
    public int ZoomFov { get; init; } = 45;
    /// <summary>The model's place in the hands at the hip and at the sights; the factory keeps a long gun's back end
    /// clear of the eye and sets the sight height from the model.</summary>
    public Vector3 HipPosition { get; init; } = new(0.16f, -0.17f, 0.36f);
    public Vector3 AimPosition { get; init; } = new(0f, -0.085f, 0.3f);
    public float AimInSpeed { get; init; } = 0.12f;
    public float AimOutSpeed { get; init; } = 0.2f;

    public bool Laser { get; init; }
    public bool Shells { get; init; } = true;
    /// <summary>Length of the held model, metres.</summary>
    public float HeldLength { get; init; } = 0.7f;
    public GunSoundKind Sound { get; init; } = GunSoundKind.Rifle;
    /// <summary>A bow: Fire held draws, let go looses (<see cref="FireModeGun.Launcher"/> only).</summary>
    public bool DrawToFire { get; init; }
    public float FullDrawTime { get; init; } = 0.8f;
    /// <summary>The model in the hands when it differs from the record's (a bow held without its arrow drawn in).</summary>
    public Dropzone.Game.Content.GunShape? HeldModel { get; init; }
}
