/*
 * Spent cases are thrown from a fixed pool over a flat ground, with the world stepped by hand at
 * 0.02 s. One test follows a single case from idle through landing until its lifetime ends,
 * checking at each stage whether the physics can find it. The other throws each case once and
 * requires that neither the throws nor the steps allocate memory.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;
using Dropzone.Tests.Shared;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>The spent cases of a weapon: made at set-up, out of play while idle, thrown without building anything.</summary>
[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class ShellPoolTests
{
    private static (World World, ShellPool Pool) Range()
    {
        var world = new World(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        var ground = new SceneObject(world, "Ground");
        // A 1 m thick box centred at -0.5 puts the ground's surface at height 0, against which the
        // resting height is judged.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var pool = ShellPool.Create(world, "Shells", new Vector3(0.012f, 0.012f, 0.045f), []);
        // Two steps let set-up work finish before a test looks at the pool or starts measuring.
        world.StepFrames(2, 0.02f);
        return (world, pool);
    }

    [Fact]
    public void Idle_cases_are_out_of_play_and_a_thrown_one_falls_lands_and_goes_out_again()
    {
        var (world, pool) = Range();
        Assert.Equal(ShellPool.Size, pool.shells.Length);
        Assert.All(pool.shells, s => Assert.False(s.Object.ActiveInHierarchy));
        // GetBounds returning false shows that the idle collider has no place in the physics,
        // beyond its object being inactive.
        Assert.All(pool.shells, s => Assert.False(s.Object.GetBehaviour<BoxCollider>()!.GetBounds(out _, out _)));
        Assert.Equal(0, pool.ActiveCount);

        pool.Eject(new Vector3(2f, 1.5f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0f), withSound: false);
        // The first throw takes the case at index 0, which the rest of the test follows.
        var shell = pool.shells[0];
        Assert.Equal(1, pool.ActiveCount);
        // One hundred steps are 2 s, enough for a drop from 1.5 m and for the case to come to
        // rest.
        world.StepFrames(100, 0.02f);
        var at = shell.Transform.Position;
        Assert.True(new Vector2(at.X - 2f, at.Z).Length() > 0.3f, $"thrown sideways, it lies at {at}");
        // On the ground (a case this small may sink a little way into it, as it always did).
        Assert.InRange(at.Y, -0.06f, 0.03f);
        var found = new List<Collider>();
        world.Physics.OverlapSphere(at, 0.05f, found);
        Assert.Contains(shell.Object.GetBehaviour<BoxCollider>()!, found);

        // A whole lifetime is added to the 2 s already gone, so the case is surely past its end.
        world.StepFrames((int)(EjectedShell.Lifetime / 0.02f), 0.02f);
        Assert.Equal(0, pool.ActiveCount);
        Assert.False(shell.Object.ActiveInHierarchy);
        found.Clear();
        // The same spot is searched again, since a collider left behind would still be found
        // there.
        world.Physics.OverlapSphere(at, 0.05f, found);
        Assert.DoesNotContain(shell.Object.GetBehaviour<BoxCollider>()!, found);
    }

    [Fact]
    public void Throwing_every_case_for_the_first_time_allocates_nothing()
    {
        var (world, pool) = Range();
        using var quiet = NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ShellPool.Size; i++)
        {
            // Cases start 0.5 m apart and 10 m up, so they meet neither each other nor the ground
            // while memory is measured.
            pool.Eject(new Vector3(i * 0.5f, 10f, 0f), Quaternion.Identity, new Vector3(0f, 1f, 0f), withSound: false);
            world.StepFrames(1, 0.02f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // With the full number still active, no early case was taken back to serve a later throw.
        Assert.Equal(ShellPool.Size, pool.ActiveCount);
        world.StepFrames(5, 0.02f);
        // The last case has had six steps, 0.12 s. Its upward speed must have dropped from 1 to
        // below 0.5, which shows that gravity acts on first-time throws too.
        Assert.All(pool.shells, s => Assert.True(s.body!.Velocity.Y < 0.5f && s.Transform.Position.Y > 9f, $"{s.body.Velocity} at {s.Transform.Position}"));
    }
}
