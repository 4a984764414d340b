using System.Numerics;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// What a map tells the level built on it: where the player starts or jumps, the car, the helicopter pad,
/// the soldiers' posts, cover, zombie spawns and the area the walls hold. A map builder fills it as it builds
/// the place; the level table then takes from it what each level needs.
/// </summary>
public sealed class MapLayout
{
    public string Name = "";

    /// <summary>Where a level that starts on the ground puts the player, and the way he faces (degrees).</summary>
    public Vector3 GroundStart;
    public float GroundStartYaw;

    /// <summary>Where the player leaves the aircraft in a drop level, high over the map.</summary>
    public Vector3 DropStart;
    public float DropStartYaw;

    /// <summary>Where the drop marker stands: the place to steer the parachute to.</summary>
    public Vector3 DropZone;

    public Vector3 CarSpot;
    public float CarYaw;

    /// <summary>Where a buggy stands ready, on maps that have one.</summary>
    public Vector3? BuggySpot;
    public float BuggyYaw;

    /// <summary>The roads and tracks a car can follow, each a line along its middle.</summary>
    public readonly List<MapPath> Roads = new();

    /// <summary>The centre of the helicopter's landing zone, on the ground.</summary>
    public Vector3 HelicopterPad;

    /// <summary>Soldier posts, the nearest squads first: a level takes as many as it needs from the front.</summary>
    public readonly List<GuardPost> Posts = new();

    /// <summary>Points behind cover (low walls, crates, corners), at ground level.</summary>
    public readonly List<Vector3> CoverPoints = new();

    /// <summary>Where zombies rise in levels that have them.</summary>
    public readonly List<Vector3> ZombieSpawns = new();

    /// <summary>The camera's flight for the fly-in: from far out to above <see cref="DropStart"/>.</summary>
    public readonly List<Vector3> FlyInPath = new();

    /// <summary>The playable ground inside the walls (x, z).</summary>
    public Vector2 AreaMin, AreaMax;

    /// <summary>The height of the highest place a player can stand; the walls rise well above it.</summary>
    public float HighestStandable;

    /// <summary>The map's walls and kill floor, for a level that needs them higher (a drop from the sky).</summary>
    public WorldBounds? Bounds;

    /// <summary>The map's named places, for levels set round one of them.</summary>
    public readonly List<MapPlace> Places = new();

    /// <summary>Every doorway of the buildings one can enter.</summary>
    public readonly List<MapDoorway> Doorways = new();

    /// <summary>The lowest ground inside the walls; the kill floor lies well below it.</summary>
    public float LowestGround;

    /// <summary>The place with this name, or null.</summary>
    public MapPlace? Place(string name)
    {
        foreach (var p in Places)
            if (p.Name == name) return p;
        return null;
    }
}
