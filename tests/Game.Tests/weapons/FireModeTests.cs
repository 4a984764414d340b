/*
 * Checks how many shots each fire mode gives for a tap, a held trigger and a change of mode, and
 * what a shot hands to its bullet. A test builds a HeldFirearm from a weapon record, drives its
 * buttons over simulated time, then reads the launcher's shot count and the rounds left in the
 * clip. The launcher counts projectiles, so one shotgun shell adds all its pellets. The last test
 * takes the launcher away and lets SetUpCatcher receive the bullet's values instead. Record looks
 * weapons up by name and also serves FirearmRecordTests.
 */
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>Each fire mode's shots per press and per held second, through the real player's hands.</summary>
public class FireModeTests
{
    [Fact]
    public void A_semi_pistol_fires_once_per_press_however_long_the_trigger_is_held()
    {
        var g = new HeldFirearm(WeaponRecords.WardenP9);
        g.Hold(TouchInput.Fire1, 1f);
        Assert.Equal(1, g.Launcher.Shots);
        // The second-long hold gave one shot and these four separate pulls add one each, hence 5
        // in all. The 0.3 s after each pull lets the fire interval pass.
        for (int i = 0; i < 4; i++) g.Pull(0.3f);
        Assert.Equal(5, g.Launcher.Shots);
        Assert.Equal(g.Weapon.bulletsPerClip - 5, g.Weapon.bulletsLeft);
    }

    [Fact]
    public void A_semi_pistol_tapped_every_other_frame_never_beats_its_fire_rate()
    {
        var g = new HeldFirearm(WeaponRecords.WardenP9);
        for (int i = 0; i < 30; i++) g.Press(TouchInput.Fire1); // 1 s of frantic tapping, down every other frame
        float rate = g.Weapon.fireRate;
        // The first shot comes at once, so the ceiling is the whole intervals in a second plus
        // one: a rate of 0.2 s would allow 5 + 1 = 6. The floor of 2 shows that tapping does fire
        // again.
        Assert.InRange(g.Launcher.Shots, 2, (int)(1f / rate) + 1);
    }

    [Theory]
    [InlineData("Falcon AR-7")]
    [InlineData("Hornet SMG")]
    [InlineData("Anvil LMG")]
    public void An_automatic_fires_at_its_rate_while_the_trigger_is_held(string name)
    {
        var g = new HeldFirearm(Record(name));
        float rate = g.Weapon.fireRate;
        g.Hold(TouchInput.Fire1, 1f);
        // A shot waits for the first frame after its interval: never faster than the rate, at most a frame slower.
        Assert.InRange(g.Launcher.Shots, (int)(1f / (rate + 1f / 60f)), (int)(1f / rate) + 1);
        // The count is taken only after half a second, so a shot still under way at the release is
        // not mistaken for continued fire.
        g.Seconds(0.5f);
        int after = g.Launcher.Shots;
        g.Seconds(0.5f);
        Assert.Equal(after, g.Launcher.Shots); // released, it stops
    }

    [Fact]
    public void A_burst_rifle_fires_exactly_its_burst_per_press()
    {
        var g = new HeldFirearm(WeaponRecords.KestrelBR3);
        Assert.Equal(FireModeGun.BurstSemi, g.Weapon.typeOfFireMode);
        g.Hold(TouchInput.Fire1, 1f);
        Assert.Equal(3, g.Launcher.Shots);
        // A new press is needed for the second burst, and 0.6 s lets it run to its end before the
        // shots are counted.
        g.Pull(0.6f);
        Assert.Equal(6, g.Launcher.Shots);
        Assert.Equal(24, g.Weapon.bulletsLeft);
    }

    [Fact]
    public void A_burst_with_two_bullets_left_fires_two()
    {
        var g = new HeldFirearm(WeaponRecords.KestrelBR3);
        g.Weapon.bulletsLeft = 2;
        // Automatic reload is turned off so that nothing refills the clip before its zero is
        // checked.
        g.Weapon.autoReload = false;
        g.Pull(0.6f);
        Assert.Equal(2, g.Launcher.Shots);
        Assert.Equal(0, g.Weapon.bulletsLeft);
    }

    [Fact]
    public void The_fire_mode_key_turns_a_burst_rifle_automatic_then_burst_automatic_which_repeats_bursts()
    {
        var g = new HeldFirearm(WeaponRecords.KestrelBR3);
        g.Press(FirearmButtons.FireMode);
        Assert.Equal(FireModeGun.Auto, g.Weapon.typeOfFireMode);
        g.Press(FirearmButtons.FireMode);
        Assert.Equal(FireModeGun.BurstAuto, g.Weapon.typeOfFireMode);
        g.Seconds(0.5f);
        g.Hold(TouchInput.Fire1, 1.5f);
        // A burst begun just before the release gets time to finish; otherwise the count might not
        // be a multiple of 3.
        g.Seconds(0.5f);
        // Nine shots are three bursts from one press, which BurstSemi would have ended after 3.
        Assert.True(g.Launcher.Shots >= 9, $"only {g.Launcher.Shots} shots");
        Assert.Equal(0, g.Launcher.Shots % 3);
    }

    [Fact]
    public void The_fire_mode_key_makes_a_semi_pistol_automatic()
    {
        var g = new HeldFirearm(WeaponRecords.WardenP9);
        g.Press(FirearmButtons.FireMode);
        Assert.Equal(FireModeGun.Auto, g.Weapon.typeOfFireMode);
        g.Hold(TouchInput.Fire1, 0.5f);
        Assert.True(g.Launcher.Shots >= 3);
    }

    [Fact]
    public void The_fire_mode_key_leaves_a_shotgun_firing_shell_by_shell_so_every_shot_spends_a_shell()
    {
        var g = new HeldFirearm(WeaponRecords.Breacher12);
        g.Press(FirearmButtons.FireMode);
        Assert.Equal(FireModeGun.Shotgun, g.Weapon.typeOfFireMode);
        g.Hold(TouchInput.Fire1, 2f);
        // The launcher counts pellets while the clip counts shells, so both are checked: one
        // shell's worth of pellets, and one shell gone after two seconds of holding.
        Assert.Equal(WeaponRecords.Breacher12.Firearm!.Pellets, g.Launcher.Shots); // one press, one shell
        Assert.Equal(g.Weapon.bulletsPerClip - 1, g.Weapon.bulletsLeft);
    }

    [Fact]
    public void A_shotgun_sends_its_pellets_per_shot_and_spends_one_shell()
    {
        var g = new HeldFirearm(WeaponRecords.Breacher12);
        int pellets = WeaponRecords.Breacher12.Firearm!.Pellets;
        g.Pull(1f);
        Assert.Equal(pellets, g.Launcher.Shots);
        Assert.Equal(g.Weapon.bulletsPerClip - 1, g.Weapon.bulletsLeft);
        Assert.Equal(BulletTypeGun.simpleBullet, g.Launcher.LastKind);
        // A simple bullet is set up with four values, where an advanced one gets six.
        Assert.Equal(4, g.Launcher.LastSetUp.Length);
        g.Pull(1f);
        Assert.Equal(2 * pellets, g.Launcher.Shots);
    }

    [Fact]
    public void An_advanced_bullet_gets_damage_force_penetration_gravity_spread_and_speed_from_the_muzzle()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var v = WeaponRecords.FalconAR7.Firearm!;
        g.Pull();
        var s = g.Launcher.LastSetUp;
        Assert.Equal(6, s.Length);
        // The array's order is damage, force, penetration, gravity, spread, speed. Spread, at
        // index 4, is derived and so is checked by itself below.
        Assert.Equal((v.Damage, (float)v.Force, v.Penetration, v.BulletGravity, v.BulletSpeed), (s[0], s[1], s[2], s[3], s[5]));
        // Spread grows with bullet speed: a base of 1.5 at speed 200 would give 1.5 / 1.5 * 2 = 2.
        // The last argument compares to four decimals.
        Assert.Equal(v.BaseSpread / 1.5f * (v.BulletSpeed / 100f), s[4], 4);
        var muzzle = g.Weapon.bulletPosition!;
        float ahead = System.Numerics.Vector3.Dot(muzzle.Forward, g.Scene.Player.Transform.Forward);
        // A dot product of 0.95 allows about 18 degrees between the muzzle and the player's
        // facing.
        Assert.True(ahead > 0.95f, $"the muzzle points {muzzle.Forward}, the player {g.Scene.Player.Transform.Forward}");
    }

    [Fact]
    public void Without_a_launcher_a_shot_sends_SetUp_to_a_copy_of_the_bullet_template()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        // With no launcher the weapon has to fall back on bulletPrefab, so the template must be in
        // place before the trigger is pulled.
        g.Weapon.launcher = null;
        var template = g.World.CreateTemplate("Bullet");
        template.AddBehaviour<SetUpCatcher>();
        g.Weapon.bulletPrefab = template;
        g.Pull();
        Assert.Equal(1, SetUpCatcher.Received);
        Assert.Empty(g.Scene.Problems);
    }

    /// <summary>
    /// The name must match exactly, case included. An unknown one throws, so a mistyped test row
    /// fails with that name instead of testing another gun.
    /// </summary>
    internal static WeaponRecord Record(string name)
    {
        foreach (var r in WeaponRecords.All) if (r.Name == name) return r;
        throw new ArgumentException(name);
    }
}

/// <summary>A bullet template's receiver of "SetUp".</summary>
internal sealed class SetUpCatcher : Dropzone.Engine.Behaviour
{
    /// <summary>
    /// Each thread has its own count, so shots fired by tests on other threads do not add to it.
    /// </summary>
    [ThreadStatic] public static int Received;
    /// <summary>
    /// Only the six-value form counts, so a Received of 1 also proves that an advanced bullet's
    /// values arrived.
    /// </summary>
    public void SetUp(float[] values) { if (values.Length == 6) Received++; }
}
