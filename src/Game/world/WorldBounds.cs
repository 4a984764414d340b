using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// The edges of a scene, which every scene adds once. Invisible walls stand on the four sides of its playing
/// area up to well above the highest place anyone can jump from, and a kill volume fills everything below
/// the kill height, reaching far past the walls: a player who gets below it dies as in any kill volume
/// (<see cref="DamagePlayer"/>), so nobody falls for ever.
/// </summary>
public sealed class WorldBounds : Behaviour
{
    public const string ObjectName = "WorldBounds";
    public const string WallName = "BoundsWall";
    public const string KillVolumeName = "BelowTheWorld";
    /// <summary>How far the kill volume reaches past the walls and down from the kill height.</summary>
    public const float KillReach = 1000f;
    public const float WallThickness = 2f;

    /// <summary>The playing area on X and Z: the inner faces of the walls.</summary>
    public Vector2 areaMin, areaMax;
    /// <summary>A player whose feet get below this dies.</summary>
    public float killHeight;
    /// <summary>Where the walls begin and end; a scene whose own wall holds the lower part starts them on top of it.</summary>
    public float wallBottom, wallTop;

    /// <summary>
    /// Adds the bounds: walls round <paramref name="areaMin"/>..<paramref name="areaMax"/> from
    /// <paramref name="wallBottom"/> (the kill height when not given) to <paramref name="wallTop"/>, and the
    /// kill volume below <paramref name="killHeight"/>.
    /// </summary>
    public static WorldBounds Create(World world, Vector2 areaMin, Vector2 areaMax, float killHeight, float wallTop, float? wallBottom = null)
    {
        float bottom = wallBottom ?? killHeight;
        if (!(areaMax.X > areaMin.X && areaMax.Y > areaMin.Y)) throw new ArgumentException("the playing area is empty");
        if (!(wallTop > bottom) || !(bottom >= killHeight)) throw new ArgumentException("the walls must stand above the kill height");

        var obj = new SceneObject(world, ObjectName);
        var bounds = obj.AddBehaviour<WorldBounds>();
        bounds.areaMin = areaMin;
        bounds.areaMax = areaMax;
        bounds.killHeight = killHeight;
        bounds.wallBottom = bottom;
        bounds.wallTop = wallTop;

        float t = WallThickness, x0 = areaMin.X, z0 = areaMin.Y, x1 = areaMax.X, z1 = areaMax.Y;
        Wall(obj, new Vector3(x0 - t, bottom, z1), new Vector3(x1 + t, wallTop, z1 + t));
        Wall(obj, new Vector3(x0 - t, bottom, z0 - t), new Vector3(x1 + t, wallTop, z0));
        Wall(obj, new Vector3(x1, bottom, z0), new Vector3(x1 + t, wallTop, z1));
        Wall(obj, new Vector3(x0 - t, bottom, z0), new Vector3(x0, wallTop, z1));

        var kill = new SceneObject(world, KillVolumeName, obj) { Layer = Layers.Triggers };
        var middle = (areaMin + areaMax) * 0.5f;
        kill.Transform.Position = new Vector3(middle.X, killHeight - KillReach * 0.5f, middle.Y);
        var box = kill.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(x1 - x0 + 2f * KillReach, KillReach, z1 - z0 + 2f * KillReach);
        kill.AddBehaviour<DamagePlayer>();
        return bounds;
    }

    /// <summary>
    /// The drop zone landscape's edges: walls round it to far above its mast and a kill height below its
    /// lowest ground, ready for the player the level will drop in.
    /// </summary>
    public static WorldBounds AroundLandscape(World world)
    {
        var (low, high) = DropZoneLandscape.GroundRange();
        return Create(world, DropZoneLandscape.AreaMin, DropZoneLandscape.AreaMax,
            killHeight: low - LandscapeMargin, wallTop: high + DropZoneLandscape.TallestProp + LandscapeMargin);
    }

    /// <summary>How far the landscape's kill height lies below its lowest ground, and the walls reach above the mast.</summary>
    public const float LandscapeMargin = 20f;

    /// <summary>Raises the walls to <paramref name="top"/> if they end lower (a level that drops the player from high above).</summary>
    public void RaiseWalls(float top)
    {
        if (!(top > wallTop)) return;
        wallTop = top;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var wall = Object.Child(i);
            if (wall.Name != WallName || wall.GetBehaviour<BoxCollider>() is not { } box) continue;
            var p = wall.Transform.Position;
            wall.Transform.Position = new Vector3(p.X, (wallBottom + top) * 0.5f, p.Z);
            box.Size = new Vector3(box.Size.X, top - wallBottom, box.Size.Z);
        }
    }

    /// <summary>Whether a point lies inside the walls, on X and Z.</summary>
    public bool Holds(Vector3 point) =>
        point.X >= areaMin.X && point.X <= areaMax.X && point.Z >= areaMin.Y && point.Z <= areaMax.Y;

    private static void Wall(SceneObject parent, Vector3 min, Vector3 max)
    {
        // Solid to every body, skipped by sight and aim queries: nobody sees these walls.
        var wall = new SceneObject(parent.World, WallName, parent) { Layer = Layers.IgnoreRaycast };
        wall.Transform.Position = (min + max) * 0.5f;
        wall.AddBehaviour<BoxCollider>().Size = max - min;
    }
}
