/*
 * Builds a Jitter hinge from the axis, limit and motor settings and keeps it in step with them.
 * Changing the axis or switching limits or motor on or off calls Rebuild, while new angles, speed
 * or torque are written straight to the live hinge. Without a hinge the setters just store their
 * values, which CreateConstraints reads later.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Dropzone.Engine;

/// <summary>
/// Lets the body turn only about <see cref="Axis"/> (this object's space) through the anchor, optionally
/// within <see cref="MinAngle"/>..<see cref="MaxAngle"/> degrees and driven by a motor: doors, levers, wheels.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle = -90f, _maxAngle = 90f;
    private bool _useMotor;
    private float _motorSpeed, _motorTorque = 100f;
    [NotCopied] private JHinge? _hinge;

    public Vector3 Axis { get => _axis; set { if (_axis != value) { _axis = value; Rebuild(); } } }
    public bool UseLimits { get => _useLimits; set { if (_useLimits != value) { _useLimits = value; Rebuild(); } } }
    public float MinAngle { get => _minAngle; set { if (_minAngle != value) { _minAngle = value; ApplyLimits(); } } }
    public float MaxAngle { get => _maxAngle; set { if (_maxAngle != value) { _maxAngle = value; ApplyLimits(); } } }
    /// <summary>
    /// Needs a rebuild because the hinge is given its motor only at creation.
    /// </summary>
    public bool UseMotor { get => _useMotor; set { if (_useMotor != value) { _useMotor = value; Rebuild(); } } }

    /// <summary>Motor target speed in degrees per second.</summary>
    public float MotorSpeed { get => _motorSpeed; set { _motorSpeed = value; ApplyMotor(); } }

    /// <summary>Largest torque the motor may use, in newton-metres.</summary>
    public float MotorTorque { get => _motorTorque; set { _motorTorque = MathF.Max(0f, value); ApplyMotor(); } }

    /// <summary>Current hinge angle in degrees from the rest pose.</summary>
    public float Angle => _hinge != null ? _hinge.HingeAngle.Angle.Degree : 0f;

    internal override void CreateConstraints(JWorld jw, JBody own, JBody other, Vector3 anchor, List<Constraint> into)
    {
        // Without limits the full range is passed, so the stored angles have no effect.
        var limit = _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full;
        _hinge = new JHinge(jw, own, other, anchor.ToJitter(), WorldAxis(_axis).ToJitter(), limit, _useMotor ? JointDrive.Motor : JointDrive.None);
        into.AddRange(_hinge.Constraints);
        ApplyMotor();
    }

    /// <summary>
    /// Reuses the hinge with the axis and anchor as they are now, which makes the present pose the
    /// new rest pose for the angle. Returns false if there is no hinge.
    /// </summary>
    internal override bool ReinitializeConstraints(Vector3 anchor)
    {
        if (_hinge == null) return false;
        var axis = WorldAxis(_axis).ToJitter();
        _hinge.HingeAngle.Initialize(axis, _useLimits ? AngularLimit.FromDegree(_minAngle, _maxAngle) : AngularLimit.Full);
        _hinge.BallSocket.Initialize(anchor.ToJitter());
        _hinge.Motor?.Initialize(axis);
        ApplyMotor();
        return true;
    }

    internal override void MeasureLoad(out float linear, out float angular)
    {
        linear = _hinge?.BallSocket.Impulse.Length() ?? 0f;
        angular = _hinge?.HingeAngle.Impulse.Length() ?? 0f;
    }

    internal override void OnConstraintsDestroyed() => _hinge = null;

    private void ApplyLimits()
    {
        // With limits off the new angles are only stored; switching limits on rebuilds the hinge
        // with them.
        if (_hinge != null && _useLimits) _hinge.HingeAngle.Limit = AngularLimit.FromDegree(_minAngle, _maxAngle);
    }

    private void ApplyMotor()
    {
        if (_hinge?.Motor == null) return;
        // Jitter takes radians per second: 90 degrees per second becomes about 1.57.
        _hinge.Motor.TargetVelocity = _motorSpeed * Mathx.Deg2Rad;
        _hinge.Motor.MaximumTorque = _motorTorque;
        // A sleeping body would not respond to the new motor values, so it is woken.
        _hinge.Body1.SetActivationState(true);
    }
}
