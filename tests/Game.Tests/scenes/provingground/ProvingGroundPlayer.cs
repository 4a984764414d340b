using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Kits.TouchControls;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>The real yard with its real player, and the few things a test does to that player.</summary>
internal sealed class ProvingGroundPlayer
{
    public readonly ProvingGroundFixture F = new();

    public ProvingGroundPlayer() => FindPlayer();

    public PlayerController Controller { get; private set; } = null!;
    public SceneObject Player => Controller.Object;
    public HealthControllerPlayer Health => Player.GetBehaviour<HealthControllerPlayer>()!;
    public LadderUse Ladders => Player.GetBehaviour<LadderUse>()!;
    public TouchInput Input => F.World.Service<TouchInput>();
    public Vector3 Position => Player.Transform.Position;
    public bool Alive => SceneObject.Alive(Player) && Player.ActiveInHierarchy && Health.hitPoints > 0f;

    /// <summary>The yard's player, again after a reload.</summary>
    public void FindPlayer() => Controller = F.World.FindOnly<PlayerController>()!;

    /// <summary>The player at rest at a point (the capsule's middle), facing a heading.</summary>
    public void Place(Vector3 position, float yaw)
    {
        var c = Controller;
        c.Transform.Position = position;
        c.moveDirection = Vector3.Zero;
        c.falling = false;
        c.highestPoint = position.Y;
        c.currentPosition = c.lastPosition = position;
        Face(yaw);
    }

    /// <summary>Turns the player to a heading in degrees (0 = +Z, 90 = +X), as the look does.</summary>
    public void Face(float yaw) =>
        Player.GetBehaviour<MouseLookNew>()!.rotationX = Mathx.DeltaAngle(ProvingGroundLayout.StartYaw, yaw);
}
