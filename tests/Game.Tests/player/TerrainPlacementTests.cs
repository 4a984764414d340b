using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Tests.Scenes;
using Dropzone.Kits.TouchControls;
using Dropzone.Game.Tests.Scenes.ProvingGround;

namespace Dropzone.Game.Tests.Player;

/// <summary>The real player put down on the proving ground's rough patch, as a teleport does, in every stance.</summary>
public class TerrainPlacementTests
{
    private const float X = -39.97f, Z = 29.74f;

    [Theory]
    [InlineData(0, 0.77f, false)]  // the reported spot: feet 0.87 m into the grass
    [InlineData(1, 0.77f, false)]
    [InlineData(2, 0.77f, false)]
    [InlineData(0, -0.05f, true)]  // feet a little below the surface, exactly on it, or above it
    [InlineData(1, -0.05f, true)]
    [InlineData(2, -0.05f, true)]
    [InlineData(0, 0f, true)]
    [InlineData(1, 0f, true)]
    [InlineData(2, 0f, true)]
    [InlineData(2, 0.5f, true)]
    public void Teleported_onto_the_terrain_the_player_stands_on_it(int stance, float y, bool feetAboveSurface)
    {
        var f = new ProvingGroundFixture();
        var player = f.Find("PlayerController");
        var controller = player.GetBehaviour<PlayerController>()!;
        var input = f.World.Service<TouchInput>();
        f.Seconds(0.5f);
        if (stance != 0)
        {
            string button = stance == 1 ? TouchInput.Crouch : TouchInput.GoProne;
            input.SetButton(button, true);
            f.Step();
            input.SetButton(button, false);
            f.Seconds(0.5f);
        }
        Assert.Equal(stance, controller.state);

        var terrain = f.Find("Terrain").GetBehaviour<TerrainCollider>()!;
        float surface = terrain.SampleHeight(X, Z);
        float objectY = feetAboveSurface ? surface + 1f + y : y; // the player's feet are 1 m below its object
        var position = new Vector3(X, objectY, Z);
        player.Transform.Position = position;
        controller.moveDirection = Vector3.Zero;
        controller.falling = false;
        controller.highestPoint = position.Y;
        controller.currentPosition = controller.lastPosition = position;

        f.Seconds(2f);
        Vector3 p = player.Transform.Position;
        Assert.True(controller.grounded, $"not grounded at {p}");
        Assert.Equal(stance, controller.state);
        Assert.True(new Vector2(p.X - X, p.Z - Z).Length() < 0.05f, $"pushed aside to {p}");
        Assert.InRange(p.Y - 1f - terrain.SampleHeight(p.X, p.Z), -0.01f, 0.12f);
    }
}
