using Dropzone.Engine;

namespace Dropzone.App.Bench;

/// <summary>
/// A minute at the wheel of the jeep on the busiest mission, its soldiers up and about: along the map's main road
/// and back, by the autopilot's driver through the controls.
/// </summary>
public static class DriveBench
{
    public const string Name = "drive";
    public const string Script = "wait 60s\n";

    private static DriveLoop? _loop;

    public static void Prepare(World world) => _loop = DriveLoop.Attach(world);

    public static IEnumerable<KeyValuePair<string, object?>> Figures(World world)
    {
        var loop = _loop;
        if (loop == null) return [];
        return
        [
            new("metresDriven", Math.Round(loop.Distance, 1)),
            new("topSpeedKmh", Math.Round(loop.TopSpeed * 3.6f, 1)),
            new("legs", loop.Legs),
            new("reversals", loop.Reversals),
        ];
    }
}
