using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Player;

/// <summary>
/// Picks the body's locomotion clip from its motion in its own axes: the stance, the heading of the motion
/// (forward, backward, sideways) and whether the player runs. Diagonal motion twists the legs 45 degrees toward
/// it while the chest keeps facing ahead; running keeps its clip whatever the sideways or backward input.
/// </summary>
public static class BodyClipChoice
{
    /// <summary>Ground speed from which the player counts as running.</summary>
    public const float RunningSpeed = 7f;

    /// <summary>
    /// How far short of <see cref="RunningSpeed"/> a measured speed may fall and still count: the mover's speed is
    /// worked out from positions, and a sprint at 7 m/s far from the origin measures 6.9999.
    /// </summary>
    public const float SpeedTolerance = 0.05f;

    /// <summary>
    /// Whether the body runs: the controller says it sprints (<paramref name="sprinting"/>, its <c>running</c>
    /// state), or the ground speed reaches the running speed.
    /// </summary>
    public static bool IsRunning(float speed, bool sprinting) => sprinting || speed >= RunningSpeed - SpeedTolerance;

    /// <summary>Heading of a direction in degrees from +Z, positive toward +X.</summary>
    public static float HorizontalAngle(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg;

    /// <param name="stance">0 standing, 1 crouched, 2 prone.</param>
    /// <param name="localVelocity">Motion in the body's axes, vertical part ignored.</param>
    /// <param name="running">Whether the player runs (<see cref="IsRunning"/>).</param>
    public static BodyChoice Choose(int stance, Vector3 localVelocity, bool running)
    {
        float angle = HorizontalAngle(localVelocity);
        float x = localVelocity.X, z = localVelocity.Z;
        switch (stance)
        {
            case Stance.Crouched:
                if (z > 0.2f) return new BodyChoice(BodyClip.CrouchWalkForward, 0.5f, ForwardTwist(angle));
                if (z < -0.2f) return new BodyChoice(BodyClip.CrouchWalkBackwards, 0.4f, BackwardTwist(angle));
                if (x < -0.2f) return new BodyChoice(BodyClip.CrouchWalkLeft, 0.5f, 0f);
                if (x > 0.2f) return new BodyChoice(BodyClip.CrouchWalkRight, 0.5f, 0f);
                return new BodyChoice(BodyClip.CrouchIdle, 0.6f, 0f);
            case Stance.Standing:
                if (z > 1f) return new BodyChoice(running ? BodyClip.RunForward : BodyClip.WalkForward, 0.2f, ForwardTwist(angle));
                if (z < -1f) return new BodyChoice(running ? BodyClip.Keep : BodyClip.WalkBackwards, 0.2f, BackwardTwist(angle));
                if (x < -1f) return new BodyChoice(running ? BodyClip.Keep : BodyClip.StrafeLeft, 0.5f, 0f);
                if (x > 1f) return new BodyChoice(running ? BodyClip.Keep : BodyClip.StrafeRight, 0.5f, 0f);
                return new BodyChoice(BodyClip.Idle, 0.3f, 0f);
            default:
                return new BodyChoice(BodyClip.Keep, 0f, 0f, SetsTwist: false);
        }
    }

    /// <summary>Moving ahead and to a side: the legs turn toward the motion.</summary>
    public static float ForwardTwist(float angle) => angle < -25f ? -45f : angle > 25f ? 45f : 0f;

    /// <summary>Moving back and to a side: the legs turn the other way, so the hips lead backward.</summary>
    public static float BackwardTwist(float angle) =>
        angle > 115f && angle < 155f ? -45f : angle > -155f && angle < -115f ? 45f : 0f;
}
