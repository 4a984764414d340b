using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The level's navigation graph, built once the scene is live so the soldiers can run between cover points: over
/// the mission's ground — round its place, wide enough for every manned post and its route with room to fight
/// round them — within the map's walls (the whole map takes one to two seconds, too long a pause at the start).
/// The player, the enemies and loose things take no room in it.
/// </summary>
public static class LevelNavigation
{
    public const string ObjectName = "Navigation";

    /// <summary>Layers that stand in a walker's way: the map itself, its walls and the vehicles.</summary>
    public static readonly int ObstacleMask = LayerMask.All & ~LayerMask.Of(Layers.Player, Layers.Enemy, Layers.Ragdoll,
        Layers.Projectile, Layers.Triggers, Layers.Parkour, Layers.WeaponView);

    /// <summary>Layers walked on: the map's ground, floors, stairs and roofs.</summary>
    public static readonly int GroundMask = LayerMask.All & ~LayerMask.Of(Layers.Player, Layers.Enemy, Layers.Ragdoll,
        Layers.Projectile, Layers.Triggers, Layers.Parkour, Layers.WeaponView, Layers.Vehicle, Layers.IgnoreRaycast);

    /// <summary>Ground kept round the mission's place, and round each manned post.</summary>
    public const float PlaceReach = 60f, PostReach = 30f;

    /// <summary>The mission's ground (x, z): round its place and its first <paramref name="posts"/> posts, inside the walls.</summary>
    public static (Vector2 Min, Vector2 Max) Area(MapLayout layout, string place, int posts)
    {
        Vector3 centre = layout.Place(place)?.Position ?? layout.GroundStart;
        var min = new Vector2(centre.X - PlaceReach, centre.Z - PlaceReach);
        var max = new Vector2(centre.X + PlaceReach, centre.Z + PlaceReach);
        void Take(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X - PostReach, p.Z - PostReach));
            max = Vector2.Max(max, new Vector2(p.X + PostReach, p.Z + PostReach));
        }
        for (int i = 0; i < posts && i < layout.Posts.Count; i++)
        {
            Take(layout.Posts[i].Position);
            foreach (var p in layout.Posts[i].Route ?? []) Take(p);
        }
        min = Vector2.Max(min, layout.AreaMin);
        max = Vector2.Min(max, layout.AreaMax);
        if (!(max.X > min.X && max.Y > min.Y)) return (layout.AreaMin, layout.AreaMax);
        return (min, max);
    }

    public static NavGraphSettings Settings(MapLayout layout, string place = "", int posts = int.MaxValue)
    {
        var (min, max) = Area(layout, place, posts);
        return Settings(layout, min, max);
    }

    private static NavGraphSettings Settings(MapLayout layout, Vector2 min, Vector2 max) => new()
    {
        Min = new Vector3(min.X, layout.LowestGround - 4f, min.Y),
        Max = new Vector3(max.X, layout.HighestStandable + 6f, max.Y),
        CellSize = 0.6f,
        AgentRadius = 0.35f,
        AgentHeight = 1.8f,
        StepHeight = 0.45f,
        MaxDrop = 1.5f,
        GroundMask = GroundMask,
        ObstacleMask = ObstacleMask,
    };

    public static NavGraphBaker Add(World world, MapLayout layout, string place, int posts)
    {
        var o = new SceneObject(world, ObjectName);
        var baker = o.AddBehaviour<NavGraphBaker>();
        baker.Settings = Settings(layout, place, posts);
        return baker;
    }
}
