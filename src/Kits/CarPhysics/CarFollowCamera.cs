using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.CarPhysics;

/// <summary>
/// The chase camera of a car: behind and above <see cref="target"/>, swinging in behind its direction of
/// travel (or its nose when slow), easing back as the speed grows, looking a little ahead, and pulled in
/// front of walls and ground between the car and where it wants to be. Runs after the frame updates.
/// </summary>
public sealed class CarFollowCamera : Behaviour
{
    public Transform? target;
    public Rigidbody? targetBody;
    public float distance = 6.5f;
    /// <summary>Extra distance per metre per second of speed, up to <see cref="maxExtraDistance"/>.</summary>
    public float distancePerSpeed = 0.06f;
    public float maxExtraDistance = 2.5f;
    public float height = 2.4f;
    /// <summary>Height above the car's origin the camera looks at.</summary>
    public float lookHeight = 1.2f;
    /// <summary>How quickly the camera swings round and follows, per second.</summary>
    public float rotationDamping = 3f;
    public float positionDamping = 8f;
    /// <summary>Layers that stop the camera (leave the car's own out).</summary>
    public int obstacleMask = LayerMask.All;
    public float clearance = 0.3f;

    private float _yaw;
    private bool _placed;

    /// <summary>Puts the camera straight behind the target at once.</summary>
    public void Snap()
    {
        if (target == null) return;
        _yaw = YawOf(target.Forward);
        _placed = false;
        Place(1f, true);
    }

    protected override void OnAfterFrame()
    {
        if (target == null) return;
        if (!_placed) Snap();
        Place(Time.DeltaTime, false);
    }

    private void Place(float dt, bool instant)
    {
        var t = target!;
        Vector3 v = targetBody?.Velocity ?? Vector3.Zero;
        Vector3 flat = new(v.X, 0f, v.Z);
        float speed = flat.Length();
        Vector3 forward = t.Forward;
        // Follow the travel once moving, but the nose when crawling or backing up.
        float wanted = speed > 3f && Vector3.Dot(flat, forward) > 0f ? YawOf(flat) : YawOf(forward);
        float blend = instant ? 1f : 1f - MathF.Exp(-rotationDamping * dt);
        _yaw += Mathx.DeltaAngle(_yaw, wanted) * blend;

        float dist = distance + MathF.Min(maxExtraDistance, speed * distancePerSpeed);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * Mathx.Deg2Rad);
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, turn);
        Vector3 focus = t.Position + Vector3.UnitY * lookHeight;
        Vector3 goal = t.Position + back * dist + Vector3.UnitY * height;

        Vector3 toGoal = goal - focus;
        float reach = toGoal.Length();
        if (reach > 1e-3f && World.Physics.SphereCast(focus, 0.2f, toGoal / reach, out var hit, reach, obstacleMask))
            goal = focus + toGoal / reach * MathF.Max(0.5f, hit.Distance - clearance);

        float follow = instant ? 1f : 1f - MathF.Exp(-positionDamping * dt);
        Vector3 pos = Vector3.Lerp(Transform.Position, goal, follow);
        Transform.Position = pos;
        Vector3 look = focus + forward * 2f - pos;
        if (look.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(look);
        _placed = true;
    }

    private static float YawOf(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
}
