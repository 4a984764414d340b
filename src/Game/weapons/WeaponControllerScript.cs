using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Puts the gun chosen in the shop (stored "SelectedWeapon") into the inventory's first slot when the level starts.
/// <see cref="GunsIndexs"/> maps each shop gun to its entry in the inventory's list. A stored value that names no
/// gun is logged once and gun 0 is carried.
/// </summary>
public sealed class WeaponControllerScript : Behaviour
{
    /// <summary>For each shop gun, its index in the inventory's weapon list.</summary>
    public List<int> GunsIndexs = new();
    public WeaponsPlayer? PlayerWeapon;

    /// <summary>The table for the standard inventory: the shop's guns in <see cref="WeaponRecords.All"/>.</summary>
    public static List<int> StandardIndexes()
    {
        var table = new List<int>(WeaponRecords.Shop.Count);
        foreach (var gun in WeaponRecords.Shop) table.Add(InventoryFactory.ListIndex(gun));
        return table;
    }

    protected override void OnFirstActive()
    {
        PlayerWeapon ??= GetBehaviour<WeaponsPlayer>();
        if (PlayerWeapon == null || GunsIndexs.Count == 0) return;
        PlayerWeapon.StartWith(Chosen());
    }

    /// <summary>The inventory entry of the stored choice, checked: a bad value falls back to gun 0.</summary>
    public int Chosen()
    {
        int stored = World.Settings.GetInt(ProgressKeys.SelectedWeapon);
        int listCount = PlayerWeapon?.weaponList.Count ?? 0;
        if (stored >= 0 && stored < GunsIndexs.Count && GunsIndexs[stored] >= 0 && GunsIndexs[stored] < listCount)
            return GunsIndexs[stored];
        Log.Warning($"{ProgressKeys.SelectedWeapon} {stored} names no gun that can be carried; gun 0 is carried instead");
        return GunsIndexs[0] >= 0 && GunsIndexs[0] < listCount ? GunsIndexs[0] : 0;
    }
}
