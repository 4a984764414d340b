using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.SoldierAI;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The advanced bullet: flies by its own velocity, drops under <see cref="bulletGravity"/>, and sweeps a ray
/// over each frame's travel so it never skips a thin wall. It passes through objects with a
/// <see cref="PenetrationNew"/> while its budget <see cref="maxHits"/> lasts, leaving an entry and an exit
/// mark, and stops at anything else or at a physics body (which it pushes). Every front hit sends
/// "ApplyDamage" upwards from the hit collider. Set up by the "SetUp" message:
/// [damage, impact force, penetration budget, gravity (0: speed / 25), spread, speed].
/// </summary>
public sealed class BulletNew : Behaviour, IPoolable
{
    /// <summary>How far past a surface the sweep carries on, so it does not meet the same face again.</summary>
    private const float Skin = 5e-4f;
    /// <summary>Surfaces one frame's sweep may cross; plenty for any wall stack.</summary>
    private const int MaxCrossings = 16;

    public float damage;
    public float maxHits;
    public float bulletGravity;
    public float impactForce;
    public float speed;
    public float destroyBulletAfter = 3f;
    public Vector3 velocity;
    public Vector3 newPos, oldPos;
    public bool hasHit;
    public Vector3 direction;
    public float spread;
    public RaycastHit hit;
    public HitTypeBullet hitType;
    public SceneObject? bulletMarksPrefab;
    /// <summary>Collider last entered and collider last left.</summary>
    public Collider? id, id2;
    public SceneObject? rotate;
    public bool bulletRotation;
    public int layerMask = Bullets.DefaultMask;
    public bool penetrated;

    /// <summary>The collider the bullet is inside while <see cref="penetrated"/>.</summary>
    [NotCopied] private Collider? _inside;
    [NotCopied] private long _setUpFrame = -1;
    /// <summary>Hits of the ray cast back out of a penetrated object, shared by every bullet on the thread.</summary>
    [ThreadStatic] private static RaycastHit[]? s_backHits;

    /// <summary>Handler of "SetUp": [damage, impact force, penetration budget, gravity, spread, speed].</summary>
    public void SetUp(float[] info)
    {
        if (!ShotSetUp.Check(this, info, 6)) return;
        damage = info[0];
        impactForce = info[1];
        maxHits = info[2];
        bulletGravity = info[3];
        spread = info[4];
        speed = info[5];
        if (bulletGravity == 0f) bulletGravity = speed / 25f;

        direction = ShotSetUp.Heading(Transform, spread, Random);
        newPos = oldPos = Transform.Position;
        velocity = speed * Transform.Forward;
        hasHit = penetrated = false;
        id = id2 = _inside = null;
        _setUpFrame = Time.FrameCount;
        World.Service<TemplatePool>().ReturnAfter(Object, destroyBulletAfter);
        // The visual turns with the flight but stays hidden while the bullet flies.
        rotate?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // A bullet fired during this frame's updates makes its first move next frame, like every other.
        if (_setUpFrame == Time.FrameCount) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        Vector3 start = Transform.Position;
        newPos = start + (velocity + direction) * dt;
        Vector3 d = newPos - start;
        float length = d.Length();
        Vector3 u = length > 0f ? d / length : Transform.Forward;
        if (length > 0f) Sweep(start, u, length);

        bool done = maxHits <= 0f || hasHit;
        oldPos = start;
        Transform.Position = newPos;
        velocity.Y -= bulletGravity * dt;
        if (bulletRotation && rotate != null && length > 0f) rotate.Transform.Rotation = Rotation.LookRotation(u);
        if (done) World.Service<TemplatePool>().Return(Object);
    }

    /// <summary>
    /// Follows the frame's travel surface by surface: into a penetrable object (entry mark, damage), out of it
    /// again (exit mark, found by a ray cast back from the end of the travel), and so on until the bullet stops
    /// or the travel runs out.
    /// </summary>
    private void Sweep(Vector3 start, Vector3 u, float length)
    {
        var physics = World.Physics;
        float travelled = 0f;
        for (int crossing = 0; crossing < MaxCrossings; crossing++)
        {
            float left = length - travelled;
            if (left <= Skin) break;
            Vector3 at = start + u * travelled;
            if (penetrated && _inside != null)
            {
                if (!FindExit(at, u, left, out var exit)) break; // still inside at the end of the frame
                OnBackHit(exit);
                travelled += left - exit.Distance + Skin;
                continue;
            }
            if (!physics.Raycast(at, u, out var h, left, layerMask)) break;
            travelled += h.Distance;
            if (h.Collider != id) OnHit(h, u);
            else
            {
                // The collider just passed through again (a second face of one object): no second hit.
                penetrated = true;
                _inside = h.Collider;
            }
            if (hasHit || maxHits <= 0f)
            {
                newPos = h.Point;
                return;
            }
            travelled += Skin;
        }
        newPos = start + u * length;
    }

    /// <summary>Where the ray leaves the collider the bullet is in: cast back from the end of the travel.</summary>
    private bool FindExit(Vector3 at, Vector3 u, float left, out RaycastHit exit)
    {
        exit = default;
        var backHits = s_backHits ??= new RaycastHit[MaxCrossings];
        Vector3 end = at + u * left;
        int n = World.Physics.RaycastAll(end, -u, backHits, left, layerMask);
        for (int i = 0; i < n; i++)
            if (backHits[i].Collider == _inside)
            {
                exit = backHits[i];
                return true;
            }
        return false;
    }

    /// <summary>A front hit: spends budget or stops, marks, damages, pushes.</summary>
    public void OnHit(RaycastHit hit, Vector3 direction)
    {
        this.hit = hit;
        var node = hit.Object;
        var penetration = node.GetBehaviour<PenetrationNew>();
        if (penetration == null || maxHits < penetration.count) hasHit = true;
        else
        {
            penetrated = true;
            _inside = hit.Collider;
            maxHits -= penetration.count;
        }
        hitType = HitSurface.ForFrontHit(node.Tag);
        PlaceMark(hit, BulletMarksNew.Entry);
        // Soldiers near the strike hear it (and know they are fired upon).
        World.Service<SoldierSquads>().ReportNoise(hit.Point, NoiseKind.BulletImpact);
        World.Service<BlowRecord>().Deal(hit.Point, direction * BlowRecord.BulletPush);
        node.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);
        id = hit.Collider;
        var body = hit.Rigidbody;
        if (body != null)
        {
            body.AddForceAtPosition(impactForce * direction + new Vector3(0f, impactForce / 4f, 0f), hit.Point);
            hasHit = true; // a movable body always stops the bullet
        }
    }

    /// <summary>The way out of a penetrated object: an exit mark, no damage, no force.</summary>
    public void OnBackHit(RaycastHit hit)
    {
        this.hit = hit;
        hitType = HitSurface.ForExitHit(hit.Object.Tag);
        PlaceMark(hit, BulletMarksNew.Exit);
        id2 = hit.Collider;
        penetrated = false;
        _inside = null;
    }

    private void PlaceMark(RaycastHit hit, int typeOfProjectile)
    {
        if (bulletMarksPrefab == null) return;
        Decal.PlacementOn(hit.Point, hit.Normal, 0.01f, Random.Range(0f, 360f), out var position, out var rotation);
        var mark = World.Service<TemplatePool>().Take(bulletMarksPrefab, position, rotation, hit.Object);
        mark.GetBehaviour<BulletMarksNew>()?.BulletHitObject(hitType, typeOfProjectile);
    }

    public void OnTakenFromPool() { }

    public void OnReturnedToPool()
    {
        hasHit = penetrated = false;
        id = id2 = _inside = null;
    }
}
