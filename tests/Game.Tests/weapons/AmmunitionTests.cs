/*
 * Covers the three ways of reloading, by whole clip, by bullet and by shell, and what refuses or
 * cancels them. Ammunition is set straight on the weapon, then buttons are pressed and time is run
 * past or just short of the reload time. numberOfClips is a count of clips for the clip-fed rifle,
 * but of single rounds for the pistol and the shotgun, so the expected reserves differ in kind.
 * Cancelled reloads are watched for longer than a full reload, to show that they never finish
 * late.
 */
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>Clip, bullet and shell reloads, their refusals, cancellation by name, and the dry click.</summary>
public class AmmunitionTests
{
    [Fact]
    public void A_clip_reload_throws_away_the_rest_takes_a_clip_and_refills_only_after_its_time()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        int clips = g.Weapon.numberOfClips;
        g.Hold(TouchInput.Fire1, 0.5f);
        int left = g.Weapon.bulletsLeft;
        // Some shots must have gone, but not more than ten, so that there is a rest to throw away.
        Assert.InRange(left, 20, 29);
        g.Press(FirearmButtons.Reload);
        Assert.True(g.Weapon.reloading);
        // Stops 0.2 seconds short of the end. The 0.1 of held trigger and the 0.4 after it then
        // carry the clock 0.3 past it.
        g.Seconds(g.Weapon.reloadTime - 0.2f);
        Assert.Equal(left, g.Weapon.bulletsLeft);
        g.Hold(TouchInput.Fire1, 0.1f); // no firing while reloading
        Assert.Equal(left, g.Weapon.bulletsLeft);
        g.Seconds(0.4f);
        Assert.False(g.Weapon.reloading);
        // A full 30 for one clip, whatever was left in the old one.
        Assert.Equal((30, clips - 1), (g.Weapon.bulletsLeft, g.Weapon.numberOfClips));
        Assert.Equal((30, clips - 1), (g.Hud.bullets, g.Hud.mags));
    }

    [Theory]
    [InlineData(48, 7, 12, 43)] // a full reserve tops the clip up
    [InlineData(3, 7, 10, 0)]   // a short reserve gives what it has
    public void A_by_bullet_reload_tops_the_clip_up_from_the_reserve(int reserve, int left, int clipAfter, int reserveAfter)
    {
        var g = new HeldFirearm(WeaponRecords.WardenP9);
        Assert.Equal(12 * 4, g.Weapon.numberOfClips); // four clips became bullets
        g.Weapon.numberOfClips = reserve;
        g.Weapon.bulletsLeft = left;
        g.Press(FirearmButtons.Reload);
        g.Seconds(g.Weapon.reloadTime + 0.2f);
        // The smaller of the gap in the clip and the reserve moves over: 12 - 7 = 5 leaves 43 of
        // 48, while a reserve of 3 goes in whole and makes 10.
        Assert.Equal((clipAfter, reserveAfter), (g.Weapon.bulletsLeft, g.Weapon.numberOfClips));
    }

    [Fact]
    public void A_shotgun_loads_shell_by_shell_and_stops_when_full()
    {
        var g = new HeldFirearm(WeaponRecords.Breacher12);
        // Three shots from a full 7 leave 4, with a second between pulls.
        for (int i = 0; i < 3; i++) g.Pull(1f);
        int reserve = g.Weapon.numberOfClips;
        Assert.Equal(4, g.Weapon.bulletsLeft);
        g.Press(FirearmButtons.Reload);
        // 0.8 to begin, 0.9 for each shell and 0.1 to spare: just one shell is in.
        g.Seconds(0.8f + 0.9f + 0.1f);
        Assert.Equal(5, g.Weapon.bulletsLeft);
        g.Seconds(0.9f);
        Assert.Equal(6, g.Weapon.bulletsLeft);
        // Time for three more shells although only one fits, so the reload has to stop by itself
        // at 7 and take no more than three from the reserve.
        g.Seconds(0.9f * 3);
        Assert.Equal((7, reserve - 3), (g.Weapon.bulletsLeft, g.Weapon.numberOfClips));
        Assert.False(g.Weapon.reloading);
    }

    [Fact]
    public void The_trigger_stops_a_shotgun_reload_after_the_shell_going_in()
    {
        var g = new HeldFirearm(WeaponRecords.Breacher12);
        for (int i = 0; i < 3; i++) g.Pull(1f);
        g.Press(FirearmButtons.Reload);
        // The first shell is in at 1.7 seconds and the second is due at 2.6, so the trigger at 2.0
        // falls while the second goes in. That one still counts, making 6, and the third never
        // starts.
        g.Seconds(0.8f + 0.9f + 0.3f);
        g.Press(TouchInput.Fire1);
        g.Seconds(3f);
        Assert.Equal(6, g.Weapon.bulletsLeft);
        Assert.False(g.Weapon.reloading);
    }

    [Fact]
    public void A_full_clip_or_an_empty_reserve_does_not_reload()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        g.Press(FirearmButtons.Reload);
        Assert.False(g.Weapon.reloading);
        // First the clip was full; now there is room in it but nothing to fill it with.
        g.Weapon.bulletsLeft = 3;
        g.Weapon.numberOfClips = 0;
        g.Press(FirearmButtons.Reload);
        Assert.False(g.Weapon.reloading);
        Assert.Equal(3, g.Weapon.bulletsLeft);
    }

    [Fact]
    public void An_empty_clip_reloads_by_itself_when_there_is_a_reserve()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        // With one round left, the shot itself empties the clip and no reload button is pressed.
        g.Weapon.bulletsLeft = 1;
        g.Pull();
        Assert.True(g.Weapon.reloading);
        g.Seconds(g.Weapon.reloadTime + 0.1f);
        Assert.Equal(30, g.Weapon.bulletsLeft);
    }

    /// <summary>
    /// Whether autoReload is on makes no difference once the reserve is empty: no shot, no reload,
    /// only the click, which is over 0.3 seconds later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_gun_with_nothing_to_reload_clicks(bool autoReload)
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        g.Weapon.autoReload = autoReload;
        g.Weapon.bulletsLeft = 0;
        g.Weapon.numberOfClips = 0;
        g.Scene.Press(TouchInput.Fire1);
        Assert.True(g.Weapon.playing, "no dry click");
        Assert.Equal(0, g.Launcher.Shots);
        g.Seconds(0.3f);
        Assert.False(g.Weapon.playing);
    }

    [Fact]
    public void Putting_the_weapon_away_stops_the_reload_by_name_and_keeps_the_ammunition()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        g.Weapon.bulletsLeft = 10;
        int clips = g.Weapon.numberOfClips;
        g.Press(FirearmButtons.Reload);
        g.Seconds(0.5f);
        g.Weapon.QuickDeselectWeapon();
        g.Seconds(g.Weapon.reloadTime + 0.5f);
        // The clip count is unchanged as well, so a reload that is broken off costs nothing.
        Assert.Equal((10, clips), (g.Weapon.bulletsLeft, g.Weapon.numberOfClips));
        Assert.False(g.Weapon.gunActive);
        Assert.False(g.Model.Enabled);

        // The weapon only becomes active again once its draw time has passed.
        g.Weapon.SelectWeapon();
        g.Seconds(g.Weapon.drawAnimTime + 0.1f);
        Assert.True(g.Weapon.gunActive);
        Assert.False(g.Weapon.reloading);
        g.Press(FirearmButtons.Reload);
        Assert.True(g.Weapon.reloading, "a fresh reload can start after the switch");
    }

    [Fact]
    public void The_slow_put_away_also_stops_the_reload()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        g.Weapon.bulletsLeft = 10;
        g.Press(FirearmButtons.Reload);
        // The slow way is a routine and has to be started on the weapon to run over frames.
        g.Weapon.StartRoutine(g.Weapon.DeselectWeapon());
        g.Seconds(g.Weapon.reloadTime + 0.5f);
        Assert.Equal(10, g.Weapon.bulletsLeft);
        Assert.False(g.Model.Enabled);
    }

    [Fact]
    public void Sprinting_cancels_a_reload_and_a_reload_cannot_start_while_sprinting()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        g.Weapon.bulletsLeft = 10;
        g.Press(FirearmButtons.Reload);
        Assert.True(g.Weapon.reloading);
        // Sprinting needs forward movement together with the button, so both are set and both are
        // released later.
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        g.Input.SetButton(TouchInput.Sprint, true);
        g.Seconds(0.5f);
        Assert.True(g.Scene.Controller.running, "the player is not sprinting");
        Assert.True(g.Weapon.inRun);
        Assert.False(g.Weapon.reloading);
        // Refused at the start this time, where the press above was accepted and then cut short.
        g.Press(FirearmButtons.Reload);
        Assert.False(g.Weapon.reloading);
        g.Hold(TouchInput.Fire1, 0.3f);
        Assert.Equal(0, g.Launcher.Shots);

        g.Input.SetButton(TouchInput.Sprint, false);
        g.Input.SetAxis(TouchInput.Vertical, 0f);
        g.Seconds(g.Weapon.reloadTime);
        Assert.Equal(10, g.Weapon.bulletsLeft); // the cancelled reload never finishes
        Assert.False(g.Weapon.inRun);
        g.Press(FirearmButtons.Reload);
        Assert.True(g.Weapon.reloading);
    }
}
