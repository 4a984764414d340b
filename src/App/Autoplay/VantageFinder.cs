using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Finds where to shoot an enemy from when its own spot cannot be walked to or seen from below (a roof, a
/// tower), or where it can be fought alone: walkable points (below its floor when that floor has no way up) on
/// rings round it, at its height and below, from which its chest can be seen (and, alone, no other enemy sees)
/// and to which a path leads; the nearest to the player.
/// </summary>
public static class VantageFinder
{
    public const int Directions = 12;
    public static readonly float[] Radii = [5f, 9f, 14f, 20f, 28f];
    public static readonly float[] Drops = [0f, 3f, 6f, 10f];
    public const float EyeHeight = 1.6f, ChestHeight = 1.2f;
    /// <summary>How far an enemy is counted as watching a spot.</summary>
    public const float WatchRange = 70f;

    public static bool Find(World world, NavGraph graph, EnemyWatch enemies, IHealth enemy, Vector3 from, bool below, bool alone, NavPath scratch, out Vector3 spot)
    {
        spot = from;
        var feet = EnemyWatch.FeetOf(enemy);
        var chest = enemies.ChestOf(enemy);
        float best = float.PositiveInfinity;
        int tried = 0;
        foreach (float radius in Radii)
        {
            for (int i = 0; i < Directions; i++)
            {
                float a = i * (MathF.PI * 2f / Directions);
                foreach (float drop in Drops)
                {
                    var p = feet + new Vector3(MathF.Sin(a) * radius, -drop, MathF.Cos(a) * radius);
                    if (!graph.SamplePosition(p, 2f, out var on)) continue;
                    // Its own floor cannot be walked to: look for a spot below it.
                    if (below && on.Y > feet.Y - 1f) continue;
                    var eye = on + new Vector3(0f, EyeHeight, 0f);
                    if (world.Physics.Linecast(eye, chest, out var hit, EnemyWatch.CoverMask) && !EnemyWatch.Within(hit.Object, enemy)) continue;
                    float d = Vector3.DistanceSquared(on, from);
                    if (d >= best) continue;
                    if (alone && enemies.Watchers(world, on + new Vector3(0f, ChestHeight, 0f), WatchRange, enemy) > 0) continue;
                    if (++tried > 60) return best < float.PositiveInfinity;
                    if (graph.FindPath(from, on, scratch, PilotRoute.SnapRadius) != PathStatus.Found) continue;
                    best = d;
                    spot = on;
                    break;
                }
            }
            if (best < float.PositiveInfinity) return true;
        }
        return false;
    }
}
