using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The level's one navigation graph, for the soldiers, the zombies and anyone else who walks the map: the whole
/// ground inside the walls, from below the lowest ground to above the highest roof, so the start, the drop zone,
/// every post, the zombies' spawns and the helicopter pad are all on it. It is sampled over the first frames of
/// the level, before its objects wake (<see cref="Frames"/>), and finished at once by whoever needs it sooner.
/// Only the world stands in its way, the invisible walls too; the player, the enemies' movers and limbs, the dead,
/// shots, triggers and markers make no holes.
/// </summary>
public static class LevelNavigation
{
    public const string ObjectName = "Navigation";

    /// <summary>Cells small enough for a doorway, coarse enough that a whole map samples in about a second.</summary>
    public const float CellSize = 0.75f;
    /// <summary>The level's objects wake 0.3 s in; the sampling is spread over the frames before that.</summary>
    public const int Frames = 15;
    public const float Headroom = 6f, Floor = 4f;

    private static readonly int NotWorld = LayerMask.Of(Layers.Player, Layers.WeaponView, Layers.Ragdoll, Layers.Triggers,
        Layers.Enemy, Layers.EnemyMover, Layers.HitBox, Layers.Projectile, Layers.Charge, Layers.Parkour);

    /// <summary>Layers that stand in a walker's way: the map itself, its walls and the standing vehicles.</summary>
    public static readonly int ObstacleMask = LayerMask.All & ~NotWorld;

    /// <summary>Layers walked on: the map's ground, floors, stairs and roofs (not vehicles, not the invisible walls).</summary>
    public static readonly int GroundMask = LayerMask.All & ~NotWorld & ~LayerMask.Of(Layers.Vehicle, Layers.IgnoreRaycast);

    public static NavGraphSettings Settings(MapLayout layout) => new()
    {
        Min = new Vector3(layout.AreaMin.X, layout.LowestGround - Floor, layout.AreaMin.Y),
        Max = new Vector3(layout.AreaMax.X, layout.HighestStandable + Headroom, layout.AreaMax.Y),
        CellSize = CellSize,
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        StepHeight = 0.45f,
        MaxDrop = 2f,
        GroundMask = GroundMask,
        ObstacleMask = ObstacleMask,
    };

    public static NavGraphBaker Add(World world, MapLayout layout)
    {
        var o = new SceneObject(world, ObjectName);
        var baker = o.AddBehaviour<NavGraphBaker>();
        baker.Settings = Settings(layout);
        baker.Frames = Frames;
        return baker;
    }

    /// <summary>Finishes the scene's graph if it is still being sampled; the graph, or null when the scene has none.</summary>
    public static NavGraph? Complete(World world)
    {
        world.FindOnly<NavGraphBaker>()?.Complete();
        return world.Service<Navigation>().Graph;
    }
}
