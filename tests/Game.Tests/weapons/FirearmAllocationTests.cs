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
}
