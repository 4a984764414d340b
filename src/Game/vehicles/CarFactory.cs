using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.CarPhysics;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Builds a drivable car from its record: the body with its hull boxes and the jeep's model on the vehicle
/// layer, the kit's drivetrain, car body and four wheels with their tyres, the <see cref="CarController"/>
/// (parked: not active, no driver, engine off), its engine and skid sounds (<see cref="SoundController"/>) and its
/// wind (<see cref="AudioController"/>).
/// </summary>
public static class CarFactory
{
    /// <summary>What the wheels roll on and the chase camera stops at: solid world, not cars, bodies, shots or helpers.</summary>
    public static readonly int GroundMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Vehicle, Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll, Layers.Projectile);

    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    public static CarController Build(World world, CarRecord record, Vector3 position, float yaw, string name = "Car")
    {
        var car = new SceneObject(world, name) { Layer = Layers.Vehicle };
        car.Transform.Position = position;
        car.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        var renderer = car.AddBehaviour<MeshRenderer>();
        renderer.Mesh = JeepModel.Body();
        renderer.Material = JeepModel.Paint;
        foreach (var (center, size) in record.Hull)
        {
            var box = car.AddBehaviour<BoxCollider>();
            box.Center = center;
            box.Size = size;
        }
        var body = car.AddBehaviour<Rigidbody>();
        body.Mass = record.Mass;
        body.AngularDrag = 0.05f;
        body.ContinuousCollision = true;

        var com = new SceneObject(world, "CenterOfMass", car);
        com.Transform.LocalPosition = record.CenterOfMass;

        var drivetrain = car.AddBehaviour<Drivetrain>();
        drivetrain.gearRatios = (float[])record.GearRatios.Clone();
        drivetrain.finalDriveRatio = record.FinalDrive;
        // A parked car stands with its engine off; the driver starts it.
        drivetrain.engineOn = false;
        drivetrain.rpm = 0f;

        var tyre = JeepModel.Tyre();
        var wheels = new Wheel[4];
        // The mount is the top of the travel: the hub sits there with the spring pushed fully in.
        float restSag = record.Mass * 9.81f / 4f / record.SpringRate;
        float mountY = record.WheelRadius + record.SuspensionTravel - restSag;
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            float side = i % 2 == 0 ? -1f : 1f;
            var obj = new SceneObject(world, WheelNames[i], car) { Layer = Layers.Vehicle };
            obj.Transform.LocalPosition = new Vector3(side * record.HalfTrack, mountY, front ? record.FrontAxle : record.RearAxle);
            var w = obj.AddBehaviour<Wheel>();
            w.radius = record.WheelRadius;
            w.suspensionTravel = record.SuspensionTravel;
            w.springRate = record.SpringRate;
            w.damperRate = record.DamperRate;
            w.axle = front ? 0 : 1;
            w.driven = front ? record.FrontDriven : record.RearDriven;
            w.maxSteeringAngle = front ? record.MaxSteeringAngle : 0f;
            w.maxBrakeTorque = front ? record.FrontBrakeTorque : record.RearBrakeTorque;
            w.maxHandbrakeTorque = front ? 0f : record.HandbrakeTorque;

            var visual = new SceneObject(world, "Tyre", obj) { Layer = Layers.Vehicle };
            visual.Transform.LocalPosition = new Vector3(0f, -(record.SuspensionTravel - restSag), 0f);
            var tr = visual.AddBehaviour<MeshRenderer>();
            tr.Mesh = tyre;
            tr.Material = JeepModel.Paint;
            w.visual = visual;
            wheels[i] = w;
        }

        var kit = car.AddBehaviour<CarBody>();
        kit.groundMask = GroundMask;
        kit.wheels = wheels;
        kit.antiRollFront = record.AntiRollFront;
        kit.antiRollRear = record.AntiRollRear;
        kit.airDrag = record.AirDrag;

        var controller = car.AddBehaviour<CarController>();
        controller.wheels = wheels;
        controller.centerOfMass = com.Transform;
        controller.fuel = record.Fuel;
        controller.soundcontroller = car.AddBehaviour<SoundController>();
        var wind = car.AddBehaviour<AudioController>();
        wind.windVolume = record.WindVolume;
        return controller;
    }
}
