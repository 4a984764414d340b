using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Player;

/// <summary>
/// Drives the visible body (the legs a first-person player sees when looking down) from the player's actual
/// motion: the clip by stance and heading, the legs twisted toward diagonal motion, a step on the spot while
/// the view turns, the jump pose by vertical speed, and the body height per stance.
/// </summary>
public sealed class AnimationsNew : BodyAnimator
{

    /// <summary>The clip the last frame asked for (for tests and the debug overlay).</summary>
    public BodyClip LastChoice { get; private set; } = BodyClip.Idle;

    private PoseAdjustment? _twist;

    protected override void OnFirstActive()
    {
        FindPartners();
        rootBone ??= Object.FindChild(HumanoidRig.PathOf(HumanoidRigBone.Hips))?.Transform;
        upperBodyBone ??= Object.FindChild(HumanoidRig.PathOf(HumanoidRigBone.Spine))?.Transform;
        _twist = new PoseAdjustment(rootBone, upperBodyBone);
        if (anim != null)
        {
            SetGaitSpeeds(anim);
            anim.Play(idleAnim);
        }
        if (tr != null) lastPosition = tr.Position;
        lastYRotation = Transform.EulerAngles.Y;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!ReadMotion(dt, out Vector3 moverVelocity, out float s)) return;

        bool prone = controllerState == Stance.Prone;
        if (prone) anim.CrossFade(proneIdle, 0.3f);

        if (!grounded)
        {
            lowerBodyDeltaAngleTarget = 0f;
            JumpPose(anim, moverVelocity.Y, standingJump, runJump);
            return;
        }
        if (s < 1f)
        {
            if (prone) return;
            if (turnSpeed != 0f)
            {
                anim.Blend(turnAnim, 0.5f);
                return;
            }
        }
        Apply(BodyClipChoice.Choose(controllerState, localVelocity, Running(s)));
    }

    /// <summary>The jump pose follows the vertical speed, not time: +50 m/s at the clip's start, −50 at its end.</summary>
    internal static void JumpPose(ClipPlayer anim, float verticalSpeed, string standingJump, string runJump)
    {
        float n = Mathx.InverseLerp(50f, -50f, verticalSpeed);
        if (anim.GetState(standingJump) is { } standing) standing.NormalizedTime = n;
        anim.CrossFade(standingJump, 0.8f);
        if (anim.GetState(runJump) is { } running) running.NormalizedTime = n;
        anim.CrossFade(runJump, 0.2f);
    }

    private void Apply(in BodyChoice choice)
    {
        if (choice.SetsTwist) lowerBodyDeltaAngleTarget = choice.Twist;
        if (choice.Clip == BodyClip.Keep) return;
        LastChoice = choice.Clip;
        anim!.CrossFade(ClipName(choice.Clip), choice.Fade);
    }

    protected override void OnAfterFrame()
    {
        float dt = Time.DeltaTime;
        float yaw = Transform.EulerAngles.Y;
        turnSpeed = Mathx.DeltaAngle(lastYRotation, yaw);
        lastYRotation = yaw;
        if (dt <= 0f) return;

        lowerBodyDeltaAngle = Mathx.LerpAngle(lowerBodyDeltaAngle, lowerBodyDeltaAngleTarget, 3f * dt);
        _twist?.Begin();
        Twist(rootBone, upperBodyBone, lowerBodyDeltaAngle);
        _twist?.End();
        FollowStance(dt);
    }

    /// <summary>Turns the legs by the twist about the world's up while the chest keeps its heading.</summary>
    internal static void Twist(Transform? root, Transform? upper, float degrees)
    {
        if (root == null || upper == null || degrees == 0f) return;
        Quaternion yaw = Rotation.Euler(0f, degrees, 0f);
        root.Rotation = yaw * root.Rotation;
        upper.Rotation = Quaternion.Inverse(yaw) * upper.Rotation;
    }

    private void FollowStance(float dt)
    {
        tempPos = controllerState == Stance.Prone ? pronePos : controllerState == Stance.Crouched ? crouchPos : standPos;
        Vector3 local = Transform.LocalPosition;
        if (local != tempPos) Transform.LocalPosition = Vector3.Lerp(local, tempPos, Mathx.Clamp01(4f * dt));
    }
}
