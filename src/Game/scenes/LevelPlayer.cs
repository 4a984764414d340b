using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Player;
using Dropzone.Game.Score;

namespace Dropzone.Game.Scenes;

/// <summary>
/// What every level scene builds for the player: the score keeper, the in-level HUD, the first-person player,
/// and the wiring between them. The player's looks read the HUD's sensitivity; the HUD shows the player, its
/// damage overlay and health fed by the player's health, and the keeper's score and hits. Neither side builds
/// or looks for the other.
/// </summary>
public static class LevelPlayer
{
    public static (SceneObject Player, HUDManager Hud) Create(World world, Vector3 feet, float yaw)
    {
        var score = ScoreFactory.Create(world);
        var hud = HudFactory.Create(world);
        var player = PlayerFactory.Create(world, feet, yaw, hud);
        hud.Follow(player.GetBehaviour<PlayerController>()!, player.GetBehaviour<HealthControllerPlayer>());
        hud.ShowScore(score);
        return (player, hud);
    }
}
