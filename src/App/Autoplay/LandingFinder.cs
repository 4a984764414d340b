using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Where to come down: the drop zone itself unless more than a few soldiers see it; else the point nearest to it,
/// on rings round it, on open walkable ground within the glide's reach, that no soldier sees at chest height nor
/// from a few metres up (the last of the descent), and not too close to any of them.
/// </summary>
public static class LandingFinder
{
    /// <summary>More soldiers than this seeing the zone make it no place to land.</summary>
    public const int MaxWatchers = 3;
    public const int Directions = 24;
    public static readonly float[] Radii = [20f, 30f, 40f, 50f, 60f, 75f, 90f, 110f];
    /// <summary>Heights above the ground from which the spot must be hidden too (the last seconds under the canopy).</summary>
    public static readonly float[] Heights = [VantageFinder.ChestHeight, 6f];
    /// <summary>No soldier nearer than this to the landing.</summary>
    public const float Clearance = 30f;
    /// <summary>Most a landing may lie below the zone (a river bed, a gully).</summary>
    public const float MaxDrop = 6f;
    public const float MinUp = 0.85f;

    public static Vector3 Find(World world, EnemyWatch enemies, NavGraph? graph, Vector3 zone, Vector3 from, float reach)
    {
        if (Watchers(world, enemies, zone + new Vector3(0f, VantageFinder.ChestHeight, 0f)) <= MaxWatchers) return zone;
        foreach (float radius in Radii)
        {
            float best = float.PositiveInfinity;
            var spot = zone;
            for (int i = 0; i < Directions; i++)
            {
                float a = i * (MathF.PI * 2f / Directions);
                var p = zone + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                if (PilotRoute.Flat(p - from).Length() > reach) continue;
                if (!Ground(world, p, zone.Y, out var ground)) continue;
                if (graph != null && !graph.SamplePosition(ground, 1.5f, out _)) continue;
                if (!Clear(world, enemies, ground)) continue;
                float d = PilotRoute.Flat(ground - from).Length();
                if (d < best)
                {
                    best = d;
                    spot = ground;
                }
            }
            if (best < float.PositiveInfinity) return spot;
        }
        return zone;
    }

    /// <summary>Open, gentle ground under a point, not far below the zone.</summary>
    private static bool Ground(World world, Vector3 p, float zoneY, out Vector3 ground)
    {
        ground = p;
        var top = new Vector3(p.X, zoneY + 120f, p.Z);
        if (!world.Physics.Raycast(top, -Vector3.UnitY, out var hit, 300f, PilotRoute.WalkMask)) return false;
        if (hit.Normal.Y < MinUp || hit.Point.Y < zoneY - MaxDrop) return false;
        ground = hit.Point;
        return true;
    }

    private static bool Clear(World world, EnemyWatch enemies, Vector3 ground)
    {
        var all = enemies.All;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (EnemyWatch.IsAlive(e) && PilotRoute.Flat(EnemyWatch.FeetOf(e) - ground).Length() < Clearance) return false;
        }
        foreach (float h in Heights)
            if (enemies.AnyCanSee(world, ground + new Vector3(0f, h, 0f), CoverFinder.SightRange)) return false;
        return true;
    }

    private static int Watchers(World world, EnemyWatch enemies, Vector3 point) =>
        enemies.Watchers(world, point, CoverFinder.SightRange);
}
