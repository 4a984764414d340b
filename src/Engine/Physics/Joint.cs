using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Dropzone.Engine;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the
/// world when that is null) at <see cref="Anchor"/>, given in this object's space. The pose the two bodies have
/// when the joint is first made is its rest pose (for a template's joint, the template's pose, which its copies
/// keep), and limits measure from it even when the joint is rebuilt later in another pose (a body turned
/// kinematic or dynamic, a collider changed). A joint whose load exceeds its break force or torque breaks for good.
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
    // Switched off: the constraints stay in Jitter, switched off too, to come back unchanged.
    [NotCopied] internal bool Suspended;
    // A body's centre of mass moved in place: the constraints take their anchors anew at the next sync.
    [NotCopied] internal bool NeedsReanchor;
    private readonly List<Constraint> _constraints = new();
    [NotCopied] private bool _on;
    [NotCopied] private Rigidbody? _own;
    [NotCopied] private JBody? _ownBody, _otherBody;
    // The two bodies kept from colliding while the joint holds them, and whether the filter has them now.
    [NotCopied] private (ulong, ulong)? _pairKey;
    [NotCopied] private bool _pairFiltered;
    // The rest pose: this object's placement in the connected body's object space. Copied with templates.
    private bool _hasRest;
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restPosition;
    [NotCopied] private Quaternion? _buildRotation;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            _hasRest = false;
            // A template never runs, so its pose now is the rest pose its copies are made in.
            if (Object.IsTemplate) RecordRest();
            Rebuild();
        }
    }

    /// <summary>Takes the bodies' present placement as the rest pose the limits measure from.</summary>
    public void MarkRestPose()
    {
        RecordRest();
        Rebuild();
    }

    private void RecordRest()
    {
        _hasRest = false;
        if (_connectedBody == null) return;
        var other = _connectedBody.Transform;
        var inverse = Quaternion.Inverse(other.Rotation);
        _restRotation = Quaternion.Normalize(inverse * Transform.Rotation);
        _restPosition = Vector3.Transform(Transform.Position - other.Position, inverse);
        _hasRest = true;
    }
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

    /// <summary>The Jitter constraints the joint is made of now.</summary>
    internal IReadOnlyList<Constraint> Constraints => _constraints;

    /// <summary>True while the joint holds its bodies in the simulation.</summary>
    public bool IsActive => _on && _constraints.Count > 0;

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => World.Physics.Suspend(this);
    protected internal override void OnDestroyed() => World.Physics.Remove(this);

    protected void Rebuild() => Physics?.MarkDirty(this);

    internal bool Uses(Rigidbody rb) => rb == _connectedBody || Object.GetBehaviour<Rigidbody>() == rb;

    internal void Build(JWorld jw)
    {
        Dirty = false;
        NeedsReanchor = false;
        DestroyConstraints();
        if (IsBroken || Physics == null) return;
        var own = Object.GetBehaviour<Rigidbody>();
        if (own?.Body == null || own.Parked) return;
        JBody? other = _connectedBody == null ? jw.NullBody : _connectedBody.Parked ? null : _connectedBody.Body;
        if (other == null || other == own.Body) return;
        if (_connectedBody == null || !_hasRest)
        {
            if (_connectedBody != null) RecordRest();
            CreateConstraints(jw, own.Body, other, Transform.TransformPoint(_anchor), _constraints);
        }
        else
        {
            AtRest(jw, own, other, inPlace: false);
        }
        _own = own;
        _ownBody = own.Body;
        _otherBody = other;
        _on = true;
        if (!_enableCollision && _connectedBody != null) _pairKey = PairFilter.Key(own.Body, other);
        SetPairFilter(true);
    }

    /// <summary>
    /// Anchors the constraints anew, as they would be made now (at the rest pose), without making new ones; a joint
    /// whose bodies changed, or whose constraints cannot be set up again, is built anew instead.
    /// </summary>
    internal void Reanchor()
    {
        NeedsReanchor = false;
        if (Dirty || IsBroken || Physics?.Jitter is not { } jw) return;
        if (_constraints.Count == 0) { Physics.MarkDirty(this); return; }
        var own = Object.GetBehaviour<Rigidbody>();
        JBody? other = _connectedBody == null ? jw.NullBody : _connectedBody.Parked ? null : _connectedBody.Body;
        bool done = own?.Body != null && other != null && !own.Parked && own.Body == _ownBody && other == _otherBody
            && (_connectedBody == null || !_hasRest
                ? ReinitializeConstraints(Transform.TransformPoint(_anchor))
                : AtRest(jw, own, other, inPlace: true));
        if (!done) { Physics.MarkDirty(this); return; }
        foreach (var c in _constraints)
            if (c.IsValid) c.ResetWarmStart();
    }

    /// <summary>
    /// Switches the constraints on while the joint is enabled and both bodies are in play, off otherwise; a joint
    /// without constraints asks to be built.
    /// </summary>
    internal void ApplyEnabled()
    {
        if (Physics == null) return;
        if (_constraints.Count == 0)
        {
            if (!IsBroken && !Suspended) Physics.MarkDirty(this);
            return;
        }
        bool on = !Suspended && _own is { Physics: not null } && (_connectedBody == null || _connectedBody.Physics != null);
        if (on == _on) return;
        _on = on;
        foreach (var c in _constraints)
            if (c.IsValid) c.IsEnabled = on;
        SetPairFilter(on);
        if (on) _ownBody!.SetActivationState(true);
    }

    /// <summary>Keeps the joined bodies from colliding while the joint holds them (unless it lets them).</summary>
    private void SetPairFilter(bool on)
    {
        if (_pairKey is not { } key || on == _pairFiltered || Physics == null) return;
        _pairFiltered = on;
        if (!on)
        {
            Physics.Filter.RemoveJointPair(key);
            return;
        }
        Physics.Filter.AddJointPair(key);
        Physics.DropContacts(_ownBody!, _otherBody!);
    }

    /// <summary>
    /// Makes the constraints (or, <paramref name="inPlace"/>, sets them up again) with this body put, for the moment,
    /// in its rest pose against the connected one, so a joint rebuilt while a limb is bent still measures its limits
    /// from the rest pose.
    /// </summary>
    private bool AtRest(JWorld jw, Rigidbody own, JBody other, bool inPlace)
    {
        var body = own.Body!;
        var savedPosition = body.Position;
        var savedOrientation = body.Orientation;
        Quaternion otherRotation = _connectedBody!.Rotation;
        Quaternion rotation = Quaternion.Normalize(otherRotation * _restRotation);
        Vector3 position = _connectedBody.Position + Vector3.Transform(_restPosition, otherRotation);
        body.Orientation = rotation.ToJitter();
        body.Position = (position + Vector3.Transform(own.LocalCenterOfMass, rotation)).ToJitter();
        _buildRotation = rotation;
        try
        {
            Vector3 anchor = position + Vector3.Transform(_anchor * Transform.LossyScale, rotation);
            if (inPlace) return ReinitializeConstraints(anchor);
            CreateConstraints(jw, body, other, anchor, _constraints);
            return true;
        }
        finally
        {
            _buildRotation = null;
            body.Position = savedPosition;
            body.Orientation = savedOrientation;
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
        if (_pairFiltered && _pairKey is { } key) Physics?.Filter.RemoveJointPair(key);
        _pairFiltered = false;
        _pairKey = null;
        _on = false;
        _own = null;
        _ownBody = _otherBody = null;
    }

    /// <summary>Breaks the joint when the last sub-step's load went past the limits.</summary>
    internal void CheckBreak(float substepDt)
    {
        if (!_on || _constraints.Count == 0 || substepDt <= 0f) return;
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

    /// <summary>Sets the constraints made before up again, anchored at a world point; false when they cannot be.</summary>
    internal virtual bool ReinitializeConstraints(Vector3 anchor) => false;

    /// <summary>Linear and angular impulse the constraints applied in the last sub-step.</summary>
    internal abstract void MeasureLoad(out float linear, out float angular);

    internal virtual void OnConstraintsDestroyed() { }

    /// <summary>A direction in this object's space, in world space.</summary>
    protected Vector3 WorldAxis(Vector3 localAxis)
    {
        Vector3 axis = _buildRotation is { } rotation
            ? Vectors.NormalizedOrZero(Vector3.Transform(localAxis, rotation))
            : Vectors.NormalizedOrZero(Transform.TransformDirection(localAxis));
        return axis == Vector3.Zero ? Vector3.UnitX : axis;
    }
}
