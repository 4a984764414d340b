using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

public sealed class ExplosiveArrowTests
{
    private static Text KindText(World world) => world.FindOnly<AmmoCounter>()!.kind!;

    [Fact]
    public void The_fire_mode_key_on_the_bow_nocks_explosive_arrows_which_the_HUD_names_and_the_bow_then_fires()
    {
        var held = new HeldFirearm(WeaponRecords.WillowBow);
        var bow = held.Weapon;
        int plain = bow.PlainArrowCount;
        // None of the other kind: the key changes nothing (and the bow keeps its draw, not a gun's fire mode).
        held.Press(FirearmButtons.FireMode);
        held.Step();
        Assert.False(bow.explosiveArrows);
        Assert.Equal(FireModeGun.Launcher, bow.typeOfFireMode);
        Assert.Equal(AmmoCounter.PlainArrows, KindText(held.World).Value);

        bow.AddExplosiveArrows(4);
        held.Step(2);
        Assert.Equal("ARROWS   +4 explosive", KindText(held.World).Value);
        held.Press(FirearmButtons.FireMode);
        held.Seconds(bow.reloadTime + 0.1f); // the explosive arrow is nocked
        Assert.True(bow.explosiveArrows);
        Assert.Equal(1, bow.bulletsLeft);
        Assert.Equal(4, bow.ExplosiveArrowCount);
        Assert.Equal(plain, bow.PlainArrowCount);
        Assert.Equal(ArrowKind.Explosive, held.Hud.arrowKind);
        Assert.Equal(3, held.Hud.mags);
        Assert.Equal($"EXPLOSIVE ARROWS   +{plain} plain", KindText(held.World).Value);
        Assert.Equal(AmmoCounter.ExplosiveColor, KindText(held.World).Color);

        held.Hold(TouchInput.Fire1, 1f);
        Assert.Equal(BulletTypeGun.ExplosiveArrow, held.Launcher.LastKind);
        Assert.Equal(3, bow.ExplosiveArrowCount);

        // And back: the next is a plain arrow; the explosive ones wait.
        held.Seconds(1f);
        held.Press(FirearmButtons.FireMode);
        held.Seconds(bow.reloadTime + 0.1f);
        held.Hold(TouchInput.Fire1, 1f);
        Assert.Equal(BulletTypeGun.Arrow, held.Launcher.LastKind);
        Assert.Equal(3, bow.ExplosiveArrowCount);
        Assert.Equal(plain - 1, bow.PlainArrowCount);
    }

    [Fact]
    public void While_the_string_is_drawn_the_kind_cannot_change()
    {
        var held = new HeldFirearm(WeaponRecords.WillowBow);
        held.Weapon.AddExplosiveArrows(2);
        held.Input.SetButton(TouchInput.Fire1, true);
        held.Seconds(0.3f);
        held.Press(FirearmButtons.FireMode);
        Assert.False(held.Weapon.explosiveArrows);
        Assert.Equal(2, held.Weapon.spareArrows);
    }

    [Fact]
    public void An_explosive_arrow_from_the_bow_blasts_through_the_explosion_kit_where_it_strikes_and_spares_the_archer()
    {
        var held = new HeldFirearm(WeaponRecords.WillowBow);
        held.Launcher.Then = new PooledBulletLauncher(held.World, held.Scene.Player);
        var health = held.Scene.Player.GetBehaviour<IPlayerHealth>()!;
        float before = health.HitPoints;
        var wall = new SceneObject(held.World, "Wall") { Tag = "Concrete" };
        var eye = held.MainCamera.Transform;
        wall.Transform.Position = eye.Position + eye.Forward * 8f;
        wall.Transform.Rotation = eye.Rotation;
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(4f, 4f, 0.3f);
        var kit = held.World.Service<ExplosionKit>();
        var pool = held.World.Service<TemplatePool>();
        held.Step();

        held.Weapon.AddExplosiveArrows(1);
        held.Press(FirearmButtons.FireMode);
        held.Seconds(held.Weapon.reloadTime + 0.1f);
        Assert.Equal(0, pool.CountInUse(kit.Explosion));
        held.Hold(TouchInput.Fire1, 1f);
        held.Seconds(0.5f);

        Assert.Equal(1, pool.CountInUse(kit.Explosion));
        Assert.Equal(0, pool.CountInUse(held.World.Service<ProjectileKit>().ExplosiveArrow));
        Assert.Equal(before, health.HitPoints); // 8 m off: outside the third of its radius that hurts
        Assert.Equal(0, held.Weapon.ExplosiveArrowCount);
    }

    [Theory]
    [InlineData(true, 1000, 4, 650)] // the bow carried: four arrows for 350
    [InlineData(true, 200, 0, 200)]  // too few points: refused
    [InlineData(false, 1000, 0, 1000)] // no bow: nothing to put them in, nothing paid
    public void Explosive_arrows_are_sold_at_their_crate_for_the_bow_carried(bool withBow, int points, int arrows, int left)
    {
        var a = new Armed();
        var bow = a.Weapon(WeaponRecords.WillowBow);
        if (withBow)
        {
            var lying = WeaponPickup.Create(a.World, WeaponRecords.WillowBow, new Vector3(-3f, 0.1f, 8f), 0f);
            a.Seconds(1f);
            a.LookAt(new Vector3(-3f, 0f, 7.4f), lying.Transform.Position);
            a.Press(TouchInput.Use);
            a.Seconds(1.5f);
            Assert.Equal(WeaponRecords.WillowBow.Name, a.InHandName);
        }
        var crate = new Vector3(6f, 0f, -6f);
        ExplosivesStand.CreateArrows(a.World, crate, 180f);
        a.Step(2);
        a.GivePoints(points);
        a.LookAt(crate + new Vector3(0f, 0f, 0.9f), crate + new Vector3(0f, 0.45f, 0f));
        Assert.Equal(ExplosivesStand.ArrowsName, a.Hud.textWepName);
        Assert.Equal(ExplosivesStand.ArrowsPrice, a.Hud.wepPrice);
        a.Press(TouchInput.Use);
        Assert.Equal(arrows, bow.ExplosiveArrowCount);
        Assert.Equal(left, a.Score.Points);
    }

    [Fact]
    public void A_bow_dropped_with_explosive_arrows_on_goes_down_with_its_plain_arrows()
    {
        var held = new HeldFirearm(WeaponRecords.WillowBow);
        var bow = held.Weapon;
        int plain = bow.PlainArrowCount;
        bow.AddExplosiveArrows(5);
        held.Press(FirearmButtons.FireMode);
        held.Seconds(bow.reloadTime + 0.1f);
        bow.PlainArrowsOn();
        Assert.False(bow.explosiveArrows);
        Assert.Equal(plain, bow.bulletsLeft + bow.numberOfClips);
        Assert.Equal(1, bow.bulletsLeft);
        Assert.Equal(5, bow.ExplosiveArrowCount);
    }
}
