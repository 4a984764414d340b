using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Tests.Scenes.Level;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>The driving layout on the level's real jeep: its keys drive only while driving, and rebinds hold.</summary>
public sealed class DrivingControlsTests
{
    private static (LevelFixture F, UseVehicleNew Car) InTheCar(Action<StoredSettings>? prepare = null)
    {
        // The stored bindings are read as the game starts; here they are stored after, so read them again.
        var f = new LevelFixture(level: 1, prepare, beforeLoad: w => w.Service<ControlSettings>().ReadStore());
        f.Settle();
        var car = f.Manager.m_Car!.GetBehaviour<UseVehicleNew>()!;
        Boarding.StandBeside(f, car.Transform, car.Transform.Position + new Vector3(0f, 1.3f, 0f), 2.2f);
        f.PressKey(Key.E);
        Assert.True(car.inCar);
        f.Seconds(1.5f); // seated, and the engine has caught
        Assert.Equal(ControlLayout.Driving, f.World.Service<ControlScheme>().ActiveLayout);
        Assert.True(car.vehicleScript!.drivetrain!.engineOn);
        return (f, car);
    }

    /// <summary>The walking axis and the car's throttle while <paramref name="key"/> is held for a second.</summary>
    private static (float Walk, float Throttle) Holding(LevelFixture f, UseVehicleNew car, Key key)
    {
        f.World.Input.Current.Keys[(int)key] = true;
        f.Seconds(1f);
        var result = (f.World.Service<TouchInput>().GetAxisRaw(TouchInput.Vertical), car.vehicleScript!.throttle);
        f.World.Input.Current.Keys[(int)key] = false;
        f.Seconds(0.5f);
        return result;
    }

    [Fact]
    public void A_rebound_accelerator_drives_the_car_and_W_no_longer_does()
    {
        var (f, car) = InTheCar(prefs => prefs.SetString("Bind.DriveAccelerate", "Key I"));
        var body = car.vehicleScript!.Body!;
        Assert.Equal((0f, 0f), Holding(f, car, Key.W));
        Assert.InRange(Vector3.Dot(body.Velocity, car.Transform.Forward), -0.2f, 0.2f);
        f.World.Input.Current.Keys[(int)Key.I] = true;
        f.Seconds(3f);
        float speed = Vector3.Dot(body.Velocity, car.Transform.Forward);
        Assert.True(speed > 3f, $"I drove the car at only {speed} m/s");
    }

    [Fact]
    public void Out_of_the_car_the_walking_keys_are_back()
    {
        var (f, car) = InTheCar(prefs => prefs.SetString("Bind.DriveAccelerate", "Key I"));
        f.Seconds(0.5f);
        f.PressKey(Key.E);
        f.Seconds(2f);
        Assert.False(car.inCar);
        Assert.Equal(ControlLayout.OnFoot, f.World.Service<ControlScheme>().ActiveLayout);
        Assert.False(car.vehicleScript!.drivetrain!.engineOn, "the engine stopped with the driver gone");
        Assert.Equal(1f, Holding(f, car, Key.W).Walk);
        Assert.Equal(0f, Holding(f, car, Key.I).Walk);
    }
}
