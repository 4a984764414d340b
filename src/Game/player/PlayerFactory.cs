using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>Builds the first-person player: body, mover, camera rig, health, ladders, sounds.</summary>
public static class PlayerFactory
{
    /// <summary>The player, standing at <paramref name="feet"/> and facing <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Create(World world, Vector3 feet, float yaw)
    {
        var player = new SceneObject(world, "PlayerController") { Tag = "Player" };
        player.Transform.Position = feet + new Vector3(0f, 1f, 0f);
        player.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return player;
    }
}
