using System.Diagnostics;
using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.Engine;
using Dropzone.Game.Enemies;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Weapons;
using Dropzone.Kits.PathFinding;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.App.Bench;

/// <summary>
/// A minute of a campaign mission in a firefight: the autopilot plays it, every enemy takes hits without
/// falling and the player's armour swallows every round (so the shooting goes on all minute), the player's
/// gun has ammunition for the minute. After the minute, paths across the level's graph are timed.
/// </summary>
public static class LevelBench
{
    public const string Name = "level";
    public const int Clips = 1000;
    /// <summary>Hit points that outlast a minute of fire.</summary>
    public const float EnemyHitPoints = 1_000_000f;
    public const int PathQueries = 200;
    private const int PathWarmUp = 20;

    public const string Script = "wait 60s\n";

    /// <summary>The mission with the most manned posts (the first of them on a tie).</summary>
    public static int Busiest
    {
        get
        {
            int best = 0;
            var table = LevelTable.Copy();
            for (int i = 1; i < table.Length; i++)
                if (table[i].Posts > table[best].Posts) best = i;
            return best;
        }
    }

    public static void Prepare(World world)
    {
        Autopilot.Attach(world, TextWriter.Null).TimeLimit = float.PositiveInfinity;
        var manager = world.FindOnly<LevelManager>() ?? throw new InvalidOperationException("the level benchmark needs the campaign level");
        // Every soldier in the world, asleep or awake (some have woken by now, their health set from the
        // tuning they woke with), the mission's group's own members too.
        var members = new List<EnemyDamageNew>();
        manager.Current.EnemyObj?.GetBehavioursInChildren(members, includeInactive: true);
        foreach (var m in members) m.hitPoints = EnemyHitPoints;
        var soldiers = new List<SoldierBrain>();
        world.FindAll(soldiers, includeInactive: true);
        foreach (var s in soldiers)
        {
            s.Tuning = s.Tuning with { MaxHealth = EnemyHitPoints };
            s.RestoreHealth();
        }
        // Armour that swallows every round: a death would end the firefight halfway.
        var player = world.FindOnly<HealthControllerPlayer>();
        if (player != null) player.protectFromDamage = int.MaxValue;
        var inventory = world.FindOnly<WeaponsPlayer>();
        if (inventory != null)
            foreach (var entry in inventory.weaponList)
                if (entry.weapon != null) entry.weapon.numberOfClips = Clips;
    }

    /// <summary>
    /// Cross-map paths on the level's graph: from near one side of the walls to near the other, both ends in the
    /// graph's largest region (ends in a walled yard or on a roof with no way down would fail at once and say
    /// nothing of the search).
    /// </summary>
    public static IEnumerable<KeyValuePair<string, object?>> Paths(World world)
    {
        var graph = world.Service<Navigation>().Graph;
        if (graph == null) return [new("pathQueries", 0)];
        int region = graph.LargestRegion(out int regionNodes);
        var random = new Random(11);
        var ends = new List<Vector3>();
        // The region's own extent: the fifths are of that.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int n = 0; n < graph.NodeCount; n++)
        {
            var q = graph.NodePoint(n, out int r);
            if (r != region) continue;
            lo = Vector3.Min(lo, q);
            hi = Vector3.Max(hi, q);
        }
        var size = Vector3.Max(hi - lo, new Vector3(1f));
        for (int tries = 0; ends.Count < (PathQueries + PathWarmUp) * 2 && tries < 1_000_000; tries++)
        {
            // Alternate ends between opposite fifths of the area, so every path crosses most of the map.
            bool far = ends.Count % 2 == 1;
            bool alongX = (ends.Count / 2) % 2 == 0;
            var p = graph.NodePoint(random.Next(graph.NodeCount), out int r);
            if (r != region) continue;
            float u = alongX ? (p.X - lo.X) / size.X : (p.Z - lo.Z) / size.Z;
            if (far ? u < 0.8f : u > 0.2f) continue;
            ends.Add(p);
        }
        var path = new NavPath();
        int pairs = ends.Count / 2;
        for (int i = 0; i < Math.Min(PathWarmUp, pairs); i++) graph.FindPath(ends[2 * i], ends[2 * i + 1], path);
        var times = new List<double>(PathQueries);
        int found = 0;
        for (int i = PathWarmUp; i < pairs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            var status = graph.FindPath(ends[2 * i], ends[2 * i + 1], path);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (status == PathStatus.Found) found++;
        }
        double worst = 0;
        foreach (double t in times) worst = Math.Max(worst, t);
        return
        [
            new("graphNodes", graph.NodeCount),
            new("regionNodes", regionNodes),
            new("pathQueries", times.Count),
            new("pathsFound", found),
            new("pathMsMedian", Math.Round(BenchmarkReport.Percentile(times, 0.5), 4)),
            new("pathMsWorst", Math.Round(worst, 4)),
        ];
    }
}
