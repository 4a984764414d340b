using System.Numerics;

namespace Dropzone.Game.Tests.Enemies;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class EnemyAllocationTests
{
    [Fact]
    public void Standing_targets_allocate_nothing_frame_to_frame() => AssertQuiet(zombies: 0, targets: 2);

    [Fact]
    public void Standing_zombies_allocate_nothing_frame_to_frame() => AssertQuiet(zombies: 3, targets: 0);

    private static void AssertQuiet(int zombies, int targets)
    {
        var s = new EnemyScene();
        for (int i = 0; i < zombies; i++) s.Zombie(new Vector3(i * 1.5f, 0f, 5f));
        for (int i = 0; i < targets; i++) s.Target(new Vector3(i * 1.5f, 0f, 8f));
        s.Seconds(4f);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Steps(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
