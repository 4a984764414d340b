/*
 * Forward input alone carries the player onto the ladder, up it and off at the top, while the test
 * watches the ladder state and the weapon's put-away flag change together. Firing is tried once on
 * the ladder, where it must do nothing, and once after the weapon is drawn again, where it must
 * give exactly one shot.
 */
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The real player walks onto the ladder fixture's ladder with a rifle, climbs and steps off.</summary>
public class LadderHandshakeTests
{
    [Fact]
    public void Latching_onto_a_ladder_puts_the_weapon_away_and_landing_on_top_takes_it_out_again()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7, "ladder");
        var c = g.Scene.Controller;
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        // The frame limit makes a player who never latches fail the assertion below instead of
        // looping forever.
        for (int i = 0; i < 180 && !c.onLadder; i++) g.Step();
        Assert.True(c.onLadder, "never latched");
        g.Step(2);
        Assert.Equal(LadderState.WeaponAway, c.ladderState);
        Assert.True(g.Weapon.knifeOrGrenade);
        g.Step(3);
        Assert.False(g.Model.Enabled);
        g.Input.SetButton(TouchInput.Fire1, true);
        g.Step(10);
        g.Input.SetButton(TouchInput.Fire1, false);
        Assert.Equal(0, g.Launcher.Shots);

        // Leaving the ladder is not enough: the player must also be grounded and the state Free,
        // otherwise the loop could stop in mid-step.
        for (int i = 0; i < 600 && !(c.grounded && !c.onLadder && c.ladderState == LadderState.Free); i++) g.Step();
        Assert.Equal(LadderState.Free, c.ladderState);
        Assert.True(g.Model.Enabled, "the weapon did not come back");
        g.Input.SetAxis(TouchInput.Vertical, 0f);
        // knifeOrGrenade stays set until the draw has played out, so the trigger waits for it.
        g.Seconds(g.Weapon.drawAnimTime + 0.1f);
        Assert.False(g.Weapon.knifeOrGrenade);
        g.Pull();
        Assert.Equal(1, g.Launcher.Shots);
    }
}
