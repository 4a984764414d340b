using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Tests.Enemies.Soldiers;
using Dropzone.Game.Vehicles;
using Dropzone.Kits.CarPhysics;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>
/// The soldiers' walled ground with the real player far off in a corner, and real cars from the game's factory
/// (fitted for getting in as the level fits them) to drive at soldiers, zombies and walls.
/// </summary>
internal sealed class RunOverScene
{
    public static readonly Vector3 PlayerFeet = new(-34f, 0f, -34f);

    public SoldierScene S { get; } = new(PlayerFeet);
    public World World => S.World;

    public (CarController Car, UseVehicleNew Use) Car(CarRecord record, Vector3 at, float yaw = 0f)
    {
        var car = CarFactory.Build(World, record, at, yaw, record.Name);
        var use = VehicleCabins.ForCar(World, car, record);
        S.Step(2);
        return (car, use);
    }

    /// <summary>Gets the player in, as "Action" 1 does, and lets the entry's step run out.</summary>
    public void GetIn(UseVehicleNew use)
    {
        use.Object.SendMessage("Action", 1, MessageScope.Downwards);
        S.Seconds(0.5f);
    }

    /// <summary>Sets the car rolling ahead at a speed, wheels spinning to match, switched on as a driven car is.</summary>
    public static void Launch(CarController car, float speed)
    {
        var body = car.GetBehaviour<Rigidbody>()!;
        body.IsKinematic = false;
        car.activate = true;
        body.Velocity = car.Transform.Forward * speed;
        foreach (var w in car.GetBehaviour<CarBody>()!.wheels) w.angularVelocity = speed / w.radius;
    }

    /// <summary>A soldier who will not get out of the way (he never judges a car close enough to dodge).</summary>
    public SoldierBrain Standing(Vector3 feet, float yaw = 180f)
    {
        var brain = S.Soldier(feet, yaw);
        brain.Tuning = brain.Tuning with { DodgeHorizon = 0f };
        return brain;
    }

    /// <summary>A standing zombie, the game's own.</summary>
    public EnemyDamageNew Zombie(Vector3 feet)
    {
        var template = ZombieDummy.BuildTemplate(World);
        var zombie = ZombieDummy.Place(World, template, feet, 180f);
        S.Step(2);
        return zombie.GetBehaviour<EnemyDamageNew>()!;
    }

    public void Step(int frames = 1) => S.Step(frames);
    public void Seconds(float s) => S.Seconds(s);
}
