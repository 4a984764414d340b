/*
 * Builds the game's weapon data once, as shared records that cannot be altered, and groups them
 * into two read-only lists. Static fields are initialised from top to bottom, so Shop and All must
 * stay below the records they name; moved above them, they would be filled with nulls. A shop
 * choice travels as a position in Shop: WeaponControllerScript.StandardIndexes walks that list to
 * find each gun's inventory entry, and Chosen looks the stored number up in the resulting table.
 * ShopGun answers a position outside the list with null, so its callers must handle that.
 */
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Every weapon record. <see cref="Shop"/> is the armoury in shop order: a gun's place in it is its
/// index in the stored keys "Gun0".."Gun5" and "SelectedWeapon", so the order never changes.
/// </summary>
public static class WeaponRecords
{
    /// <summary>
    /// As the first entry of Shop this is also the fallback gun: with the standard table of six, a
    /// stored choice of -1 or 6 fails the range check in WeaponControllerScript.Chosen, which then
    /// returns entry 0 of the table. The two lengths serve different places: the shop stand shows
    /// the model at 0.62 m, while a pickup takes HeldLength first and so lies in the level at 0.24
    /// m. A value left out of a Firearm block, here or below, keeps the default set in
    /// FirearmValues.
    /// </summary>
    public static readonly WeaponRecord WardenP9 = new()
    {
        Name = "Warden P9", Role = "SIDEARM", Price = ShopPrice.Free,
        Stats = new(0.30f, 0.45f, 0.30f, 0.95f), Accent = Palette.GunOrange, Model = GunModels.Pistol, DisplayLength = 0.62f,
        Firearm = new()
        {
            FireMode = FireModeGun.Semi, Ammo = AmmoTypeGun.byBullet, Bullet = BulletTypeGun.advancedBullet,
            BulletsPerClip = 12, Clips = 4, FireRate = 0.15f, ReloadTime = 1.6f, DrawTime = 0.5f,
            Damage = 22f, Force = 40, BulletSpeed = 180f, Penetration = 2f,
            HipMaxSpread = 0.16f, SpreadIncrease = 0.12f, SpreadDecrease = 0.8f,
            KickBack = KickBackTypeGun.KB_Semi, HolderKick = 4f, HolderKickSide = 1.5f, ReturnSpeed = 6f,
            Zoom = ZoomingGun.Simple, ZoomFov = 50, HipPosition = new(0.14f, -0.15f, 0.34f), AimPosition = new(0f, -0.075f, 0.3f),
            HeldLength = 0.24f, Laser = true, Sound = GunSoundKind.Pistol,
        },
    };

    /// <summary>
    /// FireRate is a time between shots, not a count per second, so a lower number fires faster: at
    /// 0.07 the last of 32 rounds leaves 31 × 0.07 = 2.17 s after the first. The kick values go
    /// with the KickBack kind: the KB_Auto records set KickUp and KickSide, the others HolderKick
    /// and its companions, so change them together. The four Stats are typed in by hand and not
    /// worked out from the Firearm block; a change to the damage or fire rate leaves the shop's
    /// ratings as they were.
    /// </summary>
    public static readonly WeaponRecord HornetSmg = new()
    {
        Name = "Hornet SMG", Role = "SUBMACHINE GUN", Price = ShopPrice.Cash(1000),
        Stats = new(0.35f, 0.95f, 0.40f, 0.85f), Accent = Palette.GunYellow, Model = GunModels.Smg, DisplayLength = 0.86f,
        Firearm = new()
        {
            FireMode = FireModeGun.Auto, Ammo = AmmoTypeGun.byClip, Bullet = BulletTypeGun.advancedBullet,
            BulletsPerClip = 32, Clips = 5, FireRate = 0.07f, ReloadTime = 2f, DrawTime = 0.6f,
            Damage = 14f, Force = 30, BulletSpeed = 160f, Penetration = 2f,
            HipMaxSpread = 0.22f, SpreadIncrease = 0.1f, SpreadDecrease = 0.9f,
            KickBack = KickBackTypeGun.KB_Auto, KickUp = 0.35f, KickSide = 0.35f,
            Zoom = ZoomingGun.Simple, ZoomFov = 48, HeldLength = 0.5f, Sound = GunSoundKind.Smg,
        },
    };

    /// <summary>The assault rifle; the soldier's body carries the same model.</summary>
    public static readonly WeaponRecord FalconAR7 = new()
    {
        Name = "Falcon AR-7", Role = "ASSAULT RIFLE", Price = ShopPrice.Cash(1500),
        Stats = new(0.60f, 0.72f, 0.70f, 0.60f), Accent = Palette.GunBlue, Model = GunModels.Rifle, DisplayLength = 1.16f,
        Firearm = new()
        {
            FireMode = FireModeGun.Auto, Ammo = AmmoTypeGun.byClip, Bullet = BulletTypeGun.advancedBullet,
            BulletsPerClip = 30, Clips = 4, FireRate = 0.09f, ReloadTime = 2.4f,
            Damage = 24f, Force = 60, BulletSpeed = 300f, Penetration = 6f,
            HipMaxSpread = 0.2f, SpreadIncrease = 0.12f,
            KickBack = KickBackTypeGun.KB_Auto, KickUp = 0.55f, KickSide = 0.4f,
            Zoom = ZoomingGun.Simple, ZoomFov = 42, HeldLength = 0.7f, Sound = GunSoundKind.Rifle,
        },
    };

    /// <summary>
    /// The Shotgun fire mode also steers the animations: WeaponScriptAnimations puts the closing
    /// clip on layer 5, and a reload cut short returns to idle by stopping all other clips. No
    /// ReloadTime is given, so the default from FirearmValues stands. Clips is 28 where the byClip
    /// guns have 2 to 5; counted in single shells, that is four loads of 7, so don't bring it into
    /// line with the others. The spread limits must stay in order, base 0.12, aimed 0.15, hip 0.3;
    /// a single increase of 0.2 from the base would already pass the hip limit.
    /// </summary>
    public static readonly WeaponRecord Breacher12 = new()
    {
        Name = "Breacher 12", Role = "PUMP SHOTGUN", Price = ShopPrice.Cash(2000),
        Stats = new(0.95f, 0.25f, 0.20f, 0.55f), Accent = Palette.GunRed, Model = GunModels.Shotgun, DisplayLength = 1.16f,
        Firearm = new()
        {
            FireMode = FireModeGun.Shotgun, Ammo = AmmoTypeGun.Shotgun, Bullet = BulletTypeGun.simpleBullet,
            BulletsPerClip = 7, Clips = 28, FireRate = 0.85f, DrawTime = 0.7f,
            Damage = 12f, Force = 30, BulletSpeed = 120f, Penetration = 1f, Pellets = 9,
            BaseSpread = 0.12f, HipMaxSpread = 0.3f, AimMaxSpread = 0.15f, SpreadIncrease = 0.2f,
            KickBack = KickBackTypeGun.KB_ADW, HolderKick = 10f, HolderKickSide = 6f, HolderKickTime = 0.1f, ReturnSpeed = 4f,
            Zoom = ZoomingGun.Simple, ZoomFov = 52, HeldLength = 0.72f, Shells = true, Sound = GunSoundKind.Shotgun,
        },
    };

    /// <summary>
    /// BaseSpread and AimMaxSpread are both 0.01, which leaves aimed fire no room to widen; raise
    /// the aimed limit alone and repeated shots through the scope could start to stray. From the
    /// hip the limit is 0.35, the widest of these records, and one increase of 0.35 on top of 0.01
    /// already reaches it. It alone uses the Scope zoom, with a ZoomFov of 10 against 40 to 52
    /// elsewhere. FireMode and KickBack are chosen separately: this gun is Semi like the pistol but
    /// takes the KB_ADW kick.
    /// </summary>
    public static readonly WeaponRecord LongshotSR = new()
    {
        Name = "Longshot SR", Role = "SNIPER RIFLE", Price = ShopPrice.Gold(10),
        Stats = new(1.00f, 0.15f, 1.00f, 0.30f), Accent = Palette.GunGreen, Model = GunModels.Sniper, DisplayLength = 1.3f,
        Firearm = new()
        {
            FireMode = FireModeGun.Semi, Ammo = AmmoTypeGun.byClip, Bullet = BulletTypeGun.advancedBullet,
            BulletsPerClip = 5, Clips = 5, FireRate = 1.2f, ReloadTime = 3f, DrawTime = 0.9f,
            Damage = 120f, Force = 200, BulletSpeed = 600f, Penetration = 12f,
            BaseSpread = 0.01f, HipMaxSpread = 0.35f, AimMaxSpread = 0.01f, SpreadIncrease = 0.35f, SpreadDecrease = 0.5f,
            KickBack = KickBackTypeGun.KB_ADW, HolderKick = 12f, HolderKickSide = 3f, HolderKickTime = 0.08f, ReturnSpeed = 3f,
            Zoom = ZoomingGun.Scope, ZoomFov = 10, HeldLength = 0.8f, Sound = GunSoundKind.Sniper,
        },
    };

    /// <summary>
    /// Sixth in Shop, so its stored index is 5; a further shop gun has to be added after it, or
    /// players' saved choices and purchases would point at other guns. The reload sounds scale with
    /// the length handed to ReloadWeapon: over 4.5 s the magazine comes out at about 0.68 s, goes
    /// in at 2.7 s, the bolt follows at 3.69 s and the weapon starts to rise at 4.14 s, each step
    /// falling on the first frame after it is due. Changing ReloadTime therefore needs no separate
    /// sound timings.
    /// </summary>
    public static readonly WeaponRecord AnvilLmg = new()
    {
        Name = "Anvil LMG", Role = "LIGHT MACHINE GUN", Price = ShopPrice.Gold(15),
        Stats = new(0.72f, 0.88f, 0.78f, 0.20f), Accent = Palette.GunViolet, Model = GunModels.MachineGun, DisplayLength = 1.2f,
        Firearm = new()
        {
            FireMode = FireModeGun.Auto, Ammo = AmmoTypeGun.byClip, Bullet = BulletTypeGun.advancedBullet,
            BulletsPerClip = 100, Clips = 2, FireRate = 0.1f, ReloadTime = 4.5f, DrawTime = 1.1f,
            Damage = 26f, Force = 70, BulletSpeed = 280f, Penetration = 8f,
            HipMaxSpread = 0.28f, SpreadIncrease = 0.12f, SpreadDecrease = 0.7f,
            KickBack = KickBackTypeGun.KB_Auto, KickUp = 0.7f, KickSide = 0.6f,
            Zoom = ZoomingGun.Simple, ZoomFov = 45, HeldLength = 0.78f, Sound = GunSoundKind.MachineGun,
        },
    };

    /// <summary>The three-round burst rifle found in the levels; not sold in the shop.</summary>
    public static readonly WeaponRecord KestrelBR3 = new()
    {
        Name = "Kestrel BR-3", Role = "BURST RIFLE", Accent = Palette.GunTeal, Model = GunModels.Rifle, DisplayLength = 1.16f,
        Firearm = new()
        {
            FireMode = FireModeGun.BurstSemi, Ammo = AmmoTypeGun.byClip, Bullet = BulletTypeGun.advancedBullet,
            BulletsPerClip = 30, Clips = 4, FireRate = 0.3f, ReloadTime = 2.4f, ShotsPerBurst = 3, BurstTime = 0.07f,
            Damage = 28f, Force = 60, BulletSpeed = 320f, Penetration = 6f,
            HipMaxSpread = 0.18f, SpreadIncrease = 0.1f,
            KickBack = KickBackTypeGun.KB_Auto, KickUp = 0.45f, KickSide = 0.3f,
            Zoom = ZoomingGun.Simple, ZoomFov = 40, HeldLength = 0.7f, Sound = GunSoundKind.Rifle,
        },
    };

    // ---- launchers and the bow: sold at the stands, not in the shop

    /// <summary>The shoulder rocket launcher: one rocket at a time, homing on a target it has locked.</summary>
    public static readonly WeaponRecord HammerRL = new()
    {
        Name = "Hammer RL", Role = "ROCKET LAUNCHER", Price = ShopPrice.Cash(4000),
        Stats = new(1.00f, 0.10f, 0.80f, 0.25f), Accent = Palette.GunGreen, Model = GunModels.RocketLauncher, DisplayLength = 1.2f,
        Firearm = new()
        {
            FireMode = FireModeGun.Launcher, Ammo = AmmoTypeGun.byBullet, Bullet = BulletTypeGun.Rocket,
            BulletsPerClip = 1, Clips = 5, FireRate = 1f, ReloadTime = 2.6f, DrawTime = 1f,
            Damage = 180f, Force = 0, BulletSpeed = 45f,
            BaseSpread = 0f, HipMaxSpread = 0.05f, AimMaxSpread = 0f, SpreadIncrease = 0f,
            KickBack = KickBackTypeGun.KB_ADW, HolderKick = 8f, HolderKickSide = 2f, HolderKickTime = 0.12f, ReturnSpeed = 2.5f,
            Zoom = ZoomingGun.Simple, ZoomFov = 40, HeldLength = 0.72f, HipPosition = new(0.2f, -0.15f, 0.3f),
            Shells = false, Sound = GunSoundKind.RocketLauncher,
        },
    };

    /// <summary>The six-shot grenade launcher: shells that arc and burst on the first thing they touch.</summary>
    public static readonly WeaponRecord ThumperGL = new()
    {
        Name = "Thumper GL", Role = "GRENADE LAUNCHER", Price = ShopPrice.Cash(3000),
        Stats = new(0.85f, 0.30f, 0.45f, 0.45f), Accent = Palette.GunOrange, Model = GunModels.GrenadeLauncher, DisplayLength = 0.9f,
        Firearm = new()
        {
            FireMode = FireModeGun.Launcher, Ammo = AmmoTypeGun.byBullet, Bullet = BulletTypeGun.Shell,
            BulletsPerClip = 6, Clips = 3, FireRate = 0.55f, ReloadTime = 3.2f, DrawTime = 0.8f,
            Damage = 110f, Force = 0, BulletSpeed = 32f,
            BaseSpread = 0f, HipMaxSpread = 0.08f, AimMaxSpread = 0.01f, SpreadIncrease = 0.05f,
            KickBack = KickBackTypeGun.KB_ADW, HolderKick = 9f, HolderKickSide = 3f, HolderKickTime = 0.1f, ReturnSpeed = 3f,
            Zoom = ZoomingGun.Simple, ZoomFov = 48, HeldLength = 0.62f, Shells = false, Sound = GunSoundKind.GrenadeLauncher,
        },
    };

    /// <summary>The recurve bow: hold Fire to draw, let go to loose; silent, and its arrows stay where they strike.</summary>
    public static readonly WeaponRecord WillowBow = new()
    {
        Name = "Willow Bow", Role = "RECURVE BOW", Price = ShopPrice.Cash(1200),
        Stats = new(0.70f, 0.20f, 0.65f, 0.90f), Accent = Palette.GunRed, Model = GunModels.Bow, DisplayLength = 0.6f,
        Firearm = new()
        {
            FireMode = FireModeGun.Launcher, Ammo = AmmoTypeGun.byBullet, Bullet = BulletTypeGun.Arrow,
            BulletsPerClip = 1, Clips = 24, FireRate = 0.35f, ReloadTime = 0.45f, DrawTime = 0.6f,
            Damage = 90f, Force = 60, BulletSpeed = 70f, DrawToFire = true, FullDrawTime = 0.7f,
            BaseSpread = 0f, HipMaxSpread = 0.06f, AimMaxSpread = 0f, SpreadIncrease = 0f,
            KickBack = KickBackTypeGun.KB_ADW, HolderKick = 2f, HolderKickSide = 0.5f, HolderKickTime = 0.06f, ReturnSpeed = 4f,
            Zoom = ZoomingGun.Simple, ZoomFov = 50, HeldModel = GunModels.BowBody, HeldLength = 0.07f,
            HipPosition = new(0.09f, -0.06f, 0.3f), Shells = false, Sound = GunSoundKind.Bow,
        },
    };

    /// <summary>The knife every player carries for the quick stroke; never sold, and no firearm.</summary>
    public static readonly WeaponRecord Knife = new()
    {
        Name = "Talon Knife", Role = "COMBAT KNIFE", Accent = Palette.GunOrange, Model = KnifeModel.Shape, DisplayLength = 0.3f,
        Melee = new() { Damage = 300f, Range = 3f, Force = 500f, WaitTime = 1f, HeldLength = 0.3f },
    };

    /// <summary>The six shop guns in shop order; gun 0 is free and owned from the first run.</summary>
    public static IReadOnlyList<WeaponRecord> Shop { get; } = Array.AsReadOnly(new[] { WardenP9, HornetSmg, FalconAR7, Breacher12, LongshotSR, AnvilLmg });

    /// <summary>Shop gun <paramref name="index"/>, or null past either end of the shop.</summary>
    public static WeaponRecord? ShopGun(int index) => index >= 0 && index < Shop.Count ? Shop[index] : null;

    /// <summary>Every firearm of the game (the <see cref="Knife"/> stands apart).</summary>
    public static IReadOnlyList<WeaponRecord> All { get; } = Array.AsReadOnly(new[]
    {
        WardenP9, HornetSmg, FalconAR7, Breacher12, LongshotSR, AnvilLmg, KestrelBR3,
        HammerRL, ThumperGL, WillowBow,
    });
}
