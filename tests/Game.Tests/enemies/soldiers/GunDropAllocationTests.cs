/*
 * Checks that dropped rifles cost no managed memory per frame, lying still or knocked about. Three
 * soldiers are killed, the scene is left to calm down, and the thread's allocation counter is
 * compared before and after 600 steps in a no-collection region.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Tests.Scenes.Level;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class GunDropAllocationTests
{
    [Fact]
    public void Rifles_lying_where_soldiers_fell_allocate_nothing_frame_to_frame_nor_when_one_is_knocked_and_settles_again()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        f.KillTarget(); // the stage texts settle; the helicopter idles
        var fallen = f.Enemies().FindAll(s => s.Object.ActiveInHierarchy).GetRange(0, 3);
        foreach (var soldier in fallen)
            while (!soldier.IsDead) LevelFixture.Hit(soldier, 40f);
        // Past the kills' own stir (points, the squad's calls, the bodies) with the rifles at rest.
        f.Seconds(8f);
        var pool = GunDrops.Find(f.World)!;
        Assert.Equal(3, pool.Lying.Count);
        var knocked = pool.Lying[0];
        var rest = knocked.GetBehaviour<PickupRest>()!;
        // Kept so that a higher count later proves the knocked rifle came to rest a second time
        // within the measured steps.
        int settled = rest.Settled;
        Assert.True(settled > 0, "the rifle never came to rest");

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(60);
        knocked.GetBehaviour<Rigidbody>()!.Velocity = new Vector3(0.5f, 1.5f, 0f);
        f.Step(540);
        // Read before the asserts, as whatever they allocate would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rest.Settled > settled, "knocked, it never settled again");
        Assert.Equal(0, allocated);
    }
}
