using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dropzone.Engine;

/// <summary>
/// Puts an object under physics: the colliders on it and below it (down to the next rigidbody) form one body.
/// Dynamic bodies are moved by the simulation, which writes their placement back to the object each fixed
/// step; kinematic bodies follow <see cref="MovePosition"/>, <see cref="MoveRotation"/> or their transform
/// and push dynamic bodies out of the way. Velocities are in metres per second, angular velocities in
/// radians per second about world axes.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuous;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity;
    private Vector3? _comOverride;
    private float _inertiaScale = 1f;

    // Run-time state owned by the physics world.
    [NotCopied] internal PhysicsWorld? Physics;
    [NotCopied] internal JBody? Body;
    [NotCopied] internal Vector3 LocalCenterOfMass;
    [NotCopied] internal bool Dirty;
    [NotCopied] internal uint TransformVersion;
    [NotCopied] internal bool HasTargetPosition, HasTargetRotation, MovingThisStep;
    [NotCopied] internal Vector3 TargetPosition;
    [NotCopied] internal Quaternion TargetRotation = Quaternion.Identity;
    // Motion at the start of the last step, for the impact speed of new contacts.
    [NotCopied] internal Vector3 VelocityBeforeStep, AngularVelocityBeforeStep, CenterBeforeStep;
    [NotCopied] internal bool RefusalLogged;
    // Taken out of play: the Jitter body is kept, static and shapeless, to come back in place.
    [NotCopied] internal bool Parked;
    // Something about the body itself changed (mass, hierarchy, a moved child): its shapes are made anew.
    [NotCopied] internal bool NeedsBuild;
    // The motion type changed; applied at the next sync, in place when the shapes allow it.
    [NotCopied] internal bool MotionChanged;
    // A child collider's shapes were moved in place since the build, so the mass data is out of date.
    [NotCopied] internal bool ShapesMoved;
    [NotCopied] internal JSymmetricMatrix BuiltInertia;
    internal readonly List<Collider> Colliders = new();
    /// <summary>The colliders whose shapes the body was last built from.</summary>
    internal readonly List<Collider> BuiltColliders = new();

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value)) { PhysicsGuard.Refused(this, ref RefusalLogged, "mass"); return; }
            value = MathF.Max(1e-4f, value);
            if (_mass == value) return;
            _mass = value;
            NeedsBuild = true;
            Physics?.MarkDirty(this);
        }
    }

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag × dt) each fixed step.</summary>
    public float Drag { get => _drag; set { if (Finite(value, "drag")) { _drag = MathF.Max(0f, value); Physics?.ApplyDamping(this); } } }

    /// <summary>
    /// The centre of mass placed by hand (relative to the object, along its axes), or null for the one found
    /// from the colliders. A car sets it low so that it does not tip at the first corner. Rebuilds the body.
    /// </summary>
    public Vector3? CenterOfMassOverride
    {
        get => _comOverride;
        set
        {
            if (value is { } v && !PhysicsGuard.IsFinite(v)) { PhysicsGuard.Refused(this, ref RefusalLogged, "centre of mass"); return; }
            if (_comOverride == value) return;
            _comOverride = value;
            NeedsBuild = true;
            Physics?.MarkDirty(this);
        }
    }

    /// <summary>Multiplies the inertia tensor worked out from the colliders (1 keeps it). Rebuilds the body.</summary>
    public float InertiaScale
    {
        get => _inertiaScale;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { PhysicsGuard.Refused(this, ref RefusalLogged, "inertia scale"); return; }
            if (_inertiaScale == value) return;
            _inertiaScale = value;
            NeedsBuild = true;
            Physics?.MarkDirty(this);
        }
    }

    public float AngularDrag { get => _angularDrag; set { if (Finite(value, "angular drag")) { _angularDrag = MathF.Max(0f, value); Physics?.ApplyDamping(this); } } }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic != value) { _isKinematic = value; Physics?.MotionTypeChanged(this); } }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) Body.AllowedMotion = AllowedMotion; }
    }

    /// <summary>Sweeps fast bodies between steps so they cannot pass through thin walls (grenades, debris).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body != null) Body.EnableCcd = value; }
    }

    public Vector3 Velocity
    {
        get => InPlay ? Body!.Velocity.ToNumerics() : _velocity;
        set
        {
            if (!Finite(value, "velocity")) return;
            _velocity = value;
            if (!InPlay || _isKinematic) return;
            Body!.Velocity = MaskLinear(value).ToJitter();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => InPlay ? Body!.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (!Finite(value, "angular velocity")) return;
            _angularVelocity = value;
            if (!InPlay || _isKinematic) return;
            Body!.AngularVelocity = MaskAngular(value).ToJitter();
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The object's position as simulated.</summary>
    public Vector3 Position => InPlay ? WorldCenterOfMass - Vector3.Transform(LocalCenterOfMass, Rotation) : Transform.Position;

    public Quaternion Rotation => InPlay ? Body!.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>Centre of mass relative to the object, along its axes (unscaled); found from the solid colliders by volume.</summary>
    public Vector3 CenterOfMass => LocalCenterOfMass;

    public Vector3 WorldCenterOfMass => InPlay
        ? Body!.Position.ToNumerics()
        : Transform.Position + Vector3.Transform(LocalCenterOfMass, Transform.Rotation);

    public bool IsSleeping => InPlay && !Body!.IsActive;

    public void Sleep() { if (InPlay) Body!.SetActivationState(false); }
    public void WakeUp() { if (InPlay) Body!.SetActivationState(true); }

    /// <summary>The Jitter body is there and not parked.</summary>
    private bool InPlay => Body != null && !Parked;

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "force") || !CanPush()) return;
        var impulse = ToImpulse(force, mode).ToJitter();
        Body!.ApplyImpulse(impulse, true);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force, "force") || !Finite(position, "force position") || !CanPush()) return;
        var impulse = ToImpulse(force, mode).ToJitter();
        var at = position.ToJitter();
        Body!.ApplyImpulse(impulse, at, true);
    }

    /// <summary>A torque in newton-metres (world axes); with the velocity modes, an angular velocity change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque, "torque") || !CanPush()) return;
        Vector3 change;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
            change = torque * (mode == ForceMode.Acceleration ? World.Clock.FixedDeltaTime : 1f);
        else
        {
            var angularImpulse = (torque * (mode == ForceMode.Force ? World.Clock.FixedDeltaTime : 1f)).ToJitter();
            change = JVector.Transform(angularImpulse, Body!.Data.InverseInertiaWorld).ToNumerics();
        }
        Body!.AngularVelocity = MaskAngular(Body.AngularVelocity.ToNumerics() + change).ToJitter();
        Body.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Pushes the body away from an explosion. The push falls off linearly from <paramref name="force"/> at the
    /// centre to nothing at <paramref name="radius"/> (measured to the nearest point of the body; a radius of 0
    /// reaches everywhere at full strength). It points from the centre, lowered by
    /// <paramref name="upwardsModifier"/>, to the centre of mass, and acts at the nearest point, so the body
    /// also spins.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !PhysicsGuard.IsFinite(center))
        {
            PhysicsGuard.Refused(this, ref RefusalLogged, "explosion");
            return;
        }
        if (!CanPush()) return;
        Vector3 com = WorldCenterOfMass;
        Vector3 nearest = Physics?.ClosestPoint(this, center) ?? com;
        float distance = Vector3.Distance(nearest, center);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 origin = center - Vector3.UnitY * upwardsModifier;
        Vector3 direction = com - origin;
        direction = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.UnitY;
        AddForceAtPosition(direction * (force * falloff), nearest, mode);
    }

    /// <summary>Moves a kinematic body to a position during the next fixed step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Finite(position, "position")) return;
        if (!InPlay || !_isKinematic) { Teleport(position, Rotation); return; }
        HasTargetPosition = true;
        TargetPosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsGuard.IsFinite(rotation)) { PhysicsGuard.Refused(this, ref RefusalLogged, "rotation"); return; }
        rotation = Quaternion.Normalize(rotation);
        if (!InPlay || !_isKinematic) { Teleport(Position, rotation); return; }
        HasTargetRotation = true;
        TargetRotation = rotation;
    }

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => World.Physics.Remove(this);
    protected internal override void OnDestroyed() => World.Physics.Release(this);

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    /// <summary>Applies the stored settings to a freshly built Jitter body.</summary>
    internal void ConfigureBody(JBody body, bool withVelocities)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = AllowedMotion;
        body.EnableCcd = _continuous;
        if (withVelocities && !_isKinematic)
        {
            body.Velocity = MaskLinear(_velocity).ToJitter();
            body.AngularVelocity = MaskAngular(_angularVelocity).ToJitter();
        }
    }

    /// <summary>Keeps the last velocities so a body rebuilt after a change goes on moving.</summary>
    internal void RememberVelocities()
    {
        if (!InPlay || _isKinematic) return;
        _velocity = Body!.Velocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity.ToNumerics();
    }

    /// <summary>Velocity of a world point fixed to the body, as it was before the last step.</summary>
    internal Vector3 PointVelocityBeforeStep(Vector3 point) =>
        VelocityBeforeStep + Vector3.Cross(AngularVelocityBeforeStep, point - CenterBeforeStep);

    internal (float linear, float angular) Damping(float dt) =>
        (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Physics?.TeleportBody(this);
    }

    private bool Finite(Vector3 v, string what)
    {
        if (PhysicsGuard.IsFinite(v)) return true;
        PhysicsGuard.Refused(this, ref RefusalLogged, what);
        return false;
    }

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        PhysicsGuard.Refused(this, ref RefusalLogged, what);
        return false;
    }

    private bool CanPush()
    {
        if (!InPlay || _isKinematic) return false;
        Physics?.Sync();
        return InPlay;
    }

    private Vector3 ToImpulse(Vector3 v, ForceMode mode) => mode switch
    {
        ForceMode.Force => v * World.Clock.FixedDeltaTime,
        ForceMode.Acceleration => v * (_mass * World.Clock.FixedDeltaTime),
        ForceMode.VelocityChange => v * _mass,
        _ => v,
    };

    private Vector3 MaskLinear(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 MaskAngular(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }
}
