using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>The autopilot, carrying only the pistol, takes a fallen soldier's rifle up with Use and fights with it.</summary>
public sealed class PilotGunPickupTests
{
    [Fact]
    public void With_only_the_pistol_it_walks_to_a_dropped_rifle_takes_it_with_use_and_draws_it()
    {
        var run = new PilotRun(1);
        var brain = run.Pilot.Brain;
        run.Run(30f, () => brain.Mode == PilotMode.Fight && run.Pilot.View.Player is { grounded: true } && brain.Enemies.AliveCount > 0);
        Assert.Equal(PilotMode.Fight, brain.Mode);
        var view = run.Pilot.View;
        var weapons = view.Weapons!;
        Assert.Equal("Warden P9", weapons.InHand!.weaponName);
        Assert.Null(weapons.weaponsInUse[1]);

        // Three of the five fall, the nearest, as if shot: short of the kills the stage asks, and the two left far off.
        var feet = view.Feet;
        var soldiers = new List<SoldierEnemy>();
        run.World.FindAll(soldiers);
        soldiers.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, feet).CompareTo(Vector3.DistanceSquared(b.Transform.Position, feet)));
        for (int i = 0; i < 3; i++) soldiers[i].Brain!.Kill();
        // One more rifle dropped a few steps ahead of it, as a man falling there would leave it.
        var ahead = feet + PilotRoute.Unit(PilotRoute.Flat(view.Player!.Transform.Forward)) * 5f + new Vector3(0f, 1.2f, 0f);
        var rifle = GunDrops.Find(run.World)!.Drop(WeaponRecords.FalconAR7, ahead, Quaternion.Identity, Vector3.Zero, Vector3.Zero, 18, 2);
        run.Run(60f, () => rifle.IsDestroyed && weapons.InHand?.weaponName == "Falcon AR-7" && weapons.InHand.weapon!.gunActive);
        string output = run.Output.ToString();
        Assert.True(weapons.weaponsInUse[0]?.weaponName == "Falcon AR-7" || weapons.weaponsInUse[1]?.weaponName == "Falcon AR-7",
            $"no rifle carried; the pilot at {view.Feet}, the rifle at {(rifle.IsDestroyed ? "gone" : rifle.Transform.Position.ToString())}\n{output}");
        Assert.Equal("Falcon AR-7", weapons.InHand?.weaponName);
        Assert.True(brain.GunPickup.Taken >= 1);
        Assert.Equal("Warden P9", weapons.weaponsInUse[0]!.weaponName); // taken into the empty slot; the pistol kept
    }

    [Fact]
    public void The_better_gun_is_the_one_to_draw_while_it_has_rounds()
    {
        var run = new PilotRun(1);
        run.Run(30f, () => run.Pilot.View.Weapons is { InHand.weapon.gunActive: true });
        var weapons = run.Pilot.View.Weapons!;
        var pistol = weapons.weaponList[0];
        var rifle = weapons.weaponList[InventoryFactory.ListIndex(WeaponRecords.FalconAR7)];
        Assert.True(PilotGunPickup.Worth(rifle) > PilotGunPickup.Worth(pistol) * 1.1f);
        Assert.Equal(-1, PilotGunPickup.BetterSlot(weapons)); // only the pistol
        rifle.inUse = true;
        weapons.weaponsInUse[1] = rifle;
        rifle.weapon!.bulletsLeft = 0;
        rifle.weapon.numberOfClips = 0;
        Assert.Equal(-1, PilotGunPickup.BetterSlot(weapons)); // spent: the pistol stays
        rifle.weapon.numberOfClips = 1;
        Assert.Equal(1, PilotGunPickup.BetterSlot(weapons));
    }
}
