using System.Numerics;

namespace Dropzone.Game.Tests.Enemies;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class ChaserAllocationTests
{
    [Fact]
    public void A_chasing_attacking_zombie_allocates_nothing_per_frame()
    {
        var s = new ChaserArena();
        // Armour above every blow: the zombie does all its work, the player's own hit effects stay out of the count.
        s.Health.protectFromDamage = 1000;
        var zombie = s.Zombie(new Vector3(0f, 0f, 6f));
        s.Seconds(8f);
        // One round of the chase first: the planner's buffers grow to the searches this yard asks for.
        s.Teleport(new Vector3(-8f, 0f, 8f));
        s.Seconds(16f);
        s.Teleport(new Vector3(8f, 0f, -8f));
        s.Seconds(16f);
        int attacks = zombie.Attacks, steps = zombie.Steps, plans = zombie.aipath!.PathsPlanned;
        var count = new FrameAllocations(s.World);

        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            count.Start();
            s.Seconds(6f);
            s.Teleport(new Vector3(-8f, 0f, 8f));
            s.Seconds(16f);
            Assert.Equal(0, count.OutsideFixedSteps);
        }
        Assert.True(zombie.Attacks >= attacks + 4, $"{zombie.Attacks - attacks} attacks");
        Assert.True(zombie.Steps > steps + 10, $"{zombie.Steps - steps} steps");
        Assert.True(zombie.aipath.PathsPlanned > plans);
    }
}
