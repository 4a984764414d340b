using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// A ray that passes through one object and everything under it (a blast's own wreck, the grenade that went
/// off): the nearest hit on anything else. Made once with its buffer; casting allocates nothing.
/// </summary>
public sealed class SparingRay
{
    private readonly RaycastHit[] _hits;

    public SparingRay(int capacity = 32) => _hits = new RaycastHit[Math.Max(1, capacity)];

    /// <summary>The nearest hit within <paramref name="maxDistance"/> not on <paramref name="spared"/> or below it.</summary>
    public bool Cast(PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, SceneObject? spared, out RaycastHit hit)
    {
        if (spared == null) return physics.Raycast(origin, direction, out hit, maxDistance, layerMask);
        int n = physics.RaycastAll(origin, direction, _hits, maxDistance, layerMask);
        int best = -1;
        for (int i = 0; i < n; i++)
            if ((best < 0 || _hits[i].Distance < _hits[best].Distance) && !Under(_hits[i].Collider.Object, spared)) best = i;
        hit = best >= 0 ? _hits[best] : default;
        Array.Clear(_hits, 0, n);
        return best >= 0;
    }

    public static bool Under(SceneObject o, SceneObject root)
    {
        for (var x = o; x != null; x = x.Parent)
            if (x == root) return true;
        return false;
    }
}
