using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The fuel drums by the posts: one in sight, within the gun's reach and well outside its own blast, with a
/// living soldier standing by it, is worth a shot before the soldier is. Looked for now and then; the drum chosen
/// is kept until it burns or the soldier leaves it.
/// </summary>
public sealed class PilotDrums
{
    /// <summary>A soldier this near a drum (flat metres) is caught in its blast.</summary>
    public float Beside = 4f;
    /// <summary>Never nearer a drum than this when it is shot.</summary>
    public float SafeDistance = ExplosiveBarrel.BlastRadius + 2f;
    public float ScanSeconds = 0.3f;

    private LevelBarrels? _barrels;
    private ObjectDamageNew? _drum;
    private float _nextScan;

    public void Reset()
    {
        _barrels = null;
        _drum = null;
        _nextScan = 0f;
    }

    /// <summary>The drum to shoot now and its middle, or false.</summary>
    public bool Pick(World world, EnemyWatch enemies, Vector3 eye, float reach, float now, out Vector3 point)
    {
        point = default;
        if (now >= _nextScan)
        {
            _nextScan = now + ScanSeconds;
            _drum = Best(world, enemies, eye, reach);
        }
        if (_drum == null || _drum.IsBurning || _drum.IsGone || _drum.Object.IsDestroyed) return false;
        point = _drum.Transform.Position;
        return true;
    }

    private ObjectDamageNew? Best(World world, EnemyWatch enemies, Vector3 eye, float reach)
    {
        if (_barrels is not { Object.IsDestroyed: false }) _barrels = world.FindOnly<LevelBarrels>();
        if (_barrels == null) return null;
        var placed = _barrels.Placed;
        ObjectDamageNew? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < placed.Count; i++)
        {
            var o = placed[i];
            if (o.IsDestroyed) continue;
            var drum = o.GetBehaviour<ObjectDamageNew>();
            if (drum == null || drum.IsBurning || drum.IsGone) continue;
            var middle = o.Transform.Position;
            float d = Vector3.Distance(eye, middle);
            if (d < SafeDistance || d > reach || d >= bestDistance) continue;
            if (!SoldierBeside(enemies, middle) || !InSight(world, eye, middle, o)) continue;
            best = drum;
            bestDistance = d;
        }
        return best;
    }

    private bool SoldierBeside(EnemyWatch enemies, Vector3 middle)
    {
        var all = enemies.All;
        for (int i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (!EnemyWatch.IsAlive(e)) continue;
            var offset = EnemyWatch.FeetOf(e) - middle;
            if (MathF.Abs(offset.Y) < 2f && PilotRoute.Flat(offset).Length() < Beside) return true;
        }
        return false;
    }

    private static bool InSight(World world, Vector3 eye, Vector3 middle, SceneObject drum)
    {
        if (!world.Physics.Linecast(eye, middle, out var hit, EnemyWatch.SightMask)) return true;
        for (var x = hit.Object; x != null; x = x.Parent)
            if (x == drum) return true;
        return false;
    }
}
