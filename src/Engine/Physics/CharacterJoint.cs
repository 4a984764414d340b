using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JTwist = Jitter2.Dynamics.Constraints.TwistAngle;
using JWorld = Jitter2.World;

namespace Dropzone.Engine;

/// <summary>
/// A ball socket for ragdoll limbs: the body may swing its <see cref="TwistAxis"/> (this object's space) up to
/// <see cref="SwingLimit"/> degrees away from the rest direction, and twist about it between
/// <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _twistAxis = Vector3.UnitY;
    private float _swingLimit = 45f;
    private float _twistMin = -30f, _twistMax = 30f;
    [NotCopied] private BallSocket? _socket;
    [NotCopied] private ConeLimit? _cone;
    [NotCopied] private JTwist? _twist;

    public Vector3 TwistAxis { get => _twistAxis; set { if (_twistAxis != value) { _twistAxis = value; Rebuild(); } } }
    public float SwingLimit { get => _swingLimit; set { if (_swingLimit != value) { _swingLimit = Mathx.Clamp(value, 0f, 180f); Rebuild(); } } }
    public float TwistMin { get => _twistMin; set { if (_twistMin != value) { _twistMin = value; Rebuild(); } } }
    public float TwistMax { get => _twistMax; set { if (_twistMax != value) { _twistMax = value; Rebuild(); } } }

    /// <summary>Current swing of the twist axis from its rest direction, in degrees.</summary>
    public float SwingAngle => _cone?.Angle.Degree ?? 0f;

    /// <summary>Current twist about the axis, in degrees.</summary>
    public float TwistAngle => _twist?.Angle.Degree ?? 0f;

    internal override void CreateConstraints(JWorld jw, JBody own, JBody other, Vector3 anchor, List<Constraint> into)
    {
        var axis = WorldAxis(_twistAxis).ToJitter();
        _socket = jw.CreateConstraint<BallSocket>(own, other);
        _socket.Initialize(anchor.ToJitter());
        _cone = jw.CreateConstraint<ConeLimit>(own, other);
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, _swingLimit));
        _twist = jw.CreateConstraint<JTwist>(own, other);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(_twistMin, _twistMax));
        into.Add(_socket);
        into.Add(_cone);
        into.Add(_twist);
    }

    internal override bool ReinitializeConstraints(Vector3 anchor)
    {
        if (_socket == null || _cone == null || _twist == null) return false;
        var axis = WorldAxis(_twistAxis).ToJitter();
        _socket.Initialize(anchor.ToJitter());
        _cone.Initialize(axis, AngularLimit.FromDegree(0f, _swingLimit));
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(_twistMin, _twistMax));
        return true;
    }

    internal override void MeasureLoad(out float linear, out float angular)
    {
        linear = _socket?.Impulse.Length() ?? 0f;
        angular = MathF.Abs(_cone?.Impulse ?? 0f) + MathF.Abs(_twist?.Impulse ?? 0f);
    }

    internal override void OnConstraintsDestroyed()
    {
        _socket = null;
        _cone = null;
        _twist = null;
    }
}
