/*
 * Checks that a held rifle's sway runs for 60 steps of changing look input without allocating on
 * the current thread. One second is run first, so start-up work falls outside the measured span.
 */
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Weapons;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class SwayAllocationTests
{
    [Fact]
    public void Swaying_with_look_and_strafe_allocates_nothing_frame_to_frame()
    {
        var g = new HeldFirearm(WeaponRecords.FalconAR7);
        var sway = g.Scene.Player.FindDescendant(WeaponSway.SwayName)!.Transform;
        g.Input.SetAxis(TouchInput.Horizontal, 1f);
        g.Input.SetAxis(TouchInput.MouseX, 0.5f);
        g.Seconds(1f);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Look X flips sign every 10 steps and look Y every 7, so the rig keeps moving instead
            // of settling.
            g.Input.SetAxis(TouchInput.MouseX, i % 20 < 10 ? 0.8f : -0.8f);
            g.Input.SetAxis(TouchInput.MouseY, i % 14 < 7 ? 0.4f : -0.4f);
            g.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.NotEqual(0f, sway.LocalPosition.X);
        Assert.Equal(0, allocated);
    }
}
