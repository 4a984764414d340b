namespace Dropzone.Game.Tests.Scenes.Level;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class LevelAllocationTests
{
    [Fact]
    public void A_running_level_allocates_nothing_frame_to_frame_while_its_texts_hold()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        f.KillTarget(); // the helicopter idles with its rotors turning
        // Past the one-off settling of the standing enemies' bodies, some seconds in.
        f.Seconds(6f);
        f.Health.ApplyDamage(30); // hurt: the health figure changed once and holds
        f.Step(5);

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(f.Manager.m_HeliObj!.ActiveSelf); // it really ran
        Assert.Equal("0", f.Manager.NeedToKill!.Value);
        Assert.Equal("85", f.Manager.PlayerHealth!.Value);
        Assert.Equal(0, allocated);
    }
}
