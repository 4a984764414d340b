using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// What getting in and out does to the on-foot player, the same for every vehicle: the weapon in hand is put
/// away and the player switched off and carried inside; on the way out it stands at a free spot beside the
/// vehicle, switched on again, and draws the weapon it had.
/// </summary>
public sealed class VehicleSeat
{
    private int _slot = -1;

    /// <summary>Parks <paramref name="player"/> inside <paramref name="carrier"/> (at its origin, turned with it).</summary>
    public void Park(SceneObject player, SceneObject carrier)
    {
        var inventory = player.GetBehaviourInChildren<WeaponsPlayer>(includeInactive: true);
        _slot = -1;
        if (inventory != null && inventory.Selectable(inventory.currentWeapon))
        {
            _slot = inventory.currentWeapon;
            inventory.QuickDeselectWeapon();
        }
        player.SetActive(false);
        player.SetParent(carrier, keepWorldPlacement: false);
        player.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        player.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>Stands <paramref name="player"/> at <paramref name="centre"/>, facing <paramref name="yaw"/>, and gives it its weapon back.</summary>
    public void Return(SceneObject player, System.Numerics.Vector3 centre, float yaw)
    {
        player.SetParent(null, keepWorldPlacement: true);
        player.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        if (player.GetBehaviour<IPlayerPlacement>() is { } placement) placement.PlaceAt(centre);
        else player.Transform.Position = centre;
        player.SetActive(true);
        var inventory = player.GetBehaviourInChildren<WeaponsPlayer>(includeInactive: true);
        if (inventory == null || _slot < 0 || !inventory.Selectable(_slot)) return;
        var entry = inventory.weaponsInUse[_slot];
        inventory.SelectWeapon(_slot, entry is { IsGadget: true } ? 2 : 1);
        _slot = -1;
    }

    /// <summary>The heading of <paramref name="t"/> about the vertical, degrees.</summary>
    public static float YawOf(Transform t)
    {
        var f = t.Forward;
        return f.X * f.X + f.Z * f.Z > 1e-6f ? MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg : 0f;
    }

    /// <summary>The HUD of the player's scene, for the vehicle figures.</summary>
    public static HUDManager? Hud(World world) => HUDManager.Find(world);
}
