using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Hud;
using Dropzone.Game.Player;
using Dropzone.Game.Score;
using Dropzone.Game.Vehicles;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Scenes;

/// <summary>
/// What every level scene builds for the player: the score keeper, the in-level HUD, the first-person player with
/// its weapons, and the wiring between them. The player's looks read the HUD's sensitivity; the HUD shows the
/// player, its damage overlay and health fed by the player's health, and the keeper's score and hits. Neither side
/// builds or looks for the other.
/// </summary>
public static class LevelPlayer
{
    /// <summary>The weapon carried in the second slot.</summary>
    public static WeaponRecord Sidearm => WeaponRecords.WardenP9;

    /// <summary>
    /// The player at <paramref name="feet"/>, carrying <paramref name="firstWeapon"/> in slot 1 or, when none is given,
    /// the gun chosen in the shop; the sidearm is in slot 2 (unless it is the first gun).
    /// </summary>
    public static (SceneObject Player, HUDManager Hud) Create(World world, Vector3 feet, float yaw, WeaponRecord? firstWeapon = null)
    {
        var score = ScoreFactory.Create(world);
        var hud = HudFactory.Create(world);
        var player = PlayerFactory.Create(world, feet, yaw, hud);
        hud.Follow(player.GetBehaviour<PlayerController>()!, player.GetBehaviour<HealthControllerPlayer>());
        hud.ShowScore(score);

        // The view looks for a vehicle to get into.
        if (player.FindDescendant("MainCamera") is { } eye) eye.AddBehaviour<UseVehicleScriptNew>().HUD = hud;

        var inventory = InventoryFactory.Create(world, player, firstWeapon ?? WeaponRecords.Shop[0], Sidearm);
        if (firstWeapon == null)
        {
            var chooser = inventory.Object.AddBehaviour<WeaponControllerScript>();
            chooser.GunsIndexs = WeaponControllerScript.StandardIndexes();
            chooser.PlayerWeapon = inventory;
        }
        // Three hand grenades on G, and the C4 in the gadget slot.
        GadgetFactory.Equip(world, player, inventory, hud);
        return (player, hud);
    }
}
