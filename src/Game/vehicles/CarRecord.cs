using System.Numerics;

namespace Dropzone.Game.Vehicles;

/// <summary>Everything that makes one kind of car: its size, mass, suspension, tyres, engine, brakes and tank.</summary>
public sealed record CarRecord
{
    public required string Name { get; init; }
    public float Mass { get; init; } = 1450f;
    /// <summary>Centre of mass on the car (origin on the ground under its middle).</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.62f, 0.05f);
    public float InertiaFactor { get; init; } = 1.5f;
    /// <summary>The body's collision boxes: centre and size.</summary>
    public (Vector3 Center, Vector3 Size)[] Hull { get; init; } = [];

    public float WheelRadius { get; init; } = 0.42f;
    public float HalfTrack { get; init; } = 0.8f;
    public float FrontAxle { get; init; } = 1.35f;
    public float RearAxle { get; init; } = -1.3f;
    public float SuspensionTravel { get; init; } = 0.3f;
    public float SpringRate { get; init; } = 42000f;
    public float DamperRate { get; init; } = 3600f;
    public float AntiRollFront { get; init; } = 18000f;
    public float AntiRollRear { get; init; } = 12000f;
    public float MaxSteeringAngle { get; init; } = 32f;
    public float FrontBrakeTorque { get; init; } = 1900f;
    public float RearBrakeTorque { get; init; } = 1300f;
    public float HandbrakeTorque { get; init; } = 3500f;
    public bool FrontDriven { get; init; } = true;
    public bool RearDriven { get; init; } = true;

    public float[] GearRatios { get; init; } = [-2.66f, 0f, 2.66f, 1.78f, 1.3f, 1.0f, 0.8f];
    public float FinalDrive { get; init; } = 4.4f;
    public float AirDrag { get; init; } = 1.1f;
    public float Fuel { get; init; } = 100f;
    /// <summary>Loudness of the wind round the body at 60 m/s and over.</summary>
    public float WindVolume { get; init; } = 0.7f;
}
