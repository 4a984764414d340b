using System.Numerics;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// Keeps non-finite numbers out of the simulation. Jitter takes a NaN without a word and spreads it to all it
/// touches, so every value is checked where it enters: a bad one is refused, said once per behaviour, and the
/// body keeps its last good state. What fails anyway disables the behaviour it came from.
/// </summary>
internal static class PhysicsGuard
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Finite and long enough to stand for a rotation.</summary>
    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    public static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>A Jitter body whose placement and motion are all numbers.</summary>
    public static bool IsFinite(Jitter2.Dynamics.RigidBody body) =>
        IsFinite(body.Position) && IsFinite(body.Orientation) && IsFinite(body.Velocity) && IsFinite(body.AngularVelocity);

    /// <summary>A placement that can go into Jitter: finite position, rotation and scale.</summary>
    public static bool IsFinite(Transform t) => IsFinite(t.Position) && IsFinite(t.Rotation) && IsFinite(t.LossyScale);

    /// <summary>Says once per behaviour that a value was refused.</summary>
    public static void Refused(Behaviour b, ref bool logged, string what)
    {
        if (logged) return;
        logged = true;
        b.World.Log.Warning($"{b.GetType().Name} on {b.Object.Path} refused a non-finite {what}; it keeps its last good state");
    }

    /// <summary>Logs a physics failure once (the world's fault log will not repeat it) and disables the behaviour.</summary>
    public static void Disable(Behaviour b, string what, Exception? e)
    {
        if (!b.FaultLogged)
        {
            b.FaultLogged = true;
            string why = e != null ? $": {e.GetType().Name}: {e.Message}" : "";
            b.World.Log.Error($"{b.GetType().Name} on {b.Object.Path} broke the physics ({what}{why}); disabled");
        }
        b.Enabled = false;
    }
}
