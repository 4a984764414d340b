using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.SoldierAI;

/// <summary>
/// The scene's cover points and who holds each. A soldier asks for cover that hides a crouching man from the
/// threat (a ray from the threat to the point is blocked), lies within reach and is held by nobody else; or
/// for a flanking point, off to the threat's side. Choosing casts a ray per candidate and allocates nothing.
/// </summary>
public sealed class CoverPoints
{
    private readonly List<Vector3> _points = new();
    private readonly List<SoldierBrain?> _holders = new();
    private PhysicsWorld? _physics;

    /// <summary>Height over the point of a crouching soldier's head.</summary>
    public const float CrouchHeight = 1.1f;

    public int Count => _points.Count;
    public Vector3 this[int index] => _points[index];

    internal void Attach(PhysicsWorld physics) => _physics = physics;

    public void Add(Vector3 point)
    {
        _points.Add(point);
        _holders.Add(null);
    }

    public void Clear()
    {
        _points.Clear();
        _holders.Clear();
    }

    /// <summary>Who holds a point (null: free).</summary>
    public SoldierBrain? HolderOf(int index) => _holders[index];

    public void Take(int index, SoldierBrain brain)
    {
        Release(brain);
        _holders[index] = brain;
    }

    public void Release(SoldierBrain brain)
    {
        for (int i = 0; i < _holders.Count; i++)
            if (_holders[i] == brain) _holders[i] = null;
    }

    /// <summary>True when something in <paramref name="mask"/> stands between the threat and a crouching man at the point.</summary>
    public bool Hides(Vector3 point, Vector3 threatEye, int mask)
    {
        if (_physics == null) return false;
        Vector3 head = point + new Vector3(0f, CrouchHeight, 0f);
        Vector3 d = head - threatEye;
        float length = d.Length();
        if (length < 1e-3f) return false;
        return _physics.Raycast(threatEye, d / length, out _, length - 0.3f, mask, QueryTriggers.Ignore);
    }

    /// <summary>The best free cover for <paramref name="brain"/> at <paramref name="from"/> against a threat at <paramref name="threatEye"/>; −1 when none.</summary>
    public int ChooseCover(SoldierBrain brain, Vector3 from, Vector3 threatEye, SoldierTuning tuning)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        float reach = tuning.CoverSearchRadius * tuning.CoverSearchRadius;
        float near = tuning.CoverMinThreatDistance * tuning.CoverMinThreatDistance;
        for (int i = 0; i < _points.Count; i++)
        {
            var holder = _holders[i];
            if (holder != null && holder != brain) continue;
            Vector3 p = _points[i];
            float d2 = Vector3.DistanceSquared(p, from);
            if (d2 > reach || FlatDistanceSquared(p, threatEye) < near) continue;
            // Nearest first, and rather not toward the threat: prefer what keeps the distance.
            float score = MathF.Sqrt(d2) + 0.2f * MathF.Max(0f, tuning.SightRange * 0.5f - MathF.Sqrt(FlatDistanceSquared(p, threatEye)));
            if (score >= bestScore || !Hides(p, threatEye, tuning.CoverMask)) continue;
            best = i;
            bestScore = score;
        }
        return best;
    }

    /// <summary>
    /// A free point off to the threat's side as seen from the threat: between the tuning's flank angles round
    /// from the soldier's bearing, no farther from the threat than he is now (plus a little); −1 when none.
    /// </summary>
    public int ChooseFlank(SoldierBrain brain, Vector3 from, Vector3 threat, SoldierTuning tuning)
    {
        Vector2 mine = Flat(from - threat);
        float mineLength = mine.Length();
        if (mineLength < 1e-3f) return -1;
        mine /= mineLength;
        int best = -1;
        float bestScore = float.MaxValue;
        float reach = tuning.FlankSearchRadius * tuning.FlankSearchRadius;
        float near = tuning.CoverMinThreatDistance * tuning.CoverMinThreatDistance;
        float middle = 0.5f * (tuning.FlankAngleMin + tuning.FlankAngleMax);
        for (int i = 0; i < _points.Count; i++)
        {
            var holder = _holders[i];
            if (holder != null && holder != brain) continue;
            Vector3 p = _points[i];
            if (Vector3.DistanceSquared(p, from) > reach) continue;
            Vector2 theirs = Flat(p - threat);
            float l2 = theirs.LengthSquared();
            if (l2 < near || MathF.Sqrt(l2) > mineLength + 6f) continue;
            theirs /= MathF.Sqrt(l2);
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(mine, theirs), -1f, 1f)) * Mathx.Rad2Deg;
            if (angle < tuning.FlankAngleMin || angle > tuning.FlankAngleMax) continue;
            float score = MathF.Abs(angle - middle) * 0.1f + 0.5f * MathF.Sqrt(Vector3.DistanceSquared(p, from));
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
