/*
 * Feeds huge, infinite and NaN numbers to the player in two ways: through a movement axis, and by
 * overwriting the controller's moveDirection. The axis must give no more than an ordinary walk,
 * while the overwritten vector must be refused with one logged problem and no movement. Both tests
 * first run half a second, so that the start position is taken from a player at rest.
 */
using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Game.Tests.Scenes;
using Dropzone.Kits.TouchControls;
using Dropzone.Game.Tests.Scenes.ProvingGround;

namespace Dropzone.Game.Tests.Player;

/// <summary>Absurd numbers fed to the real player on the proving ground: the game goes on.</summary>
public class NonFiniteInputTests
{
    [Theory]
    [InlineData(TouchInput.Horizontal, 1e22f)]
    [InlineData(TouchInput.Vertical, -1e22f)]
    [InlineData(TouchInput.Horizontal, float.PositiveInfinity)]
    public void A_wild_movement_axis_walks_no_faster_than_a_full_stick(string axis, float value)
    {
        var f = new ProvingGroundFixture();
        var player = f.Find("PlayerController");
        f.Seconds(0.5f);
        Vector3 start = player.Transform.Position;
        f.World.Service<TouchInput>().SetAxis(axis, value);

        f.Seconds(1f);

        Vector3 p = player.Transform.Position;
        float walked = new Vector2(p.X - start.X, p.Z - start.Z).Length();
        var controller = player.GetBehaviour<PlayerController>()!;
        // A finite value has to act as a full stick and cover at least 3 m in the second. An
        // infinite one may also count as no input, so its lower bound is 0. The extra 5% allows
        // for small differences in the distance covered.
        Assert.InRange(walked, float.IsFinite(value) ? 3f : 0f, controller.walkSpeed * 1.05f);
        Assert.True(controller.grounded);
        Assert.Empty(f.Problems);
    }

    [Theory]
    [InlineData(1e22f)]
    [InlineData(float.NaN)]
    public void A_broken_move_vector_is_refused_once_and_the_player_stays_put(float x)
    {
        var f = new ProvingGroundFixture();
        var player = f.Find("PlayerController");
        var controller = player.GetBehaviour<PlayerController>()!;
        f.Seconds(0.5f);
        Vector3 start = player.Transform.Position;

        // As a broken behaviour would: every frame, after the controller's frame update and before its move.
        controller.StartRoutine(Break(controller, new Vector3(x, 0f, 0f), 30));
        f.Seconds(0.5f);

        Assert.Equal(start, player.Transform.Position);
        // The bad vector comes back on many frames, but only one line may be logged for all of
        // them.
        var line = Assert.Single(f.Problems);
        Assert.Contains("CharacterMover on PlayerController", line);
        // Clears what the routine wrote last, so the walk below starts from an ordinary vector.
        controller.moveDirection = Vector3.Zero;
        f.World.Service<TouchInput>().SetAxis(TouchInput.Vertical, 1f);
        f.Seconds(1f);
        Assert.True(Vector3.Distance(start, player.Transform.Position) > 2f, "the player no longer walks");
    }

    /// <summary>
    /// Writes the vector again on each of the given frames, since the controller works out a new
    /// moveDirection in its own update and would replace a single write.
    /// </summary>
    private static IEnumerator Break(PlayerController controller, Vector3 move, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            controller.moveDirection = move;
            yield return null;
        }
    }
}
