using System.Numerics;
using Dropzone.Game.Vehicles;

namespace Dropzone.Game.Tests.Vehicles;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class CarHitAllocationTests
{
    /// <summary>Rounds into the side of a car rolling along, one every few frames, each marking the body it strikes.</summary>
    [Theory]
    [InlineData("Jeep")]
    [InlineData("Buggy")]
    public void Rounds_striking_a_moving_car_allocate_nothing_once_warm(string name)
    {
        var record = name == "Jeep" ? CarRecords.Jeep : CarRecords.Buggy;
        var start = new Vector3(0f, 0.05f, -30f);
        var f = new CarUnderFireScene(record, start);
        var door = new Vector3(0f, 0.8f, 0.9f);
        // Enough hits for the marks and the sparks to come round their pools more than once.
        for (int i = 0; i < 300; i++)
        {
            if (i % 60 == 0) Restart(f, start);
            f.ShootFromSide(door, damage: 0.5f);
        }
        Restart(f, start);
        var pool = f.World.Service<Dropzone.Engine.TemplatePool>();
        var mark = f.World.Service<Dropzone.Game.Weapons.BulletKit>().Mark;
        int marksBefore = Marks(f);
        long allocated;
        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) f.ShootFromSide(door, damage: 0.5f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(f.Car.GetBehaviour<Dropzone.Engine.Rigidbody>()!.Velocity.Length() > 0.5f, "the car still rolls");
        Assert.Equal(Dropzone.Game.Weapons.BulletKit.MaxMarks, pool.CountInUse(mark));
        Assert.True(Marks(f) >= 100 || marksBefore >= 100, $"the rounds marked the car ({marksBefore}, then {Marks(f)} marks on it)");
        Console.WriteLine($"{name}: {allocated} bytes over 100 hits");
        Assert.Equal(0, allocated);
    }

    private static int Marks(CarUnderFireScene f)
    {
        int n = 0;
        for (int i = 0; i < f.Car.Object.ChildCount; i++)
            if (f.Car.Object.Child(i).GetBehaviour<Dropzone.Game.Weapons.BulletMarksNew>() != null) n++;
        return n;
    }

    /// <summary>Back at the start, rolling ahead at a walking pace.</summary>
    private static void Restart(CarUnderFireScene f, Vector3 start)
    {
        f.Car.Transform.Position = start;
        RunOverScene.Launch(f.Car, 4f);
        f.R.Step(1);
    }
}
