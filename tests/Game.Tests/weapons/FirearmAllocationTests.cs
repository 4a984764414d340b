using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class FirearmAllocationTests
{
    [Fact]
    public void Holding_the_trigger_of_an_automatic_allocates_nothing_frame_to_frame()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        // A deep clip keeps it firing through the whole count; the HUD shows counts of this size from texts made once.
        g.Weapon.bulletsPerClip = 900;
        g.Weapon.bulletsLeft = 900;
        g.Input.SetButton(TouchInput.Fire1, true);
        g.Input.SetButton(TouchInput.Fire2, true);
        g.Seconds(1f);
        g.Input.SetButton(TouchInput.Fire2, false);
        g.Seconds(8f); // every shell of the pool has flown and landed a few times

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        int before = g.Launcher.Shots;
        long start = GC.GetAllocatedBytesForCurrentThread();
        g.Seconds(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.True(g.Launcher.Shots - before > 15, "it did not fire");
        Assert.Equal(0, allocated);
    }
    [Theory]
    [InlineData(AmmoTypeGun.byClip)]
    [InlineData(AmmoTypeGun.byBullet)]
    [InlineData(AmmoTypeGun.Shotgun)]
    public void Reloading_allocates_nothing_after_the_first_reload(AmmoTypeGun ammo)
    {
        var record = ammo switch
        {
            AmmoTypeGun.byClip => WeaponRecords.FalconAR7,
            AmmoTypeGun.byBullet => WeaponRecords.WardenP9,
            _ => WeaponRecords.Breacher12,
        };
        var g = new HeldFirearm(record);
        Assert.Equal(ammo, g.Weapon.typeOfAmmo);
        var w = g.Weapon;
        // A reserve the HUD shows from texts made once (clips, or rounds).
        w.numberOfClips = ammo == AmmoTypeGun.byClip ? 20 : 200;
        Assert.True(Reload(g), "the first reload did not fill the clip");

        // Checked after the count: the assertions allocate.
        bool filled = true;
        int reserve = w.numberOfClips;
        long allocated;
        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3; i++) filled &= Reload(g);
            allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        }
        Assert.True(filled, "a reload did not fill the clip");
        Assert.True(w.numberOfClips < reserve, "nothing was loaded");
        Assert.Equal(0, allocated);
    }

    /// <summary>Two rounds out, then a reload to its end: true when it ran and filled the clip.</summary>
    private static bool Reload(HeldFirearm g)
    {
        var w = g.Weapon;
        w.bulletsLeft = w.bulletsPerClip - 2;
        g.Press(FirearmButtons.Reload);
        bool started = w.reloading;
        g.Seconds(w.reloadTime + 3f);
        return started && !w.reloading && !w.ReloadUnderWay && w.bulletsLeft == w.bulletsPerClip;
    }
}
