using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The ammunition fallen soldiers left: the nearest pouch within reach, looked through again every second. A pouch
/// it has been after for a while without getting it (up on a roof, behind a wall) is left where it lies.
/// </summary>
public sealed class PilotPickups
{
    /// <summary>Farthest a pouch is walked to (flat metres).</summary>
    public float Reach = 22f;
    /// <summary>Farthest when hurt: each pouch gives hit points back.</summary>
    public float HurtReach = 50f;
    /// <summary>Seconds it goes after one pouch before leaving it.</summary>
    public float GiveUpSeconds = 12f;

    private readonly List<AmmoDrop> _drops = new(16);
    private readonly List<AmmoDrop> _left = new(16);
    private AmmoDrop? _after;
    private float _nextScan, _since;

    public void Reset()
    {
        _drops.Clear();
        _left.Clear();
        _after = null;
        _nextScan = 0f;
    }

    public bool Nearest(World world, Vector3 feet, float now, bool hurt, out Vector3 at)
    {
        if (now >= _nextScan)
        {
            _nextScan = now + 1f;
            _drops.Clear();
            world.FindAll(_drops);
        }
        at = feet;
        float best = hurt ? HurtReach : Reach;
        AmmoDrop? nearest = null;
        for (int i = 0; i < _drops.Count; i++)
        {
            var drop = _drops[i];
            if (drop.Object.IsDestroyed || drop.Taken || _left.Contains(drop)) continue;
            var p = drop.Transform.Position;
            float d = PilotRoute.Flat(p - feet).Length();
            if (d >= best || MathF.Abs(p.Y - feet.Y) > 3f) continue;
            best = d;
            at = p;
            nearest = drop;
        }
        if (nearest == null) return false;
        if (!ReferenceEquals(nearest, _after)) { _after = nearest; _since = now; }
        else if (now - _since > GiveUpSeconds)
        {
            _left.Add(nearest);
            _after = null;
            return false;
        }
        return true;
    }
}
