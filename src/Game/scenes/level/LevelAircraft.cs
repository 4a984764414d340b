using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Vehicles;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// What flies over a level: birds circling on every map, and in the missions that have them enemy jets on loops
/// over the map's middle, with a loaded rocket launcher lying beside the start to bring them down. The jets do not
/// shoot: they are points for a player who takes the time, never part of the mission.
/// </summary>
public static class LevelAircraft
{
    public const string LauncherName = "Pickup " + "Hammer RL";
    /// <summary>How high the birds circle over the highest place one can stand, and how far round.</summary>
    public const float BirdHeight = 22f, BirdRadius = 55f;
    /// <summary>Metres between the heights of two jets' loops, and how far each loop rises and sinks.</summary>
    public const float JetSpacing = 26f, JetSwell = 5f;

    public static void Build(World world, MapLayout layout, in Levels level)
    {
        var min = layout.AreaMin;
        var max = layout.AreaMax;
        var middle = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f);
        float top = layout.HighestStandable;
        float half = MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f;
        BirdFlock.Create(world, middle + new Vector3(-half * 0.3f, top + BirdHeight, half * 0.2f), MathF.Min(BirdRadius, half * 0.45f));
        BirdFlock.Create(world, middle + new Vector3(half * 0.35f, top + BirdHeight + 10f, -half * 0.3f), MathF.Min(BirdRadius * 0.7f, half * 0.3f),
            speed: 8f, birds: 2, clockwise: true);

        if (level.Jets <= 0) return;
        for (int i = 0; i < level.Jets; i++)
        {
            var record = JetRecords.All[i % JetRecords.All.Length];
            float radius = MathF.Min(record.LoopRadius, half * 0.6f);
            // Loops crossing each other are kept well apart in height.
            var centre = middle + new Vector3(0f, top + record.Altitude + i * JetSpacing, 0f);
            JetFactory.Create(world, record, JetFactory.Loop(centre, radius, stretch: 1f, clockwise: i % 2 == 0, swell: JetSwell),
                start: i * JetFactory.LoopPoints / 2);
        }
        var drop = new SceneObject(world, "LauncherDrop").AddBehaviour<LauncherDrop>();
        drop.spot = layout.GroundStart;
        drop.yaw = layout.GroundStartYaw;
    }
}
