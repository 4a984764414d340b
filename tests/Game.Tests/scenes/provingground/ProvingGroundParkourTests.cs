/*
 * Plays the parkour lane with the yard's real player by holding keys in the input state and
 * stepping the world until two climbs have started and finished. The first climb has to carry the
 * player past the wall, and the second has to leave it standing on the ledge. Full hit points at
 * the end show that neither landing hurt.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

public class ProvingGroundParkourTests
{
    /// <summary>The yard's player walks the parkour lane with W and Space held: over the wall, then up onto the ledge.</summary>
    [Fact]
    public void The_yards_wall_is_vaulted_and_its_ledge_climbed_by_the_real_player()
    {
        var y = new ProvingGroundPlayer();
        var start = ProvingGroundLayout.ParkourStart;
        y.F.Seconds(1f);
        // The position is the capsule's middle, 1 m above its feet, so the player starts with its
        // feet 2 cm clear of the ground.
        y.Place(start + new Vector3(0f, 1.02f, 0.5f), 0f);
        var keys = y.F.World.Input.Current.Keys;
        keys[(int)Key.W] = keys[(int)Key.Space] = true;
        var parkour = y.Player.GetBehaviour<ParkourControllerNew>()!;
        bool vaulted = false;
        for (int i = 0; i < 600 && !(parkour.ClimbsStarted == 2 && !parkour.climbing); i++)
        {
            y.F.Step();
            float z = y.Position.Z - start.Z;
            // Looked at only between the two climbs, so passing the wall is credited to the first
            // one.
            if (parkour.ClimbsStarted == 1 && !parkour.climbing && z > ParkourCourse.VaultZ + ParkourCourse.VaultDepth) vaulted = true;
        }
        keys[(int)Key.W] = keys[(int)Key.Space] = false;
        y.F.Seconds(1f);
        Assert.True(vaulted, "never vaulted the wall");
        Assert.Equal(2, parkour.ClimbsStarted);
        Assert.True(y.Controller.grounded);
        float feet = y.Position.Y - 1f;
        Assert.InRange(feet, ParkourCourse.LedgeHeight - 0.05f, ParkourCourse.LedgeHeight + 0.1f);
        Assert.True(y.Alive);
        Assert.Equal(y.Health.maximumHitPoints, y.Health.hitPoints);
    }
}
