using Dropzone.Engine;
using Dropzone.Kits.Video;

namespace Dropzone.Kits.Tests.Video;

[Collection(AllocationCollection.Name)]
public class VideoPlaybackAllocationTests
{
    [Fact]
    public void Playing_allocates_nothing_per_frame_after_the_start()
    {
        using var folder = new TempFolder();
        string film = TestFilms.File(folder.Path, 160, 90, 30, 240);
        var world = new World();
        world.Log.WriteToStandardError = false;
        var player = VideoPlayer.Play(world, film, null);
        world.StepFrames(5, 1f / 60f);

        long allocated;
        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.StepFrames(300, 1f / 60f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(player.IsPlaying);
        Assert.InRange(player.CurrentFrame, 150, 152);
        Assert.Equal(0, allocated);
    }
}
