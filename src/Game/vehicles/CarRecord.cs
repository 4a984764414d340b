using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Vehicles;

/// <summary>Everything that makes one kind of car: its looks, size, mass, suspension, tyres, engine, brakes, tank and hull.</summary>
public sealed record CarRecord
{
    public required string Name { get; init; }
    /// <summary>The body's and one tyre's mesh (the tyre centred on its hub, axle along X), and their material.</summary>
    public Func<Mesh> Body { get; init; } = JeepModel.Body;
    public Func<Mesh> Tyre { get; init; } = JeepModel.Tyre;
    public Material Paint { get; init; } = JeepModel.Paint;
    /// <summary>The burnt-out frame left when the hull is destroyed (none: the car cannot burn).</summary>
    public Func<Mesh>? Wreck { get; init; }
    /// <summary>The driver's eye and the steering wheel his hands hold, in the car's space.</summary>
    public Vector3 DriverEye { get; init; } = new(-0.38f, 2.08f, -0.3f);
    public Vector3 SteeringWheel { get; init; } = new(-0.38f, 1.4f, 0.42f);
    /// <summary>Half the width and length and the roof's height: getting out looks for room round these.</summary>
    public float HalfWidth { get; init; } = 1f;
    public float HalfLength { get; init; } = 2.2f;
    public float Roof { get; init; } = 2f;
    public float Mass { get; init; } = 1450f;
    /// <summary>Centre of mass on the car (origin on the ground under its middle).</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, 0.62f, 0.05f);
    public float InertiaFactor { get; init; } = 1.5f;
    /// <summary>The body's collision boxes: centre and size.</summary>
    public (Vector3 Center, Vector3 Size)[] Hull { get; init; } = [];
    /// <summary>
    /// Boxes round the open seats: solid to bodies and walkers like the hull, but sight and rounds go through
    /// the open sides to whoever sits there.
    /// </summary>
    public (Vector3 Center, Vector3 Size)[] Cabin { get; init; } = [];
    /// <summary>The windscreen's glass (none: an open frame): its mesh, its pane's centre and size, and its lean back in degrees.</summary>
    public Func<Mesh>? WindscreenGlass { get; init; }
    public Vector3 WindscreenCenter { get; init; }
    public Vector3 WindscreenSize { get; init; }
    public float WindscreenLean { get; init; }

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
    /// <summary>Each wheel's spin inertia (kg·m²) and its tyre's grip over the surface's.</summary>
    public float WheelInertia { get; init; } = 1.6f;
    public float TyreGrip { get; init; } = 1f;
    public float FrontBrakeTorque { get; init; } = 1900f;
    public float RearBrakeTorque { get; init; } = 1300f;
    public float HandbrakeTorque { get; init; } = 3500f;
    public bool FrontDriven { get; init; } = true;
    public bool RearDriven { get; init; } = true;

    public float[] GearRatios { get; init; } = [-2.66f, 0f, 2.66f, 1.78f, 1.3f, 1.0f, 0.8f];
    public float FinalDrive { get; init; } = 4.4f;
    /// <summary>The controller cuts the throttle while the driven wheels spin.</summary>
    public bool TractionControl { get; init; } = true;
    public float AirDrag { get; init; } = 1.1f;
    public float Fuel { get; init; } = 100f;
    /// <summary>Loudness of the wind round the body at 60 m/s and over.</summary>
    public float WindVolume { get; init; } = 0.7f;

    /// <summary>The hull's hit points; 0: the car takes no damage.</summary>
    public int HitPoints { get; init; }
    /// <summary>The crash sensor ahead of the front: a trigger box (centre and size) that runs people down.</summary>
    public Vector3 SensorCenter { get; init; } = new(0f, 0.9f, 2.55f);
    public Vector3 SensorSize { get; init; } = new(1.8f, 1.2f, 1.0f);
}
