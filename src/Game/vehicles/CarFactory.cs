using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Content.Sound;
using Dropzone.Game.Weapons;
using Dropzone.Kits.CarPhysics;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Builds a drivable car from its record: the body with its hull boxes and its model on the vehicle layer, the
/// kit's drivetrain, car body and four wheels with their tyres, the <see cref="CarController"/> (parked: not
/// active, no driver, engine off) and its <see cref="SoundController"/>, the crash sensor that runs people down
/// (<see cref="ObjectSpeedNew"/>), its wind (<see cref="AudioController"/>), the report that warns soldiers in its path (<see cref="CarThreatReport"/>)
/// and, for a car with hit points, its hull (<see cref="BuggyDamageNew"/>) and wreck.
/// </summary>
public static class CarFactory
{
    /// <summary>What the wheels roll on and the chase camera stops at: solid world, not cars, bodies, shots or helpers.</summary>
    public static readonly int GroundMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Vehicle, Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll, Layers.Projectile, Layers.Charge);

    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
    public const string SensorName = "CrashSensor", CabinName = "Cabin";

    public static CarController Build(World world, CarRecord record, Vector3 position, float yaw, string name = "Car")
    {
        var car = new SceneObject(world, name) { Layer = Layers.Vehicle, Tag = "Metal" };
        car.Transform.Position = position;
        car.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);

        var renderer = car.AddBehaviour<MeshRenderer>();
        renderer.Mesh = record.Body();
        renderer.Material = record.Paint;
        foreach (var (center, size) in record.Hull)
        {
            var box = car.AddBehaviour<BoxCollider>();
            box.Center = center;
            box.Size = size;
        }
        if (record.Cabin.Length > 0)
        {
            // Solid to whatever bumps into it, but rays (sight, rounds, the player's checks) pass the open sides.
            var cabin = new SceneObject(world, CabinName, car) { Layer = Layers.IgnoreRaycast };
            foreach (var (center, size) in record.Cabin)
            {
                var box = cabin.AddBehaviour<BoxCollider>();
                box.Center = center;
                box.Size = size;
            }
        }
        if (record.WindscreenGlass != null) CarWindscreen.Build(world, car, record);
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

        var tyre = record.Tyre();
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
            w.inertia = record.WheelInertia;
            w.grip = record.TyreGrip;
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
            tr.Material = record.Paint;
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
        controller.inertiaFactor = record.InertiaFactor;
        controller.tractionControl = record.TractionControl;
        controller.fuel = record.Fuel;
        controller.soundcontroller = car.AddBehaviour<SoundController>();
        var wind = car.AddBehaviour<AudioController>();
        wind.windVolume = record.WindVolume;

        var bank = world.Service<SoundBank>();
        var sensorObject = new SceneObject(world, SensorName, car) { Layer = Layers.Vehicle };
        sensorObject.Transform.LocalPosition = record.SensorCenter;
        var sensor = sensorObject.AddBehaviour<ObjectSpeedNew>();
        sensor.size = record.SensorSize;
        sensor.crashSound = bank.BodyHitGround;
        sensor.audioSource = Voice(sensorObject);

        var threat = car.AddBehaviour<CarThreatReport>();
        threat.halfWidth = record.HalfWidth;
        threat.frontOffset = record.HalfLength;

        // Rounds leave their marks riding on the body: room for all of them now, not in the middle of a fight.
        car.EnsureChildCapacity(car.ChildCount + BulletKit.MaxMarks);
        if (record.HitPoints > 0)
        {
            var hull = car.AddBehaviour<BuggyDamageNew>();
            hull.cc = controller;
            hull.hitPoints = record.HitPoints;
            hull.deadReplacement = CarWreckFactory.Template(world, record);
            hull.wheelRadius = record.WheelRadius;
            hull.unparentWheels = Array.ConvertAll(wheels, w => w.visual!);
            hull.crashSound = bank.Get(HeliSounds.Strike);
            hull.audioSource = Voice(car);
        }
        return controller;
    }

    private static AudioSource Voice(SceneObject o)
    {
        var voice = o.AddBehaviour<AudioSource>();
        voice.PlayOnEnable = false;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 3f;
        voice.MaxDistance = 90f;
        return voice;
    }
}
