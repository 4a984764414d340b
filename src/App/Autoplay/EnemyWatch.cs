using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The level's enemies as the autopilot sees them: every health (<see cref="IHealth"/>) on the enemy layer
/// under the level's enemy group, alive while its hit points are above 0; the nearest living one; whether a
/// point on one can be seen from another point. The group is looked through again now and then, so enemies
/// that join it later are seen too.
/// </summary>
public sealed class EnemyWatch
{
    public const float RescanSeconds = 1f;
    /// <summary>Chest height as a share of a standing enemy's height.</summary>
    public const float ChestShare = 0.72f;
    public const float DefaultHeight = 1.8f;

    /// <summary>What blocks a line of sight: the solid world and the bodies in it, not the player's own capsule.</summary>
    public static readonly int SightMask = Layers.DefaultMask;

    /// <summary>What hides a point from an enemy: the solid world only (bodies move).</summary>
    public static readonly int CoverMask = Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.Ragdoll);

    private readonly List<IHealth> _scan = new(64);
    private readonly List<IHealth> _enemies = new(64);
    private float _nextScan;

    public IReadOnlyList<IHealth> All => _enemies;

    public void Reset()
    {
        _enemies.Clear();
        _nextScan = 0f;
    }

    public void Refresh(World world, in Levels level, float now)
    {
        if (now < _nextScan && _enemies.Count > 0) return;
        _nextScan = now + RescanSeconds;
        _enemies.Clear();
        var group = level.EnemyObj;
        if (group == null || group.IsDestroyed) return;
        _scan.Clear();
        group.GetBehavioursInChildren(_scan);
        for (int i = 0; i < _scan.Count; i++)
            if (_scan[i] is Behaviour b && b.Object.Layer == Layers.Enemy) _enemies.Add(_scan[i]);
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

    /// <summary>The middle of the chest: most of the way up the enemy's body (its mover's height when it has one).</summary>
    public static Vector3 ChestOf(IHealth enemy)
    {
        var b = (Behaviour)enemy;
        float height = b.GetBehaviour<CharacterMover>() is { } mover ? mover.Height : DefaultHeight;
        return b.Transform.Position + new Vector3(0f, height * ChestShare, 0f);
    }

    /// <summary>The living enemy nearest to a point (by path-free distance), or null.</summary>
    public IHealth? Nearest(Vector3 from, out float distance)
    {
        IHealth? best = null;
        distance = float.PositiveInfinity;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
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
    public static bool CanSee(World world, Vector3 eye, IHealth enemy)
    {
        var chest = ChestOf(enemy);
        if (!world.Physics.Linecast(eye, chest, out var hit, SightMask)) return true;
        var root = ((Behaviour)enemy).Object;
        for (var o = hit.Object; o != null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>Whether any living enemy within <paramref name="range"/> has a clear line to <paramref name="point"/>.</summary>
    public bool AnyCanSee(World world, Vector3 point, float range)
    {
        for (int i = 0; i < _enemies.Count; i++)
        {
            var e = _enemies[i];
            if (!IsAlive(e)) continue;
            var chest = ChestOf(e);
            if (Vector3.Distance(chest, point) > range) continue;
            if (!world.Physics.Linecast(chest, point, out _, CoverMask)) return true;
        }
        return false;
    }
}
