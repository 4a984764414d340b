/*
 * Rocket, grenade and bow firing is checked through a held weapon whose recording launcher keeps
 * the shot count, the last projectile kind and the last set-up values. Where the projectile itself
 * matters, the recorder passes the shot on to a pooled launcher and the pool's in-use counts show
 * which template was taken. The bow tests work by timing instead, comparing what a short and a
 * long hold of Fire produce.
 */
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

public sealed class LauncherFireTests
{
    public static TheoryData<string, BulletTypeGun> Launchers() => new()
    {
        { WeaponRecords.HammerRL.Name, BulletTypeGun.Rocket },
        { WeaponRecords.ThumperGL.Name, BulletTypeGun.Shell },
    };

    /// <summary>
    /// An unknown name throws, so a misspelt case fails at once and never tests the wrong weapon.
    /// </summary>
    private static WeaponRecord Record(string name)
    {
        foreach (var r in WeaponRecords.All) if (r.Name == name) return r;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Launchers))]
    public void A_launcher_fires_its_projectile_from_the_pool_not_a_bullet(string name, BulletTypeGun kind)
    {
        var held = new HeldFirearm(Record(name));
        var kit = held.World.Service<ProjectileKit>();
        // Then has to be set before the trigger is pulled, or the shot would be recorded without a
        // projectile leaving the pool.
        held.Launcher.Then = new PooledBulletLauncher(held.World, held.Scene.Player);
        held.Pull();
        Assert.Equal(1, held.Launcher.Shots);
        Assert.Equal(kind, held.Launcher.LastKind);
        var template = kind == BulletTypeGun.Rocket ? kit.Rocket : kit.Shell;
        Assert.Equal(1, held.World.Service<TemplatePool>().CountInUse(template));
        // Both bullet templates must stay unused, which rules out a bullet fired along with the
        // projectile.
        Assert.Equal(0, held.World.Service<TemplatePool>().CountInUse(held.World.Service<BulletKit>().Simple));
        Assert.Equal(0, held.World.Service<TemplatePool>().CountInUse(held.World.Service<BulletKit>().Advanced));
    }

    [Theory]
    [InlineData(BulletTypeGun.simpleBullet, BulletTypeGun.Shell)]
    [InlineData(BulletTypeGun.advancedBullet, BulletTypeGun.Shell)]
    [InlineData(BulletTypeGun.Rocket, BulletTypeGun.Rocket)]
    [InlineData(BulletTypeGun.Arrow, BulletTypeGun.Arrow)]
    public void The_launcher_mode_turns_a_bullet_kind_into_its_shell(BulletTypeGun bullet, BulletTypeGun fired)
    {
        var held = new HeldFirearm(WeaponRecords.FalconAR7);
        // The mode is forced onto a rifle, so the outcome depends on the mode and bullet kind and
        // not on a launcher's record.
        held.Weapon.typeOfFireMode = FireModeGun.Launcher;
        held.Weapon.bullet = bullet;
        held.Pull();
        held.Press(TouchInput.Fire1);
        Assert.Equal(fired, held.Launcher.LastKind);
        // Arrows carry four set-up values, rockets and shells two. A length of 2 for the simple
        // and advanced kinds shows that the set-up was changed along with the kind.
        Assert.Equal(bullet is BulletTypeGun.Arrow ? 4 : 2, held.Launcher.LastSetUp.Length);
    }

    [Fact]
    public void The_bow_draws_while_Fire_is_held_and_looses_on_release_faster_for_a_longer_draw()
    {
        var held = new HeldFirearm(WeaponRecords.WillowBow);
        held.Input.SetButton(TouchInput.Fire1, true);
        held.Seconds(0.2f);
        Assert.Equal(0, held.Launcher.Shots);
        // After 0.2 s the draw is only partly done, which makes the coming release a weak shot.
        Assert.InRange(held.Weapon.drawFraction, 0.2f, 0.4f);
        held.Input.SetButton(TouchInput.Fire1, false);
        held.Step();
        Assert.Equal(1, held.Launcher.Shots);
        // Slot 3 of an arrow's set-up is its speed.
        float shortSpeed = held.Launcher.LastSetUp[3];
        Assert.Equal(0f, held.Weapon.drawFraction);

        held.Seconds(held.Weapon.reloadTime + 0.5f); // nock the next arrow
        Assert.Equal(1, held.Weapon.bulletsLeft);
        // Held past a full draw, the arrow must leave at the weapon's whole bulletSpeed, which
        // then serves as the yardstick for the short shot.
        held.Hold(TouchInput.Fire1, 1.2f);
        Assert.Equal(2, held.Launcher.Shots);
        float fullSpeed = held.Launcher.LastSetUp[3];
        Assert.Equal(held.Weapon.bulletSpeed, fullSpeed, 3);
        Assert.True(shortSpeed < 0.7f * fullSpeed, $"short {shortSpeed}, full {fullSpeed}");
    }

    [Fact]
    public void A_tap_too_short_to_draw_lets_the_string_down_without_a_shot()
    {
        var held = new HeldFirearm(WeaponRecords.WillowBow);
        held.Pull(0.3f);
        Assert.Equal(0, held.Launcher.Shots);
        // The arrow is still nocked, so letting the string down costs no ammunition.
        Assert.Equal(1, held.Weapon.bulletsLeft);
    }
}
