using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;
using Dropzone.Tests.Shared;

namespace Dropzone.Game.Tests.Player;

/// <summary>The player's landings (kicks of the view and weapon, the thud and its settling step) make no garbage.</summary>
[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class LandingAllocationTests
{
    /// <summary>Lifts the player a metre and a half and lets him land; true when he stands again.</summary>
    private static bool Hop(PlayerScene s)
    {
        s.Player.Transform.Position = new Vector3(0f, s.Position.Y + 1.5f, 0f);
        for (int i = 0; i < 10 && s.Controller.grounded; i++) s.Step();
        bool landed = !s.Controller.grounded && s.Settle();
        s.Step(2);
        return landed;
    }

    [Fact]
    public void Landings_after_the_first_allocate_nothing_and_each_kicks_and_sounds()
    {
        var s = new PlayerScene();
        Assert.True(s.Settle());
        var steps = s.Player.GetBehaviourInChildren<FootStepsController>()!;
        for (int i = 0; i < 3; i++) Assert.True(Hop(s), "no landing");
        s.Step(90);
        int landings = steps.LandingCount;

        using (NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 5; i++)
            {
                Assert.True(Hop(s));
                Assert.True(s.Health.KicksRunning > 0, "no kick after the landing");
                s.Step(70);
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(landings + 5, steps.LandingCount);
        Assert.Equal(0, s.Health.KicksRunning);
    }
}
