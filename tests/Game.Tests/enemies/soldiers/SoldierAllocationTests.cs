using System.Numerics;
using Dropzone.Game.Tests.Enemies;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class SoldierAllocationTests
{
    [Fact]
    public void A_firefight_of_four_soldiers_allocates_nothing_frame_to_frame()
    {
        var s = new SoldierScene(Vector3.Zero, withHud: false);
        // Armour that swallows every round: the player stands and takes the fire without dying.
        s.Health.protectFromDamage = 1000;
        s.Box("LowWall", new Vector3(4f, 0.7f, 14f), new Vector3(3f, 1.4f, 0.5f));
        s.Bake();
        s.Cover(new Vector3(4f, 0f, 15f), new Vector3(-6f, 0f, 16f), new Vector3(14f, 0f, 6f));
        var soldiers = new[]
        {
            s.Soldier(new Vector3(0f, 0f, 18f), 180f, group: 1),
            s.Soldier(new Vector3(3f, 0f, 20f), 180f, group: 1),
            s.Soldier(new Vector3(-5f, 0f, 22f), 180f, group: 1),
            s.Soldier(new Vector3(8f, 0f, 16f), 200f, group: 2),
        };
        // Noticed, called, firing; long enough for the pools of rounds and marks to fill to their caps.
        s.Seconds(45f);
        var count = new FrameAllocations(s.World);
        int shotsBefore = 0;
        foreach (var soldier in soldiers) shotsBefore += soldier.ShotsFired;

        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            count.Start();
            s.Step(300);
            Assert.Equal(0, count.OutsideFixedSteps);
        }
        int shotsAfter = 0;
        foreach (var soldier in soldiers) shotsAfter += soldier.ShotsFired;
        Assert.True(shotsAfter > shotsBefore + 10, "the fight had stopped");
    }
}
