using Dropzone.Engine;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// Tells the scene's soldiers about a car that is driven fast (<see cref="VehicleThreat.Warn"/>), a few times a
/// second, so those in its path can get out of it. A parked or crawling car says nothing.
/// </summary>
public sealed class CarThreatReport : Behaviour
{
    /// <summary>Speed (m/s) from which the car is a threat, and the seconds between reports.</summary>
    public float threatSpeed = 6f;
    public float interval = 0.1f;
    public float halfWidth = 1f;
    /// <summary>Distance from the car's origin to its leading end.</summary>
    public float frontOffset = 2f;

    [NotCopied] private CarController? _car;
    [NotCopied] private SoldierSquads? _squads;
    [NotCopied] private float _clock;

    protected override void OnFirstActive()
    {
        _car = GetBehaviour<CarController>();
        _squads = World.Service<SoldierSquads>();
    }

    protected override void OnFrame()
    {
        if (_car?.Body is not { } body || !_car.activate || _squads == null || _squads.Count == 0) return;
        _clock -= Time.DeltaTime;
        if (_clock > 0f) return;
        _clock = interval;
        var velocity = body.Velocity;
        float ground = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        if (ground < threatSpeed) return;
        // The leading end: the front going forward, the tail backing up.
        var front = Transform.Position + new System.Numerics.Vector3(velocity.X, 0f, velocity.Z) * (frontOffset / ground);
        new VehicleThreat(Object, front, velocity, halfWidth).Warn(_squads);
    }
}
