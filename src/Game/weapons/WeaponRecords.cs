using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Every weapon record. <see cref="Shop"/> is the armoury in shop order: a gun's place in it is its
/// index in the stored keys "Gun0".."Gun5" and "SelectedWeapon", so the order never changes.
/// </summary>
public static class WeaponRecords
{
    public static readonly WeaponRecord WardenP9 = new()
    {
        Name = "Warden P9", Role = "SIDEARM", Price = ShopPrice.Free,
        Stats = new(0.30f, 0.45f, 0.30f, 0.95f), Accent = Palette.GunOrange, Model = GunModels.Pistol, DisplayLength = 0.62f,
    };

    public static readonly WeaponRecord HornetSmg = new()
    {
        Name = "Hornet SMG", Role = "SUBMACHINE GUN", Price = ShopPrice.Cash(1000),
        Stats = new(0.35f, 0.95f, 0.40f, 0.85f), Accent = Palette.GunYellow, Model = GunModels.Smg, DisplayLength = 0.86f,
    };

    /// <summary>The assault rifle; the soldier's body carries the same model.</summary>
    public static readonly WeaponRecord FalconAR7 = new()
    {
        Name = "Falcon AR-7", Role = "ASSAULT RIFLE", Price = ShopPrice.Cash(1500),
        Stats = new(0.60f, 0.72f, 0.70f, 0.60f), Accent = Palette.GunBlue, Model = GunModels.Rifle, DisplayLength = 1.16f,
    };

    public static readonly WeaponRecord Breacher12 = new()
    {
        Name = "Breacher 12", Role = "PUMP SHOTGUN", Price = ShopPrice.Cash(2000),
        Stats = new(0.95f, 0.25f, 0.20f, 0.55f), Accent = Palette.GunRed, Model = GunModels.Shotgun, DisplayLength = 1.16f,
    };

    public static readonly WeaponRecord LongshotSR = new()
    {
        Name = "Longshot SR", Role = "SNIPER RIFLE", Price = ShopPrice.Gold(10),
        Stats = new(1.00f, 0.15f, 1.00f, 0.30f), Accent = Palette.GunGreen, Model = GunModels.Sniper, DisplayLength = 1.3f,
    };

    public static readonly WeaponRecord AnvilLmg = new()
    {
        Name = "Anvil LMG", Role = "LIGHT MACHINE GUN", Price = ShopPrice.Gold(15),
        Stats = new(0.72f, 0.88f, 0.78f, 0.20f), Accent = Palette.GunViolet, Model = GunModels.MachineGun, DisplayLength = 1.2f,
    };

    /// <summary>The six shop guns in shop order; gun 0 is free and owned from the first run.</summary>
    public static IReadOnlyList<WeaponRecord> Shop { get; } = Array.AsReadOnly(new[] { WardenP9, HornetSmg, FalconAR7, Breacher12, LongshotSR, AnvilLmg });

    /// <summary>Shop gun <paramref name="index"/>, or null past either end of the shop.</summary>
    public static WeaponRecord? ShopGun(int index) => index >= 0 && index < Shop.Count ? Shop[index] : null;

    /// <summary>Every weapon of the game.</summary>
    public static IReadOnlyList<WeaponRecord> All { get; } = Shop;
}
