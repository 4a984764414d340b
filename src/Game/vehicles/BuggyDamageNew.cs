using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// The buggy's hull, on its body: whole hit points that "ApplyDamage" and "Damage" (gunfire, blasts) and hard
/// crashes wear down, mirrored into the <see cref="CarController"/>. A crash is a blow on the body that changes
/// its velocity by more than <see cref="crashSpeed"/> within a few physics steps; it costs <see cref="crashDamagePerSpeed"/> a m/s above that and jolts
/// the driver's view (<see cref="camRot"/>). At no hit points it burns: the driver is thrown out
/// (<see cref="UseVehicleNew.ThrowOut"/>), the burnt frame takes the buggy's place, its wheels fly off, and the
/// buggy is gone.
/// </summary>
public sealed class BuggyDamageNew : Behaviour
{
    public const float WheelMass = 40f, WheelLift = 1f, WheelKick = 7f, DetonateDelay = 0.1f;

    public CarController? cc;
    public int hitPoints = 300;
    public UseVehicleNew? vScript;
    /// <summary>The burnt frame (a template), copied into the buggy's place.</summary>
    public SceneObject? deadReplacement;
    /// <summary>The tyres that fly off.</summary>
    public SceneObject[] unparentWheels = [];
    public float wheelRadius = 0.5f;
    /// <summary>Where the wreck is placed (the buggy itself when not set).</summary>
    public Transform? pos;
    public BuggyAdjustRotationNew? camRot;
    /// <summary>The driver's hit box: a round that struck him is his, not the hull's.</summary>
    public DriverHitBox? driverBox;
    /// <summary>Speed (m/s) a blow must take off the buggy to count as a crash, and its cost per m/s over it.</summary>
    public float crashSpeed = 7f;
    public float crashDamagePerSpeed = 14f;
    public AudioClip? crashSound;
    public AudioSource? audioSource;

    /// <summary>A crash: the damage it did.</summary>
    [field: NotCopied] public event Action<BuggyDamageNew, int>? Crashed;
    /// <summary>Burnt out: the wreck left in its place.</summary>
    [field: NotCopied] public event Action<BuggyDamageNew, SceneObject?>? Destroyed;

    public bool IsDestroyed => _detonated;

    [NotCopied] private bool _detonated;
    private const int History = 6, JudgeSteps = 2;
    [NotCopied] private readonly Vector3[] _history = new Vector3[History];
    [NotCopied] private int _next, _judgeIn;
    [NotCopied] private Vector3 _before;

    private static readonly int PeopleMask = LayerMask.Of(Layers.Enemy, Layers.EnemyMover, Layers.HitBox, Layers.Ragdoll, Layers.Player);

    protected override void OnFirstActive()
    {
        cc ??= GetBehaviour<CarController>();
        vScript ??= GetBehaviour<UseVehicleNew>();
        if (cc != null) cc.hitPoints = hitPoints;
    }

    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0 || !float.IsFinite(damage) || damage <= 0f) return;
        if (driverBox != null && driverBox.Claims(damage)) return;
        hitPoints -= (int)damage;
        if (cc != null) cc.hitPoints = hitPoints;
        if (hitPoints <= 0) StartRoutine(Detonate());
    }

    /// <summary>What vehicles take from the soldier kit's hit handling and from blasts.</summary>
    public void Damage(float damage) => ApplyDamage(damage);

    protected override void OnFixedStep()
    {
        if (_detonated || cc?.Body is not { } body) return;
        var v = body.Velocity;
        if (_judgeIn > 0 && --_judgeIn == 0) Judge(Vector3.Distance(v, _before));
        _history[_next] = v;
        _next = (_next + 1) % History;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (_detonated || _judgeIn > 0 || collision.Other is not { } other) return;
        // Bodies are for the crash sensor to run down; they do not dent the frame.
        if ((LayerMask.Of(other.Layer) & PeopleMask) != 0) return;
        // The physics has slowed the buggy before it reports the touch: the blow is weighed against its
        // velocity a few steps back, once the next steps have had their say.
        _before = _history[_next];
        _judgeIn = JudgeSteps;
    }

    private void Judge(float blow)
    {
        if (blow <= crashSpeed) return;
        int damage = (int)((blow - crashSpeed) * crashDamagePerSpeed);
        if (vScript != null && vScript.inCar) camRot?.Crash();
        if (crashSound != null && audioSource != null) audioSource.PlayOneShot(crashSound, Mathx.Clamp01(0.4f + blow / 25f));
        var handlers = Crashed;
        if (handlers != null)
            try { handlers(this, damage); }
            catch (Exception e) { World.Log.Error($"{Object.Path}: a crash listener failed: {e.Message}"); }
        ApplyDamage(damage);
    }

    /// <summary>Burns out: throws the driver, leaves the wreck, sends the wheels flying, removes the buggy.</summary>
    public IEnumerator Detonate()
    {
        if (_detonated) yield break;
        _detonated = true;
        hitPoints = Math.Min(hitPoints, 0);
        if (cc != null) cc.hitPoints = hitPoints;
        if (vScript != null)
        {
            if (vScript.inCar)
            {
                // Whatever the seat was doing, the driver goes now; the wreck stays busy for good.
                vScript.waitTime = false;
                StartRoutine(vScript.Action(UseVehicleNew.ThrowOut));
            }
            vScript.waitTime = true;
        }
        if (cc != null)
        {
            cc.controlsEnabled = false;
            cc.activate = false;
        }
        yield return Wait.Seconds(DetonateDelay);

        var body = cc?.Body ?? GetBehaviour<Rigidbody>();
        Vector3 carVelocity = body?.Velocity ?? Vector3.Zero;
        var at = pos ?? Transform;
        SceneObject? wreck = null;
        if (deadReplacement != null)
        {
            wreck = World.Instantiate(deadReplacement, at.Position, at.Rotation);
            if (wreck.GetBehaviour<Rigidbody>() is { } wreckBody)
            {
                wreckBody.Velocity = carVelocity;
                if (body != null) wreckBody.AngularVelocity = body.AngularVelocity;
            }
            wreck.SendMessage(CarWreck.EnableMessage, default, MessageScope.Downwards);
        }
        foreach (var wheel in unparentWheels)
            if (wheel != null) ThrowWheel(wheel, carVelocity);
        var handlers = Destroyed;
        if (handlers != null)
            try { handlers(this, wreck); }
            catch (Exception e) { World.Log.Error($"{Object.Path}: a listener of the buggy's destruction failed: {e.Message}"); }
        Destroy(Object);
    }

    /// <summary>A loose copy of the tyre, lifted and kicked up and out, as a body of its own.</summary>
    private void ThrowWheel(SceneObject wheel, Vector3 carVelocity)
    {
        var loose = new SceneObject(World, "LooseWheel") { Layer = Layers.Default, Tag = "Metal" };
        loose.Transform.Position = wheel.Transform.Position + Vector3.UnitY * WheelLift;
        loose.Transform.Rotation = wheel.Transform.Rotation;
        if (wheel.GetBehaviour<MeshRenderer>() is { } look)
        {
            var r = loose.AddBehaviour<MeshRenderer>();
            r.Mesh = look.Mesh;
            r.Material = look.Material;
        }
        loose.AddBehaviour<SphereCollider>().Radius = wheelRadius;
        var rb = loose.AddBehaviour<Rigidbody>();
        rb.Mass = WheelMass;
        rb.AngularDrag = 0.3f;
        Vector3 outward = wheel.Transform.Position - Transform.Position;
        outward.Y = 0f;
        outward = outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitX;
        rb.Velocity = carVelocity + Vector3.UnitY * WheelKick + outward * Random.Range(2f, 4f);
        rb.AngularVelocity = new Vector3(Random.Range(-8f, 8f), Random.Range(-3f, 3f), Random.Range(-8f, 8f));
        wheel.SetActive(false);
        Destroy(loose, 30f);
    }
}
