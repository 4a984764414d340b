/*
 * Rockets, arrows and shells are fired repeatedly at a wall and floor until the pools are filled,
 * then the same shooting is repeated while the thread's allocated bytes are counted. The count
 * must not move at all. A last check on blasts or standing arrows proves that the measured shots
 * really hit something.
 */
using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which keeps the measuring tests
/// apart.
/// </summary>
[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class ProjectileAllocationTests
{
    public enum Kind { Rocket, Arrow, Shell }

    [Theory]
    [InlineData(Kind.Rocket)]
    [InlineData(Kind.Arrow)]
    [InlineData(Kind.Shell)]
    public void Repeated_shots_with_hits_blasts_and_trails_allocate_nothing_after_warm_up(Kind kind)
    {
        var range = new ProjectileRange();
        var wall = range.Plate("Concrete", 25f, thickness: 0.5f);
        range.World.Destroy(wall.GetBehaviour<DamageLog>()!); // the test's recorder keeps a growing list
        var floor = new SceneObject(range.World, "Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 10f);
        floor.AddBehaviour<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        void Shoot(int i)
        {
            // The start point varies over 7 columns and 5 rows, so the pattern repeats only after
            // 35 shots and hits land on different spots.
            var from = new Vector3((i % 7) * 0.3f - 1f, 1f + (i % 5) * 0.2f, 0f);
            if (kind == Kind.Rocket) range.FireRocket(60f, 60f, from);
            else if (kind == Kind.Arrow) range.FireArrow(20f, 0f, 80f, from);
            else range.FireShell(60f, 40f, from, Vector3.Normalize(new Vector3(0f, 0.1f, 1f)));
        }
        // Warm up past every cap: rockets, trails, arrows, shells, blasts, scorches, impact bursts, voices.
        for (int i = 0; i < 80; i++)
        {
            Shoot(i);
            // Twelve frames are 0.2 s. A rocket at 60 m/s needs about 25 frames to the wall, so
            // several are in the air together.
            range.Frames(12);
        }

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        // The counter covers only the current thread, so work done on other threads is not
        // measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            Shoot(i);
            range.Frames(12);
        }
        // The total is taken before the assertions, whose messages and boxing allocate memory
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // They did strike: blasts still burning, or arrows standing in the wall.
        if (kind == Kind.Arrow) Assert.True(range.Pool.CountInUse(range.Kit.Arrow) >= 20);
        else Assert.True(range.Blasts >= 3, $"{range.Blasts} blasts, rockets {range.Pool.CountInUse(range.Kit.Rocket)} shells {range.Pool.CountInUse(range.Kit.Shell)} trails {range.Pool.CountInUse(range.Kit.Trail)} free expl {range.Pool.CountFree(range.World.Service<Dropzone.Game.WorldObjects.ExplosionKit>().Explosion)}");
        Assert.Empty(range.Range.Errors);
    }
}
