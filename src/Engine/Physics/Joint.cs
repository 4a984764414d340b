using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Dropzone.Engine;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the
/// world when that is null) at <see cref="Anchor"/>, given in this object's space. The pose the bodies have
/// when the joint is made is its rest pose. A joint whose load exceeds its break force or torque breaks for good.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private bool _enableCollision;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;

    [NotCopied] internal PhysicsWorld? Physics;
    [NotCopied] internal bool Dirty;
    private readonly List<Constraint> _constraints = new();
    [NotCopied] private (ulong, ulong)? _ignoredPair;

    public Rigidbody? ConnectedBody { get => _connectedBody; set { if (_connectedBody != value) { _connectedBody = value; Rebuild(); } } }
    public Vector3 Anchor { get => _anchor; set { if (_anchor != value) { _anchor = value; Rebuild(); } } }

    /// <summary>Whether the two joined bodies still collide with each other (off by default, as ragdoll limbs overlap).</summary>
    public bool EnableCollision { get => _enableCollision; set { if (_enableCollision != value) { _enableCollision = value; Rebuild(); } } }

    /// <summary>Newtons of pull beyond which the joint breaks.</summary>
    public float BreakForce { get => _breakForce; set => _breakForce = value; }

    /// <summary>Newton-metres of twist beyond which the joint breaks.</summary>
    public float BreakTorque { get => _breakTorque; set => _breakTorque = value; }

    public bool IsBroken { get; private set; }

    /// <summary>The force the joint held in the last fixed step.</summary>
    public float CurrentForce { get; private set; }

    public float CurrentTorque { get; private set; }

    /// <summary>True once the joint is part of the simulation.</summary>
    public bool IsActive => _constraints.Count > 0;

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => World.Physics.Remove(this);

    protected void Rebuild() => Physics?.MarkDirty(this);

    internal bool Uses(Rigidbody rb) => rb == _connectedBody || Object.GetBehaviour<Rigidbody>() == rb;

    internal void Build(JWorld jw)
    {
        Dirty = false;
        DestroyConstraints();
        if (IsBroken || Physics == null) return;
        var own = Object.GetBehaviour<Rigidbody>();
        if (own?.Body == null) return;
        JBody? other = _connectedBody == null ? jw.NullBody : _connectedBody.Body;
        if (other == null || other == own.Body) return;
        Vector3 anchor = Transform.TransformPoint(_anchor);
        CreateConstraints(jw, own.Body, other, anchor, _constraints);
        if (!_enableCollision && _connectedBody != null)
        {
            var key = PairFilter.Key(own.Body, other);
            Physics.Filter.AddJointPair(key);
            _ignoredPair = key;
            Physics.DropContacts(own.Body, other);
        }
    }

    internal void DestroyConstraints()
    {
        if (_constraints.Count > 0)
        {
            OnConstraintsDestroyed();
            var jw = Physics?.Jitter;
            foreach (var c in _constraints)
                if (c.IsValid && jw != null) jw.Remove(c);
            _constraints.Clear();
        }
        if (_ignoredPair is { } key)
        {
            Physics?.Filter.RemoveJointPair(key);
            _ignoredPair = null;
        }
    }

    /// <summary>Breaks the joint when the last sub-step's load went past the limits.</summary>
    internal void CheckBreak(float substepDt)
    {
        if (_constraints.Count == 0 || substepDt <= 0f) return;
        MeasureLoad(out float linearImpulse, out float angularImpulse);
        CurrentForce = linearImpulse / substepDt;
        CurrentTorque = angularImpulse / substepDt;
        if (CurrentForce > _breakForce || CurrentTorque > _breakTorque) Break();
    }

    /// <summary>Breaks the joint now: the bodies come apart and stay apart.</summary>
    public void Break()
    {
        if (IsBroken) return;
        IsBroken = true;
        DestroyConstraints();
    }

    /// <summary>Makes the Jitter constraints, anchored at a world point.</summary>
    internal abstract void CreateConstraints(JWorld jw, JBody own, JBody other, Vector3 anchor, List<Constraint> into);

    /// <summary>Linear and angular impulse the constraints applied in the last sub-step.</summary>
    internal abstract void MeasureLoad(out float linear, out float angular);

    internal virtual void OnConstraintsDestroyed() { }

    /// <summary>A direction in this object's space, in world space.</summary>
    protected Vector3 WorldAxis(Vector3 localAxis)
    {
        Vector3 axis = Vectors.NormalizedOrZero(Transform.TransformDirection(localAxis));
        return axis == Vector3.Zero ? Vector3.UnitX : axis;
    }
}
