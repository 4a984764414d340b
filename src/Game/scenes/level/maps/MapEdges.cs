using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// Closes a map: the walls round the playing area to well above the highest place one can stand, the kill
/// floor below the lowest ground, the layout's area and heights, the posts nearest the start first, and the
/// merged meshes.
/// </summary>
public static class MapEdges
{
    /// <summary>How far the kill floor lies below the lowest ground, and the walls rise above the highest standing place.</summary>
    public const float KillDepth = 25f, WallHeadroom = 40f;

    public static WorldBounds Close(MapKit k, Vector2 areaMin, Vector2 areaMax)
    {
        var layout = k.Layout;
        var (low, high) = k.Ground.Range(areaMin, areaMax);
        k.Standable(high);
        layout.AreaMin = areaMin;
        layout.AreaMax = areaMax;
        layout.LowestGround = low;
        layout.HighestStandable = k.Highest;
        // Only what lies inside the walls is of use to a level.
        layout.CoverPoints.RemoveAll(p => !Inside(p, areaMin, areaMax));
        layout.ZombieSpawns.RemoveAll(p => !Inside(p, areaMin, areaMax));
        var start = layout.GroundStart;
        layout.Posts.Sort((a, b) => Vector3.DistanceSquared(a.Position, start).CompareTo(Vector3.DistanceSquared(b.Position, start)));
        k.Finish();
        layout.Bounds = WorldBounds.Create(k.World, areaMin, areaMax, killHeight: low - KillDepth, wallTop: k.Highest + WallHeadroom);
        return layout.Bounds;
    }

    /// <summary>How far inside the walls a point of the layout must lie.</summary>
    public const float Inset = 3f;

    private static bool Inside(Vector3 p, Vector2 min, Vector2 max) =>
        p.X > min.X + Inset && p.X < max.X - Inset && p.Z > min.Y + Inset && p.Z < max.Y - Inset;
}
