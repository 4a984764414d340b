using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Gives a first-person player its inventory: one held firearm per record of <see cref="WeaponRecords.All"/> under
/// its "Hands" (entry 0, the sidearm, is the default weapon), each shooting pooled bullets, and the inventory itself
/// ("ManagerWeapon" under the main camera, whose forward is the look ray) with the gadget slot kept for the gadgets.
/// </summary>
public static class InventoryFactory
{
    public const string MainCameraName = "MainCamera";
    /// <summary>Where a dropped weapon appears, from the eye: low, a little right, ahead of the player's capsule.</summary>
    public static readonly Vector3 DropOffset = new(0.15f, -0.45f, 0.75f);

    /// <summary>The inventory list's index of <paramref name="record"/> (its place in <see cref="WeaponRecords.All"/>), or −1.</summary>
    public static int ListIndex(WeaponRecord record)
    {
        var all = WeaponRecords.All;
        for (int i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i], record)) return i;
        return -1;
    }

    /// <summary>
    /// The inventory of <paramref name="player"/> with <paramref name="first"/> in slot 1 and <paramref name="second"/>
    /// (none, or the same gun: empty) in slot 2; the first is drawn once the level starts.
    /// </summary>
    public static WeaponsPlayer Create(World world, SceneObject player, WeaponRecord first, WeaponRecord? second)
    {
        var camera = player.FindDescendant(MainCameraName) ?? player;
        var hands = player.FindDescendant(FirearmFactory.HandsName) ?? throw new ArgumentException("the player has no Hands", nameof(player));
        var manager = new SceneObject(world, WeaponsPlayer.ObjectName, camera);
        var inventory = manager.AddBehaviour<WeaponsPlayer>();
        var drop = new SceneObject(world, WeaponsPlayer.DropPositionName, manager);
        drop.Transform.LocalPosition = DropOffset;
        inventory.dropPosition = drop.Transform;

        var launcher = new PooledBulletLauncher(world, player);
        foreach (var record in WeaponRecords.All)
        {
            var weapon = FirearmFactory.Create(world, record, hands, draw: false, launcher);
            var pose = weapon.Object.Parent?.GetBehaviour<ControllerWeapon>();
            if (pose != null) pose.Enabled = false;
            inventory.weaponList.Add(new WeaponListNew
            {
                weaponName = record.Name, record = record, weapon = weapon, wepController = pose, weaponToDrop = record,
            });
        }
        inventory.weaponsInUse[WeaponsPlayer.GadgetSlot] = new WeaponListNew { weaponName = WeaponListNew.GadgetName, showAmmo = false };
        inventory.selectWepSlot1 = Math.Max(0, ListIndex(first));
        inventory.selectWepSlot2 = second != null ? ListIndex(second) : -1;
        return inventory;
    }
}
