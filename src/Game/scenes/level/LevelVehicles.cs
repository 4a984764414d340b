using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.Indicators;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The level's jeep, buggy and helicopter, the real ones: the jeep parked at the map's car spot, the buggy at
/// its own where the map has one, the helicopter on its marked pad, switched off until the helicopter stage
/// calls it in. All can be got into.
/// </summary>
public static class LevelVehicles
{
    public const string CarName = "Car", BuggyName = "Buggy", PadName = "HeliPad";

    private static readonly Material PadPaint = new("HeliPadPaint", Color.White);

    public static UseVehicleNew Car(World world, Vector3 spot, float yaw)
    {
        var car = CarFactory.Build(world, CarRecords.Jeep, spot, yaw, CarName);
        return VehicleCabins.ForCar(world, car);
    }

    public static UseVehicleNew Buggy(World world, Vector3 spot, float yaw)
    {
        var buggy = CarFactory.Build(world, CarRecords.Buggy, spot, yaw, BuggyName);
        return VehicleCabins.ForCar(world, buggy, CarRecords.Buggy);
    }

    /// <summary>The pad (always there) and the helicopter on it, inactive.</summary>
    public static SceneObject Helicopter(World world, Vector3 pad, float yaw)
    {
        var ground = new SceneObject(world, PadName);
        ground.Transform.Position = pad;
        ground.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var r = ground.AddBehaviour<MeshRenderer>();
        r.Mesh = HeliModel.Pad();
        r.Material = PadPaint;
        r.IsStatic = true;

        var heli = HeliFactory.Create(world, HeliRecords.Transport, pad, yaw);
        VehicleCabins.ForHelicopter(world, heli);
        heli.SetActive(false);
        return heli;
    }

    /// <summary>Aboard, the car's own indicator goes; back on foot, it shows again.</summary>
    public static void FollowCar(UseVehicleNew car, OffScreenIndicators? indicators)
    {
        if (indicators == null) return;
        car.Entered += c => indicators.RemoveTarget(c.Object);
        car.Left += c => LevelTargets.ShowCar(indicators, c.Object);
    }
}
