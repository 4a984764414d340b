using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Player;

namespace Dropzone.Game.Scenes;

/// <summary>
/// What every level scene builds for the player: the in-level HUD, the first-person player, and the wiring
/// between them. The player's looks read the HUD's sensitivity; the HUD shows the player, its damage overlay
/// fed by the player's health. Neither side builds or looks for the other.
/// </summary>
public static class LevelPlayer
{
    public static (SceneObject Player, HUDManager Hud) Create(World world, Vector3 feet, float yaw)
    {
        var hud = HudFactory.Create(world);
        var player = PlayerFactory.Create(world, feet, yaw, hud);
        hud.Follow(player.GetBehaviour<PlayerController>()!, player.GetBehaviour<HealthControllerPlayer>());
        return (player, hud);
    }
}
