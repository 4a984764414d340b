using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public class BreakableAllocationTests
{
    [Theory]
    [InlineData("crate")]
    [InlineData("fence")]
    [InlineData("pane")]
    public void Breaking_again_and_again_makes_nothing_once_warm(string kind)
    {
        var s = new BreakableScene();
        var blows = s.World.Service<BlowRecord>();
        var crate = s.Props.Crate(new Vector3(0f, 0f, 10f));
        var fence = s.Props.Fence(new Vector3(0f, 0f, 16f));
        var pane = s.Props.Pane(new Vector3(0f, 1f, 12f), new Vector2(1f, 1f));
        s.Step(20);
        s.Score.Reports.Capacity = 256; // the test's own record of the points, sized ahead
        var home = crate.Transform.Position;
        int broken = 0;
        long allocated = 0;
        bool measuring = false;
        void Round()
        {
            crate.Mend(BreakableProps.CrateHitPoints);
            var body = crate.GetBehaviour<Rigidbody>()!;
            body.MovePosition(home);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            fence.Mend(BreakableProps.FenceHitPoints);
            pane.Mend(BreakableProps.PaneHitPoints);
            s.Step(2);
            // The frame of the blow: the damage, the break, the pieces taken and thrown, the crash.
            long before = GC.GetAllocatedBytesForCurrentThread();
            switch (kind)
            {
                case "crate":
                    blows.Deal(crate.Transform.Position, Vector3.UnitZ * 3f);
                    crate.Object.SendMessage("ApplyDamage", 200f, MessageScope.Upwards);
                    break;
                case "fence":
                    blows.Deal(fence.Transform.Position, Vector3.UnitZ * 3f);
                    fence.Object.SendMessage("ApplyDamage", 200f, MessageScope.Upwards);
                    break;
                default:
                    pane.ShatterGlassHit();
                    break;
            }
            s.Step(1);
            if (measuring) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (crate.IsBroken || fence.IsBroken || pane.IsShattered) broken++;
            // Gone again before the next blow, so that frame steps no earlier pieces: what the physics engine keeps
            // growing for new pairs of touching bodies is its own, not the break's.
            var pieces = crate.Pieces ?? fence.Pieces ?? pane.Shards;
            if (pieces != null)
            {
                pieces.lifetime = 0.3f;
                pieces.sinkSeconds = 0.2f;
            }
            if (pane.IsShattered) pane.removeGlassAfter = 0.3f;
            s.Step(60);
        }
        // Enough rounds that the pool goes round: every kept copy used and recycled.
        for (int i = 0; i < 14; i++) Round();

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        measuring = true;
        for (int i = 0; i < 8; i++) Round();

        Assert.Equal(22, broken);
        Assert.Equal(0, allocated);
    }
}
