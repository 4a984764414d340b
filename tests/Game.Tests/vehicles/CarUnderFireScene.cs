using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Vehicles;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Vehicles;

/// <summary>
/// The soldiers' walled ground with a real car fitted as the level fits it and the real player, and a rifle of
/// the soldiers' own rounds that can be pointed at any part of the car.
/// </summary>
internal sealed class CarUnderFireScene
{
    public RunOverScene R { get; } = new();
    public CarController Car { get; }
    public UseVehicleNew Use { get; }
    public CarRecord Record { get; }
    private readonly float[] _setUp = new float[6];

    public CarUnderFireScene(CarRecord record, Vector3? at = null, float yaw = 0f)
    {
        Record = record;
        (Car, Use) = R.Car(record, at ?? Vector3.Zero, yaw);
    }

    public World World => R.World;
    public Dropzone.Game.Player.HealthControllerPlayer Health => R.S.Health;
    public BuggyDamageNew? Hull => Car.GetBehaviour<BuggyDamageNew>();
    public CarWindscreen? Windscreen => Car.GetBehaviourInChildren<CarWindscreen>();
    public DriverHitBox DriverBox => Car.GetBehaviourInChildren<DriverHitBox>(includeInactive: true)!;

    public void GetIn() => R.GetIn(Use);

    /// <summary>A point of the car, in its space, where it is now.</summary>
    public Vector3 Point(Vector3 local) => Car.Transform.TransformPoint(local);

    /// <summary>One soldier's round from <paramref name="from"/> straight at <paramref name="to"/> (no aim error).</summary>
    public void Shoot(Vector3 from, Vector3 to, float damage = 6f)
    {
        _setUp[0] = damage;
        _setUp[1] = 40f;
        _setUp[2] = 1f;
        _setUp[3] = 0f;
        _setUp[4] = 0f;
        _setUp[5] = 220f;
        Bullets.Fire(World, World.Service<SoldierBullets>().Template, from, Vector3.Normalize(to - from), _setUp);
    }

    /// <summary>A round fired from <paramref name="distance"/> metres out along the car's right at a point of the car, flown to its end.</summary>
    public void ShootFromSide(Vector3 local, float distance = 12f, float damage = 6f)
    {
        var to = Point(local);
        Shoot(to + Car.Transform.Right * distance, to, damage);
        R.Step(5);
    }
}
