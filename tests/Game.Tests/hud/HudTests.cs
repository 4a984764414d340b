/*
 * Checks the HUD at the edges of its life: created in a world without a player, and destroyed
 * while its damage overlay is watching the player's health. The results show only after frames
 * have been stepped, so each check on the overlay's picture follows a Step.
 */
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Tests.Player;

namespace Dropzone.Game.Tests.Hud;

public class HudTests
{
    [Fact]
    public void A_hud_that_is_given_no_player_says_so_and_hides_itself()
    {
        var world = new World();
        world.Log.WriteToStandardError = false;
        var errors = new List<string>();
        world.Log.LineWritten += (level, text) => { if (level >= LogLevel.Error) errors.Add(text); };
        var hud = HudFactory.Create(world);
        world.StepFrames(2, PlayerScene.Frame);
        // Comparing the whole list also proves that the two frames report the missing player once,
        // not once a frame.
        Assert.Equal(["HUD: player template not found"], errors);
        Assert.False(hud.HUD_Main!.ActiveInHierarchy);
    }

    [Fact]
    public void The_overlay_shows_a_blow_taken_before_it_started_watching_and_lets_go_of_its_health_when_destroyed()
    {
        var s = new PlayerScene();
        s.Settle();
        var overlay = s.Hud.damageOverlay!;
        overlay.Watch(null);
        s.Health.PlayerFallDamage(20);
        s.Step();
        Assert.False(overlay.image!.Enabled); // not watching: nothing shown
        overlay.Watch(s.Health);
        s.Step();
        Assert.Equal(1f, overlay.image.Color.A); // picks up the hurt under way

        s.World.Destroy(s.Hud.Object);
        s.Step();
        Assert.True(overlay.Object.IsDestroyed);
        Assert.Null(overlay.Source);
        s.Health.ApplyDamage(10); // nobody listens any more; nothing breaks
        s.Step();
        // 200 points less 20 for the fall and 10 for the blow.
        Assert.Equal(170f, s.Health.hitPoints, 0);
    }
}
