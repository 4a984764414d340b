/*
 * Measures the bytes this thread allocates over 300 frames while the player carries a gun and the
 * HUD describes a stand.
 */
using System.Numerics;
using Dropzone.Game.Scenes.Fixtures.Firearm;

namespace Dropzone.Game.Tests.Weapons;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class InventoryAllocationTests
{
    [Fact]
    public void Carrying_a_gun_and_looking_at_a_stand_allocates_nothing_frame_to_frame()
    {
        var a = new Armed();
        a.LookAt(new Vector3(-1.1f, 0f, FirearmFixture.SmgStand.Z), FirearmFixture.SmgStand + new Vector3(0f, 1.05f, 0f));
        // A second runs first so that one-time allocations are over before the count begins.
        a.Seconds(1f);
        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Step(300);
        // The total is taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(a.Hud.showInfo, "it really looked at the stand");
        Assert.Equal(0, allocated);
    }
}
