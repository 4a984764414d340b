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
        Hull =
        [
            (new Vector3(0f, 0.85f, 0.1f), new Vector3(1.6f, 0.7f, 4.1f)),
            (new Vector3(0f, 1.55f, -0.45f), new Vector3(1.5f, 0.7f, 1.4f)),
        ],
    };
}
