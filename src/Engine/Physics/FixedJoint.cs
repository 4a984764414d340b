/*
 * Joins two bodies with a Jitter weld, made of a ball socket that holds the anchor and a fixed
 * angle that holds the rotation, and keeps it to re-anchor it or read its load until the
 * constraints are destroyed.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Dropzone.Engine;

/// <summary>Holds the body fast to the connected body (or the world) as they are placed: welds, stuck charges.</summary>
public sealed class FixedJoint : Joint
{
    [NotCopied] private WeldJoint? _weld;

    internal override void CreateConstraints(JWorld jw, JBody own, JBody other, Vector3 anchor, List<Constraint> into)
    {
        _weld = new WeldJoint(jw, own, other, anchor.ToJitter());
        into.AddRange(_weld.Constraints);
    }

    /// <summary>
    /// Sets the existing weld up again from the bodies' present poses; false means there is no weld
    /// to reuse.
    /// </summary>
    internal override bool ReinitializeConstraints(Vector3 anchor)
    {
        if (_weld == null) return false;
        _weld.BallSocket.Initialize(anchor.ToJitter());
        _weld.FixedAngle.Initialize();
        return true;
    }

    internal override void MeasureLoad(out float linear, out float angular)
    {
        linear = _weld?.BallSocket.Impulse.Length() ?? 0f;
        angular = _weld?.FixedAngle.Impulse.Length() ?? 0f;
    }

    internal override void OnConstraintsDestroyed() => _weld = null;
}
