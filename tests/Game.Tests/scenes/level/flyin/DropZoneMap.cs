/*
 * Builds the drop zone valley as a small map that the fly-in tests can load on their own. Build is
 * a lazy iterator: its work runs only while a caller enumerates it, and the layout is filled in
 * after the 0.9 step, so a caller must run it to the end before reading the layout. OnGround takes
 * the height of the ground spots from DropZoneLandscape, and the flight points are offsets from
 * those spots.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Scenes.Level.FlyIn;

/// <summary>A quick map for the fly-in tests: the menu's drop zone valley, a start, a pad and a short flight.</summary>
public sealed class DropZoneMap : IMapBuilder
{
    public string Name => "Drop zone valley";

    public IEnumerable<float> Build(World world, MapLayout layout)
    {
        DropZoneStage.AddTerrain(world);
        yield return 0.4f;
        DropZoneStage.AddProps(world);
        WorldBounds.AroundLandscape(world);
        DropZoneStage.AddSun(world);
        DropZoneStage.ApplyGoldenHour(world.Render);
        yield return 0.9f;

        layout.Name = Name;
        layout.AreaMin = DropZoneLandscape.AreaMin;
        layout.AreaMax = DropZoneLandscape.AreaMax;
        var (_, high) = DropZoneLandscape.GroundRange();
        layout.HighestStandable = high;
        layout.GroundStart = OnGround(DropZoneLandscape.TrackX(20f), 20f);
        layout.DropZone = OnGround(DropZoneLandscape.TrackX(60f), 60f);
        layout.DropStart = layout.DropZone + new Vector3(0f, 180f, -60f);
        layout.CarSpot = OnGround(DropZoneLandscape.TrackX(40f) + 4f, 40f);
        layout.HelicopterPad = OnGround(DropZoneLandscape.TrackX(90f) - 14f, 90f);
        // The flight has two points: the first lies 220 above the drop zone and 360 short of it in
        // z (180 + 40, -60 - 300), the second is DropStart itself.
        layout.FlyInPath.Add(layout.DropStart + new Vector3(0f, 40f, -300f));
        layout.FlyInPath.Add(layout.DropStart);
        yield return 1f;
    }

    private static Vector3 OnGround(float x, float z) => new(x, DropZoneLandscape.Height(x, z), z);
}
