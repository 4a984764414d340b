using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Player;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void A_walking_looking_player_allocates_nothing_frame_to_frame()
    {
        var s = new PlayerScene();
        s.Settle();
        s.Axis(TouchInput.Vertical, 1f);
        s.Axis(TouchInput.Horizontal, 0.4f);
        // Warm up every path once: walking, turning, tilting, a stance change and back.
        for (int i = 0; i < 120; i++)
        {
            s.Axis(TouchInput.MouseX, 0.5f);
            s.Axis(TouchInput.MouseY, (i % 20 < 10) ? 0.3f : -0.3f);
            s.Step();
        }
        s.Press(TouchInput.Crouch);
        s.Step(30);
        s.Press(TouchInput.Crouch);
        s.Step(30);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            s.Axis(TouchInput.MouseX, (i % 60 < 30) ? 0.5f : -0.5f);
            s.Axis(TouchInput.MouseY, (i % 20 < 10) ? 0.3f : -0.3f);
            s.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(s.Controller.velMagnitude > 3f); // it really walked
        Assert.Equal(0, allocated);
    }
}
