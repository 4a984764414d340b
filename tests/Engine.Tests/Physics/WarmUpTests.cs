/*
 * Runs the physics warm-up on an empty scene and again on one with bodies, comparing the engine's
 * body and island counts, and drops a crate to show that play still works afterwards.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

public class WarmUpTests
{
    [Fact]
    public void The_warm_up_leaves_nothing_behind_and_play_after_it_is_as_ever()
    {
        var s = new PhysicsScene();
        var jitter = s.Physics.EnsureJitter();
        // The library may hold bodies and islands of its own, so the baseline is read before the
        // warm-up and not taken to be zero.
        int ownBodies = jitter.RigidBodies.Count, ownIslands = jitter.Islands.Count;
        s.Physics.WarmUp(boxes: 64, rounds: 3);
        // Only what the library has of its own is left.
        Assert.Equal(ownBodies, jitter.RigidBodies.Count);
        Assert.Equal(ownIslands, jitter.Islands.Count);

        s.Ground();
        var crate = s.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        s.Seconds(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Empty(s.Problems);

        // Once a scene has bodies it is left alone.
        int bodies = jitter.RigidBodies.Count;
        s.Physics.WarmUp(boxes: 64, rounds: 3);
        Assert.Equal(bodies, jitter.RigidBodies.Count);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }
}
