namespace Dropzone.Game.WorldObjects;

/// <summary>What the vehicle HUD shows of the vehicle being driven: speed, fuel and, where it has one, its health.</summary>
public interface IVehicleGauges
{
    /// <summary>Speed over the ground, kilometres an hour.</summary>
    float SpeedKmh { get; }
    float Fuel { get; }
    /// <summary>Whether the vehicle has hit points to show.</summary>
    bool ShowsHealth { get; }
    float Health { get; }
}
