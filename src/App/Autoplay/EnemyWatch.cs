using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The level's enemies as the autopilot sees them: the targets, every health (<see cref="IHealth"/>) under the
/// level's enemy group whatever its layer, and the threats, the zombies of the level's horde, to be shot when they
/// come close but never hunted (their deaths are not the mission's kills). Alive while its hit points are above 0
/// and it is out in the level. The group and the horde are looked through again now and then, so enemies that
/// join or rise later are seen too. The point to shoot at is the chest's hit box where the body has one.
/// </summary>
public sealed class EnemyWatch
{
    public const float RescanSeconds = 1f;
    /// <summary>Chest height as a share of a standing enemy's height, for a body without a chest bone.</summary>
    public const float ChestShare = 0.72f;
    public const float DefaultHeight = 1.8f;

    /// <summary>What blocks a line of sight: the solid world and the bodies in it, not the player's own capsule.</summary>
    public static readonly int SightMask = Layers.DefaultMask;

    /// <summary>What hides a point from an enemy: the solid world only (bodies move).</summary>
    public static readonly int CoverMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.Ragdoll);

    private static readonly string ChestPath = HumanoidRig.PathOf(HumanoidRigBone.Spine1);
    private static readonly string HeadPath = HumanoidRig.PathOf(HumanoidRigBone.Head);

    private readonly List<IHealth> _scan = new(64);
    private readonly List<IHealth> _enemies = new(64);
    private readonly List<IHealth> _threats = new(32);
    private readonly Dictionary<IHealth, Collider?> _chests = new(96, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<IHealth, Collider?> _heads = new(96, ReferenceEqualityComparer.Instance);
    private float _nextScan;

    public IReadOnlyList<IHealth> All => _enemies;
    public IReadOnlyList<IHealth> Threats => _threats;

    public void Reset()
    {
        _enemies.Clear();
        _threats.Clear();
        _chests.Clear();
        _heads.Clear();
        _nextScan = 0f;
    }

    public void Refresh(World world, in Levels level, float now)
    {
        if (now < _nextScan && _enemies.Count > 0) return;
        _nextScan = now + RescanSeconds;
        Gather(level.EnemyObj, _enemies);
        Gather(world.FindOnly<ZombieHorde>()?.Object, _threats);
    }

    private void Gather(SceneObject? root, List<IHealth> into)
    {
        into.Clear();
        if (root == null || root.IsDestroyed) return;
        _scan.Clear();
        root.GetBehavioursInChildren(_scan, includeInactive: true);
        for (int i = 0; i < _scan.Count; i++)
        {
            var health = _scan[i];
            if (health is not Behaviour b) continue;
            into.Add(health);
            if (!_chests.ContainsKey(health)) _chests[health] = b.Object.FindChild(ChestPath)?.GetBehaviour<Collider>();
            if (!_heads.ContainsKey(health)) _heads[health] = b.Object.FindChild(HeadPath)?.GetBehaviour<Collider>();
        }
        _scan.Clear();
    }

    public static bool IsAlive(IHealth enemy) =>
        enemy.HitPoints > 0f && enemy is Behaviour b && !b.Object.IsDestroyed && b.Object.ActiveInHierarchy;

    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _enemies.Count; i++)
                if (IsAlive(_enemies[i])) n++;
            return n;
        }
    }

    public static Vector3 FeetOf(IHealth enemy) => ((Behaviour)enemy).Transform.Position;

    /// <summary>The middle of the chest: its hit box when it has one, else most of the way up its body.</summary>
    public Vector3 ChestOf(IHealth enemy)
    {
        if (_chests.TryGetValue(enemy, out var chest) && chest != null && chest.GetBounds(out var min, out var max))
            return (min + max) * 0.5f;
        var b = (Behaviour)enemy;
        float height = b.GetBehaviour<CharacterMover>() is { } mover ? mover.Height : DefaultHeight;
        return b.Transform.Position + new Vector3(0f, height * ChestShare, 0f);
    }

    /// <summary>The middle of the head's hit box, if the body has one.</summary>
    public bool HeadOf(IHealth enemy, out Vector3 head)
    {
        head = default;
        if (!_heads.TryGetValue(enemy, out var box) || box == null || !box.GetBounds(out var min, out var max)) return false;
        head = (min + max) * 0.5f;
        return true;
    }

    /// <summary>Whether a line from <paramref name="eye"/> reaches <paramref name="point"/> on <paramref name="enemy"/> before anything else.</summary>
    public static bool Reaches(World world, Vector3 eye, Vector3 point, IHealth enemy) =>
        !world.Physics.Linecast(eye, point, out var hit, SightMask) || Within(hit.Object, enemy);

    /// <summary>The living target nearest to a point (by path-free distance), or null.</summary>
    public IHealth? Nearest(Vector3 from, out float distance) => Nearest(_enemies, from, out distance);

    /// <summary>The living threat nearest to a point, or null.</summary>
    public IHealth? NearestThreat(Vector3 from, out float distance) => Nearest(_threats, from, out distance);

    private static IHealth? Nearest(List<IHealth> list, Vector3 from, out float distance)
    {
        IHealth? best = null;
        distance = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!IsAlive(e)) continue;
            float d = Vector3.Distance(from, FeetOf(e));
            if (d < distance)
            {
                distance = d;
                best = e;
            }
        }
        return best;
    }

    /// <summary>Whether a line from <paramref name="eye"/> reaches <paramref name="enemy"/>'s chest before anything else.</summary>
    public bool CanSee(World world, Vector3 eye, IHealth enemy)
    {
        var chest = ChestOf(enemy);
        if (!world.Physics.Linecast(eye, chest, out var hit, SightMask)) return true;
        return Within(hit.Object, enemy);
    }

    /// <summary>Whether <paramref name="o"/> is part of <paramref name="enemy"/>'s body.</summary>
    public static bool Within(SceneObject o, IHealth enemy)
    {
        var root = ((Behaviour)enemy).Object;
        for (var x = o; x != null; x = x.Parent)
            if (x == root) return true;
        return false;
    }

    /// <summary>Whether any living target within <paramref name="range"/> has a clear line to <paramref name="point"/> (zombies come anyway).</summary>
    public bool AnyCanSee(World world, Vector3 point, float range)
    {
        var list = _enemies;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!IsAlive(e)) continue;
            var chest = ChestOf(e);
            if (Vector3.Distance(chest, point) > range) continue;
            if (!world.Physics.Linecast(chest, point, out _, CoverMask)) return true;
        }
        return false;
    }

    /// <summary>
    /// How many living targets other than <paramref name="except"/> within <paramref name="range"/> have a clear
    /// line from their chest to <paramref name="point"/>: the ones that could shoot a man standing there.
    /// </summary>
    public int Watchers(World world, Vector3 point, float range, IHealth? except = null)
    {
        int n = 0;
        var list = _enemies;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (ReferenceEquals(e, except) || !IsAlive(e)) continue;
            var chest = ChestOf(e);
            if (Vector3.DistanceSquared(chest, point) > range * range) continue;
            if (!world.Physics.Linecast(chest, point, out _, CoverMask)) n++;
        }
        return n;
    }

    /// <summary>The living target in sight from <paramref name="eye"/> within <paramref name="range"/> nearest to it, or null.</summary>
    public IHealth? NearestInSight(World world, Vector3 eye, float range, out float distance)
    {
        IHealth? best = null;
        distance = float.PositiveInfinity;
        var list = _enemies;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!IsAlive(e)) continue;
            float d = Vector3.Distance(eye, ChestOf(e));
            if (d >= distance || d > range || !CanSee(world, eye, e)) continue;
            distance = d;
            best = e;
        }
        return best;
    }
}
