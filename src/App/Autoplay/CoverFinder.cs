using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.PathFinding;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Finds a place out of the enemies' sight: walkable points on rings round the player, the nearest one that
/// no living enemy in range has a clear line to at chest height (nor at head height, standing).
/// </summary>
public static class CoverFinder
{
    public const int Directions = 16;
    public static readonly float[] Radii = [3f, 6f, 10f, 15f, 22f, 30f];
    public const float SightRange = 120f;
    public const float ChestHeight = 1.2f, HeadHeight = 1.7f;
    /// <summary>Most a hiding place may lie above or below the ground it stands on.</summary>
    public const float FloorStep = 1.5f;

    /// <summary>Points within this of a spot given as found out are passed over.</summary>
    public const float FoundOutRadius = 3f;

    public static bool Find(World world, NavGraph? graph, EnemyWatch enemies, Vector3 feet, out Vector3 cover, List<Vector3>? foundOut = null,
        float maxRadius = float.PositiveInfinity)
    {
        cover = feet;
        foreach (float radius in Radii)
        {
            if (radius > maxRadius) break;
            float best = float.PositiveInfinity;
            bool found = false;
            for (int i = 0; i < Directions; i++)
            {
                float a = i * (MathF.PI * 2f / Directions);
                var p = feet + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                if (graph != null)
                {
                    p.Y = feet.Y;
                    if (!graph.SamplePosition(p, 3f, out p)) continue;
                    // On its own floor, not a roof or a ledge over its head.
                    if (MathF.Abs(p.Y - (feet.Y - PilotFeet.CentreHeight)) > FloorStep) continue;
                }
                if (Near(foundOut, p) || !Hidden(world, enemies, p)) continue;
                float d = Vector3.DistanceSquared(p, feet);
                if (d < best)
                {
                    best = d;
                    cover = p;
                    found = true;
                }
            }
            if (found) return true;
        }
        return false;
    }

    private static bool Near(List<Vector3>? spots, Vector3 p)
    {
        if (spots == null) return false;
        for (int i = 0; i < spots.Count; i++)
            if (Vector3.DistanceSquared(spots[i], p) < FoundOutRadius * FoundOutRadius) return true;
        return false;
    }

    public static bool Hidden(World world, EnemyWatch enemies, Vector3 feet) =>
        !enemies.AnyCanSee(world, feet + new Vector3(0f, ChestHeight, 0f), SightRange)
        && !enemies.AnyCanSee(world, feet + new Vector3(0f, HeadHeight, 0f), SightRange);
}
