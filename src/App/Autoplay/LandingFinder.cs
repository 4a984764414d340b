using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Where to come down: the drop zone itself unless more than a few soldiers see a man over it; else the point on
/// rings round it, within the glide's reach, on open walkable ground with a way on to the zone, that the fewest
/// soldiers see (at chest height and from some metres up, the last of the descent) and has the fewest near it,
/// the nearer to the zone the better.
/// </summary>
public static class LandingFinder
{
    /// <summary>More soldiers than this seeing a man over the zone make it no place to land.</summary>
    public const int MaxWatchers = 3;
    public const int Directions = 24;
    public static readonly float[] Radii = [20f, 30f, 40f, 50f, 60f, 75f, 90f, 110f];
    /// <summary>Heights above the ground from which a man coming down is counted as seen.</summary>
    public static readonly float[] Heights = [VantageFinder.ChestHeight, 6f, 12f];
    /// <summary>A soldier nearer than this to a landing counts as one more watching it.</summary>
    public const float Clearance = 30f;
    /// <summary>What each watcher costs against the metres from the zone.</summary>
    public const float WatcherCost = 60f;
    /// <summary>Most a landing may lie below the zone (a river bed, a gully) or above it (a plateau over a cliff).</summary>
    public const float MaxDrop = 6f, MaxRise = 6f;
    /// <summary>Most candidates whose way to the zone is looked for, each look.</summary>
    public const int MaxPathTries = 12;
    public const float MinUp = 0.85f;

    public static Vector3 Find(World world, EnemyWatch enemies, NavGraph? graph, Vector3 zone, Vector3 from, float reach, NavPath scratch)
    {
        int atZone = Watchers(world, enemies, zone);
        if (atZone <= MaxWatchers) return zone;
        float best = atZone * WatcherCost;
        var spot = zone;
        int tries = 0;
        foreach (float radius in Radii)
        {
            // Farther rings cannot beat the best so far even unwatched.
            if (radius >= best) break;
            for (int i = 0; i < Directions; i++)
            {
                float a = i * (MathF.PI * 2f / Directions);
                var p = zone + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                if (PilotRoute.Flat(p - from).Length() > reach) continue;
                if (!Ground(world, p, zone.Y, out var ground)) continue;
                if (graph != null && !graph.SamplePosition(ground, 1.5f, out _)) continue;
                float cost = radius + (Watchers(world, enemies, ground) + Near(enemies, ground)) * WatcherCost;
                if (cost >= best) continue;
                // Walkable on to the fight (not a shelf it cannot get down from).
                if (graph != null && (++tries > MaxPathTries || graph.FindPath(ground, zone, scratch, PilotRoute.SnapRadius) != PathStatus.Found)) continue;
                best = cost;
                spot = ground;
            }
        }
        return spot;
    }

    /// <summary>Open, gentle ground under a point, not far below or above the zone.</summary>
    private static bool Ground(World world, Vector3 p, float zoneY, out Vector3 ground)
    {
        ground = p;
        var top = new Vector3(p.X, zoneY + 120f, p.Z);
        if (!world.Physics.Raycast(top, -Vector3.UnitY, out var hit, 300f, PilotRoute.WalkMask)) return false;
        if (hit.Normal.Y < MinUp || hit.Point.Y < zoneY - MaxDrop || hit.Point.Y > zoneY + MaxRise) return false;
        ground = hit.Point;
        return true;
    }

    private static int Near(EnemyWatch enemies, Vector3 ground)
    {
        int n = 0;
        var all = enemies.All;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (EnemyWatch.IsAlive(e) && PilotRoute.Flat(EnemyWatch.FeetOf(e) - ground).Length() < Clearance) n++;
        }
        return n;
    }

    /// <summary>The most soldiers that see a man over the spot at any of <see cref="Heights"/>.</summary>
    public static int Watchers(World world, EnemyWatch enemies, Vector3 ground)
    {
        int most = 0;
        foreach (float h in Heights)
            most = Math.Max(most, enemies.Watchers(world, ground + new Vector3(0f, h, 0f), CoverFinder.SightRange));
        return most;
    }
}
