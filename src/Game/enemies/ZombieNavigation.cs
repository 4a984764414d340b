using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Enemies;

/// <summary>
/// The navigation graph a zombie walks on: its size and climbing, and the layers that count. Only the world
/// stands in its way; the player, enemies, bodies, vehicles and projectiles come and go, so they make no holes.
/// </summary>
public static class ZombieNavigation
{
    public static readonly int Mask = LayerMask.All & ~LayerMask.Of(Layers.Player, Layers.WeaponView, Layers.Ragdoll,
        Layers.Triggers, Layers.Enemy, Layers.EnemyMover, Layers.HitBox, Layers.Vehicle, Layers.Projectile, Layers.Parkour);

    /// <summary>Settings over the box from <paramref name="min"/> to <paramref name="max"/>, cells of <paramref name="cell"/> metres.</summary>
    public static NavGraphSettings Settings(Vector3 min, Vector3 max, float cell = 0.5f) => new()
    {
        Min = min,
        Max = max,
        CellSize = cell,
        AgentRadius = 0.4f,
        AgentHeight = 1.8f,
        MaxSlope = 45f,
        StepHeight = 0.4f,
        MaxDrop = 2f,
        GroundMask = Mask,
        ObstacleMask = Mask,
    };
}
