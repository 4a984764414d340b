using System.Numerics;

namespace Dropzone.Game.Tests.Weapons;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class BulletAllocationTests
{
    [Fact]
    public void A_hundred_bullets_in_flight_with_hits_and_marks_allocate_nothing_frame_to_frame()
    {
        var range = new BulletRange();
        // Every bullet strikes the wood (mark, splinters, sound, damage message); marks and bursts recycle at their caps.
        var wood = range.Plate("Wood", 40f, thickness: 0.04f);
        var concrete = range.Plate("Concrete", 44f, thickness: 0.3f);
        // The test's damage recorder keeps a growing list; a real receiver keeps a number.
        range.World.Destroy(wood.GetBehaviour<DamageLog>()!);
        range.World.Destroy(concrete.GetBehaviour<DamageLog>()!);
        void Shoot(int i) => range.FireAdvanced(5f, 0f, 6f, 0f, 25f, from: new Vector3((i % 17) * 0.08f - 0.7f, 0.4f + (i % 13) * 0.09f, 0f));

        // Warm up: fill the bullet, mark and effect pools past their caps.
        for (int i = 0; i < 700; i++)
        {
            Shoot(i);
            range.Frames(1, 60f);
        }
        int inFlight = range.Pool.CountInUse(range.Kit.Advanced);
        Assert.True(inFlight >= 100, $"only {inFlight} bullets in flight");

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Shoot(i);
            range.Frames(1, 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>The marks of a fight short of the cap: made with the kit, not while the shooting goes on.</summary>
    [Fact]
    public void Marks_short_of_the_cap_allocate_nothing()
    {
        var range = new BulletRange();
        var wood = range.Plate("Wood", 20f, thickness: 0.04f);
        range.World.Destroy(wood.GetBehaviour<DamageLog>()!);
        void Shoot(int i) => range.FireAdvanced(5f, 0f, 6f, 0f, 200f, from: new Vector3((i % 17) * 0.08f - 0.7f, 0.4f + (i % 13) * 0.09f, 0f));
        // A first volley: the damage handlers are looked up once, the bursts and the bullets made.
        for (int i = 0; i < 30; i++)
        {
            Shoot(i);
            range.Frames(4, 60f);
        }

        using var quiet = Dropzone.Tests.Shared.NoCollectionRegion.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 150; i++)
        {
            Shoot(i);
            range.Frames(4, 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(range.MarksOn(wood).Count, 170, Dropzone.Game.Weapons.BulletKit.MaxMarks);
        Assert.Equal(0, allocated);
    }
}
