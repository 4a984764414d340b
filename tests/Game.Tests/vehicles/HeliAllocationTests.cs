/*
 * Holds the helicopter's per-step work to zero managed allocations on the calling thread. A
 * warm-up takes the flight paths once and runs Manoeuvre unmeasured, so that first-use costs fall
 * outside the count; the same Manoeuvre then runs between two readings of the thread's allocation
 * counter.
 */
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class HeliAllocationTests
{
    [Fact]
    public void Flying_hovering_and_raising_dust_allocate_nothing_per_step()
    {
        var s = new HeliScene();
        // Every path once: spin-up with dust, climb, cyclic both ways, yaw, the mouse, hover.
        s.TakeOff(8f);
        s.Axis(FlightControls.CyclicForward, 1f);
        s.Axis(FlightControls.Yaw, 1f);
        s.Axis(FlightControls.CyclicMouseRight, 0.5f);
        s.Seconds(1f);
        s.Axis(FlightControls.CyclicForward, -1f);
        s.Axis(FlightControls.CyclicMouseRight, -0.5f);
        s.Seconds(1f);
        s.Axis(FlightControls.Collective, -1f);
        s.Seconds(1f);
        s.ReleaseAll();
        s.Seconds(2f);
        Manoeuvre(s);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Manoeuvre(s);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // These checks show that the measured run really flew and blew dust. They must come after
        // the count is taken, because their message strings are built, and allocate, even when the
        // check passes.
        Assert.True(s.Controller.DustBlowing, $"no dust at {s.Position}: the count did not cover it");
        Assert.True(s.Altitude > 2f, $"at {s.Position}");
        Assert.Equal(0, allocated);
    }

    private static void Manoeuvre(HeliScene s)
    {
        // Ten seconds in which the inputs swing evenly both ways over 60, 200 and 50 steps. Each
        // fits a whole number of times into 600, so the deflections cancel out over the run.
        for (int i = 0; i < 600; i++)
        {
            s.Axis(FlightControls.CyclicRight, (i % 60 < 30) ? 0.4f : -0.4f);
            s.Axis(FlightControls.Yaw, (i % 200 < 100) ? 0.4f : -0.4f);
            s.Axis(FlightControls.CyclicMouseForward, (i % 50 < 25) ? 0.1f : -0.1f);
            s.Step();
        }
    }
}
