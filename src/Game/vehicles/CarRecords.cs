using System.Numerics;
using Dropzone.Game.Content;

namespace Dropzone.Game.Vehicles;

/// <summary>The game's cars, one record each.</summary>
public static class CarRecords
{
    /// <summary>The open army jeep: four-wheel drive, soft springs, a 100-litre tank.</summary>
    public static readonly CarRecord Jeep = new()
    {
        Name = "Jeep",
        WheelRadius = JeepModel.WheelRadius,
        HalfTrack = JeepModel.HalfTrack,
        FrontAxle = JeepModel.FrontAxle,
        RearAxle = JeepModel.RearAxle,
        Hull = [(new Vector3(0f, 0.85f, 0.1f), new Vector3(1.6f, 0.7f, 4.1f))],
        Cabin = [(new Vector3(0f, 1.55f, -0.45f), new Vector3(1.5f, 0.7f, 1.4f))],
        WindscreenGlass = JeepModel.WindscreenGlass,
        WindscreenCenter = JeepModel.WindscreenCenter,
        WindscreenSize = JeepModel.WindscreenSize,
        WindscreenLean = JeepModel.WindscreenLean,
        SensorCenter = new Vector3(0f, 0.9f, 2.6f),
        SensorSize = new Vector3(1.8f, 1.2f, 1f),
    };

    /// <summary>
    /// The desert buggy: an open tube frame at less than half the jeep's weight, four-wheel drive on big knobbly
    /// tyres (heavier to spin, gripping a little better, no traction control), long soft springs, short gears
    /// that the limiter stops near 185 km/h, a small tank and a hull that crashes and gunfire wear down until it
    /// burns.
    /// </summary>
    public static readonly CarRecord Buggy = new()
    {
        Name = "Buggy",
        Body = BuggyModel.Body,
        Tyre = BuggyModel.Tyre,
        Paint = BuggyModel.Paint,
        Wreck = BuggyModel.Wreck,
        Mass = 620f,
        CenterOfMass = new Vector3(0f, 0.62f, -0.2f),
        InertiaFactor = 1.3f,
        WheelRadius = BuggyModel.WheelRadius,
        HalfTrack = BuggyModel.HalfTrack,
        FrontAxle = BuggyModel.FrontAxle,
        RearAxle = BuggyModel.RearAxle,
        SuspensionTravel = 0.45f,
        SpringRate = 17000f,
        DamperRate = 1500f,
        AntiRollFront = 5000f,
        AntiRollRear = 3000f,
        MaxSteeringAngle = 34f,
        WheelInertia = 2.4f,
        TyreGrip = 1.1f,
        FrontBrakeTorque = 1000f,
        RearBrakeTorque = 750f,
        HandbrakeTorque = 2000f,
        TractionControl = false,
        GearRatios = [-2.66f, 0f, 2.66f, 1.9f, 1.45f, 1.15f, 1.0f],
        FinalDrive = 6.3f,
        AirDrag = 0.75f,
        Fuel = 45f,
        HitPoints = 300,
        DriverEye = BuggyModel.DriverEye,
        SteeringWheel = BuggyModel.SteeringWheel,
        HalfWidth = 1.2f,
        HalfLength = 2f,
        Roof = 1.9f,
        // The frame down low, as wide as the tyres; the cage round the driver up to its roof.
        Hull = [(new Vector3(0f, 0.72f, 0.15f), new Vector3(2.2f, 0.66f, 3.6f))],
        Cabin = [(new Vector3(0f, 1.45f, -0.35f), new Vector3(1f, 0.8f, 0.9f))],
        SensorCenter = new Vector3(0f, 0.8f, 2.45f),
        SensorSize = new Vector3(2.1f, 1.1f, 1f),
    };
}
