using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Vehicles;

/// <summary>
/// A camera that rides behind and above a helicopter, swinging round with its heading and easing after it, and
/// looking a little ahead of it. Kept clear of the ground.
/// </summary>
public sealed class HeliChaseCamera : Behaviour
{
    public Transform? target;
    public float distance = 17f;
    public float height = 6.5f;
    /// <summary>How quickly the camera closes on its place, per second.</summary>
    public float follow = 3.5f;
    public float turn = 2.5f;
    public float lookAhead = 4f;
    public float groundClearance = 1.2f;
    public int groundMask;

    [NotCopied] private float _heading;
    [NotCopied] private bool _placed;

    protected override void OnAfterFrame()
    {
        if (target == null || target.Object.IsDestroyed) return;
        float dt = Time.DeltaTime;
        var forward = target.Forward;
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-4f)
        {
            float heading = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
            _heading = _placed ? Mathx.LerpAngle(_heading, heading, dt * turn) : heading;
        }
        var flat = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, _heading, 0f));
        var focus = target.Position + Vector3.UnitY * 2.2f;
        var wanted = focus - flat * distance + Vector3.UnitY * height;
        if (World.Physics.Raycast(wanted + Vector3.UnitY * 50f, -Vector3.UnitY, out var ground, 60f, groundMask, QueryTriggers.Ignore)
            && wanted.Y < ground.Point.Y + groundClearance)
            wanted.Y = ground.Point.Y + groundClearance;
        var position = _placed ? Vector3.Lerp(Transform.Position, wanted, Mathx.Clamp01(dt * follow)) : wanted;
        _placed = true;
        Transform.SetPositionAndRotation(position, Rotation.LookRotation(focus + flat * lookAhead - position));
    }
}
