using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// A car's crash sensor: a box ahead of its front (<see cref="size"/>, centred on this object) that runs people
/// down. While the car closes faster than <see cref="runOverSpeed"/>, each physics step looks for enemies'
/// limbs and walking capsules in the box; someone alive there takes "ApplyDamage" growing with the speed
/// (<see cref="damagePerSpeed"/> for each m/s above it), once per impact, and a man killed so is thrown on with
/// the car's momentum. The box reaches far enough ahead that a struck body is down before the hull meets it,
/// so at speed the car runs through while a nudge at walking pace only bumps.
/// </summary>
public sealed class ObjectSpeedNew : Behaviour
{
    /// <summary>Closing speed (m/s along the car's heading) below which nobody is hurt.</summary>
    public float runOverSpeed = 3f;
    public float damagePerSpeed = 40f;
    /// <summary>One victim is struck once in this many seconds, whichever of his limbs enter.</summary>
    public float repeatTime = 1f;
    /// <summary>The box's size, in the car's axes.</summary>
    public Vector3 size = new(1.8f, 1.2f, 1f);
    /// <summary>What it strikes: enemies' limbs and walking capsules.</summary>
    public int peopleMask = LayerMask.Of(Layers.Enemy, Layers.EnemyMover);
    /// <summary>The sensor's speed and velocity at the last physics step (m/s): the car body's, or its own travel without one.</summary>
    public float speed;
    public Vector3 velocity;
    public Vector3 lastPosition;
    public AudioClip? crashSound;
    public AudioSource? audioSource;

    /// <summary>A person was struck: who, and the damage sent.</summary>
    [field: NotCopied] public event Action<SceneObject, float>? RanOver;

    private const int Remembered = 8;
    [NotCopied] private readonly SceneObject?[] _struck = new SceneObject?[Remembered];
    [NotCopied] private readonly double[] _struckAt = new double[Remembered];
    [NotCopied] private readonly List<Rigidbody> _limbs = new();
    [NotCopied] private readonly Collider[] _found = new Collider[24];
    [NotCopied] private bool _started;
    [NotCopied] private Rigidbody? _body;

    protected override void OnFirstActive()
    {
        lastPosition = Transform.Position;
        _started = true;
        _body = GetBehaviourInParent<Rigidbody>();
        // One look over the whole scene sizes the physics' query lists once, so the steps that follow never grow them.
        World.Physics.OverlapBox(Vector3.Zero, new Vector3(1e5f), Quaternion.Identity, _found, peopleMask, QueryTriggers.Ignore);
        Array.Clear(_found);
    }

    protected override void OnFixedStep()
    {
        Vector3 p = Transform.Position;
        float dt = Time.FixedDeltaTime;
        // The body's own velocity: a car put back at its start has not travelled there.
        if (_body != null) velocity = _body.IsKinematic ? Vector3.Zero : _body.GetPointVelocity(p);
        else velocity = _started && dt > 0f ? (p - lastPosition) / dt : Vector3.Zero;
        speed = velocity.Length();
        lastPosition = p;
        if (ClosingSpeed <= runOverSpeed) return;
        int n = World.Physics.OverlapBox(p, size * 0.5f, Transform.Rotation, _found, peopleMask, QueryTriggers.Ignore);
        for (int i = 0; i < n; i++)
        {
            Strike(_found[i]);
            _found[i] = null!;
        }
    }

    /// <summary>The closing speed on what stands in front: the sensor's speed along the car's heading.</summary>
    public float ClosingSpeed => MathF.Max(0f, Vector3.Dot(velocity, Transform.Forward));

    private void Strike(Collider other)
    {
        var target = other.Object;
        if (target.CompareTag("Player")) return;
        var health = target.GetBehaviourInParent<IHealth>();
        if (health is not Behaviour victim || health.HitPoints <= 0f) return;
        float closing = ClosingSpeed;
        if (closing <= runOverSpeed) return;
        double now = Time.Time;
        if (StruckLately(victim.Object, now)) return;
        float damage = (closing - runOverSpeed) * damagePerSpeed;
        float before = health.HitPoints;
        target.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Upwards);
        // Not every collider takes hits (a soldier's walking capsule leaves them to his limbs): only a hit that
        // landed counts as the impact, and the limbs that follow it in are spared.
        if (health.HitPoints >= before) return;
        Remember(victim.Object, now);
        if (crashSound != null && audioSource != null) audioSource.PlayOneShot(crashSound, Mathx.Clamp01(closing / 15f));
        if (health.HitPoints <= 0f) Throw(victim.Object);
        var handlers = RanOver;
        if (handlers != null)
            try { handlers(victim.Object, damage); }
            catch (Exception e) { World.Log.Error($"{Object.Path}: a run-over listener failed: {e.Message}"); }
    }

    private bool StruckLately(SceneObject victim, double now)
    {
        for (int i = 0; i < Remembered; i++)
            if (_struck[i] == victim && now - _struckAt[i] < repeatTime) return true;
        return false;
    }

    private void Remember(SceneObject victim, double now)
    {
        int slot = 0;
        for (int i = 1; i < Remembered; i++)
            if (_struck[i] == null || _struckAt[i] < _struckAt[slot]) slot = i;
        _struck[slot] = victim;
        _struckAt[slot] = now;
    }

    /// <summary>The body, limp now, flies on ahead of the car and up.</summary>
    private void Throw(SceneObject victim)
    {
        victim.GetBehavioursInChildren(_limbs, includeInactive: false);
        Vector3 push = velocity * 1.1f + new Vector3(0f, 2.5f + 0.1f * speed, 0f);
        foreach (var limb in _limbs)
            if (!limb.IsKinematic) limb.Velocity = push;
        _limbs.Clear();
    }
}
