/*
 * Changes the look sensitivity while the yard's player is live and compares how far one frame
 * turns it before and after. The touch axis is held at the same value for both frames, so the
 * ratio of the two turns comes from the setting alone. The load count must not move, which shows
 * that the change works without rebuilding the scene.
 */
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Game.Player;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>The game's settings changed while the yard's player is live.</summary>
public class ProvingGroundSettingsTests
{
    [Theory]
    [InlineData(1f, 2f)]      // the slider's top: twice the default turn
    [InlineData(0.25f, 0.5f)]
    [InlineData(0f, 0.1f)]    // the lowest setting still turns
    public void A_sensitivity_change_turns_the_look_faster_or_slower_from_the_next_frame_without_a_reload(float slider, float ratio)
    {
        var p = new ProvingGroundPlayer();
        p.F.Step(10);
        var turn = p.Player.GetBehaviour<MouseLookNew>()!;
        var settings = p.F.World.Service<GameSettings>();
        int loads = p.F.Loads;
        p.Input.SetAxis(TouchInput.MouseX, 0.5f);
        float before = turn.rotationX;
        p.F.Step();
        // The turn of one frame at the starting sensitivity is the unit for the ratio. With a
        // slider of 1 the next frame must turn twice as far.
        float usual = turn.rotationX - before;
        Assert.True(usual > 0f);

        settings.SetSensitivity(slider);
        before = turn.rotationX;
        p.F.Step();

        Assert.Equal(ratio * usual, turn.rotationX - before, 3);
        Assert.Equal(GameSettings.LookSensitivityFor(slider), p.F.World.FindOnly<HUDManager>()!.sensitivity);
        Assert.Equal(loads, p.F.Loads);
    }
}
