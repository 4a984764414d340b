/*
 * Measures that 120 steps of driving over terrain, with throttle and steering held, allocate no
 * managed memory.
 */
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class CarAllocationTests
{
    [Fact]
    public void Driving_four_wheels_allocates_nothing_per_step()
    {
        var g = new CarTestGround(terrain: true, yaw: 90f, start: new(10f, CarTestGround.TerrainAt(10f, 0f) + 0.3f, 0f));
        g.Drive();
        g.Input.SetAxis(TouchInput.Vertical, 1f);
        g.Input.SetAxis(TouchInput.Horizontal, 0.5f);
        // Two seconds of driving get first-use allocations out of the way before counting starts.
        g.Seconds(2f);
        long allocated;
        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Step(120);
            // Read inside the region, so that ending it can't add to the count.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(4, g.Kit.wheels.Length);
        // Wheels on the ground show that the measured steps did contact and tyre work.
        Assert.True(g.Kit.GroundedWheels > 0);
        Assert.Equal(0, allocated);
    }
}
