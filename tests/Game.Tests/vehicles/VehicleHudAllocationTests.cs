using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Hud;
using Dropzone.Game.Tests.Scenes.Level;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

[Collection(Dropzone.Game.Tests.AllocationCollection.Name)]
public sealed class VehicleHudAllocationTests
{
    [Fact]
    public void Driving_the_levels_jeep_with_its_HUD_allocates_nothing_and_the_figures_follow_the_car()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var car = f.Manager.m_Car!.GetBehaviour<UseVehicleNew>()!;
        Boarding.StandBeside(f, car.Transform, car.Transform.Position + new Vector3(0f, 1.3f, 0f), 2.2f);
        f.PressKey(Key.E);
        f.Seconds(UseVehicleNew.EntryTime);
        Assert.True(car.vehicleScript!.controlsEnabled);
        var input = f.World.Service<TouchInput>();
        input.SetAxis(TouchInput.Vertical, 1f);
        f.Seconds(2f);
        var gauges = HUDManager.Find(f.World)!.vehicleGauges!;
        string startSpeed = gauges.speedText!.Value;
        // The target indicators make each distance's "N m" the first time it shows (kept for good after): not counted here.
        f.Manager.OffScree!.Enabled = false;
        // The soldiers fire on the driver: the first mark a round leaves on a surface makes that surface room for
        // marks, once. Every collider's object gets that room now, as a longer fight would have given it.
        var colliders = new List<Collider>();
        f.World.FindAll(colliders);
        foreach (var c in colliders) c.Object.EnsureChildCapacity(c.Object.ChildCount + Dropzone.Game.Weapons.BulletKit.MaxMarks);

        long allocated;
        using (Dropzone.Tests.Shared.NoCollectionRegion.Begin())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step(120);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        input.SetAxis(TouchInput.Vertical, 0f);
        float kmh = car.vehicleScript.vSpeed * 3.6f;
        Assert.True(kmh > 10f, $"the jeep drove off ({kmh} km/h)");
        Assert.NotEqual(startSpeed, gauges.speedText.Value);
        Assert.Equal(((int)MathF.Round(kmh)).ToString(), gauges.speedText.Value);
        Assert.Equal(((int)MathF.Ceiling(car.vehicleScript.fuel)).ToString(), gauges.fuelText!.Value);
        Assert.Equal(0, allocated);
    }
}
