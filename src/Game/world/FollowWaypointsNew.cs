using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A flyer on a loop of waypoints: it flies along its nose at <see cref="speed"/>, turns toward the waypoint it
/// is making for and banks its model into the turn; within 15 m it takes the next one, after the last the first,
/// and it gives up a waypoint it has not reached in 10.7 s.
/// </summary>
public sealed class FollowWaypointsNew : Behaviour
{
    public const float ReachDistance = 15f;
    public const float GiveUpSeconds = 10.7f;

    public Vector3[] waypoint = [];
    public float speed = 8f;
    public int currentWaypoint;
    public Transform? jetModel;
    public float rotationSpeed = 0.6f;
    public float tiltSpeed = 2f;
    public float takeNextWPTimer;

    protected override void OnFrame()
    {
        if (waypoint.Length == 0) return;
        float dt = Time.DeltaTime;
        if (currentWaypoint < 0 || currentWaypoint >= waypoint.Length) currentWaypoint = 0;
        Vector3 w = waypoint[currentWaypoint];
        if (Vector3.Distance(Transform.Position, w) < ReachDistance)
        {
            if (currentWaypoint + 1 < waypoint.Length) takeNextWPTimer = 0f;
            Next();
        }
        else Transform.Position += Transform.Forward * speed * dt;
        if (takeNextWPTimer < 11f)
        {
            takeNextWPTimer += dt;
            if (takeNextWPTimer > GiveUpSeconds)
            {
                takeNextWPTimer = 0f;
                Next();
            }
        }
        w = waypoint[currentWaypoint];
        Vector3 to = w - Transform.Position;
        if (to.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(to)), MathF.Min(1f, rotationSpeed * dt));
        if (jetModel == null) return;
        var forward = Transform.Forward;
        float a = Angle(to, forward);
        if (Vector3.Cross(to, forward).Y < 0f) a = -a;
        jetModel.LocalRotation = Quaternion.Slerp(jetModel.LocalRotation, Rotation.Euler(0f, 0f, a), MathF.Min(1f, dt * tiltSpeed));
    }

    private void Next() => currentWaypoint = currentWaypoint + 1 < waypoint.Length ? currentWaypoint + 1 : 0;

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * 180f / MathF.PI;
    }
}
