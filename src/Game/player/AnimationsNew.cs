using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Player;

/// <summary>
/// Drives the visible body (the legs a first-person player sees when looking down) from the player's actual
/// motion: the clip by stance and heading, the legs twisted toward diagonal motion, a step on the spot while
/// the view turns, the jump pose by vertical speed, and the body height per stance.
/// </summary>
public sealed class AnimationsNew : Behaviour
{
    // ---- clips ----
    public string idleAnim = SoldierClips.Idle;
    public string crouchIdle = SoldierClips.CrouchIdle;
    public string proneIdle = SoldierClips.ProneIdle;
    public string walkForward = SoldierClips.WalkForward;
    public string walkBackwards = SoldierClips.WalkBackwards;
    public string strafeLeft = SoldierClips.StrafeLeft;
    public string strafeRight = SoldierClips.StrafeRight;
    public string runForward = SoldierClips.RunForward;
    public string crouchWalkForward = SoldierClips.CrouchWalkForward;
    public string crouchWalkBackwards = SoldierClips.CrouchWalkBackwards;
    public string crouchWalkLeft = SoldierClips.CrouchWalkLeft;
    public string crouchWalkRight = SoldierClips.CrouchWalkRight;
    public string runJump = SoldierClips.RunJump;
    public string standingJump = SoldierClips.StandingJump;
    public string idleAim = SoldierClips.IdleAim;
    public string turnAnim = SoldierClips.Turn;

    // ---- references ----
    public CharacterMover? controller;
    public ClipPlayer? anim;
    public Transform? rootBone;
    public Transform? upperBodyBone;
    public PlayerController? con;
    public Transform? palyer;
    public Transform? tr;

    // ---- state ----
    public float lowerBodyDeltaAngle;
    public float lowerBodyDeltaAngleTarget;
    public bool grounded = true;
    public int controllerState = 1;
    public Vector3 lastPosition;
    public Vector3 velocity;
    public Vector3 localVelocity;
    public float angle;
    public Vector3 standPos;
    public Vector3 crouchPos;
    public Vector3 pronePos;
    public Vector3 tempPos;
    public float lastYRotation;
    public float turnSpeed;

    /// <summary>The clip the last frame asked for (for tests and the debug overlay).</summary>
    public BodyClip LastChoice { get; private set; } = BodyClip.Idle;

    private PoseAdjustment? _twist;

    protected override void OnCreate() => tr = palyer;

    protected override void OnFirstActive()
    {
        con ??= GetBehaviourInParent<PlayerController>();
        controller ??= con?.controller ?? GetBehaviourInParent<CharacterMover>();
        anim ??= GetBehaviour<ClipPlayer>();
        tr ??= palyer ?? con?.Transform ?? Transform.Parent;
        rootBone ??= Object.FindChild(HumanoidRig.PathOf(HumanoidRigBone.Hips))?.Transform;
        upperBodyBone ??= Object.FindChild(HumanoidRig.PathOf(HumanoidRigBone.Spine))?.Transform;
        _twist = new PoseAdjustment(rootBone, upperBodyBone);
        if (anim != null)
        {
            SetSpeed(anim, walkForward, 1.3f);
            SetSpeed(anim, walkBackwards, 1.3f);
            SetSpeed(anim, strafeLeft, 1.3f);
            SetSpeed(anim, strafeRight, 1.3f);
            SetSpeed(anim, runForward, 1.2f);
            SetSpeed(anim, turnAnim, 1.5f);
            SetSpeed(anim, standingJump, 0f); // the jump poses follow the vertical speed, not the clock
            SetSpeed(anim, runJump, 0f);
            anim.Play(idleAnim);
        }
        if (tr != null) lastPosition = tr.Position;
        lastYRotation = Transform.EulerAngles.Y;
    }

    internal static void SetSpeed(ClipPlayer player, string clip, float speed)
    {
        if (player.GetState(clip) is { } s) s.Speed = speed;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // A paused frame says nothing about motion: hold the pose.
        if (dt <= 0f || tr == null || anim == null) return;
        Vector3 position = tr.Position;
        velocity = (position - lastPosition) / dt;
        localVelocity = tr.InverseTransformDirection(velocity) with { Y = 0f };
        angle = BodyClipChoice.HorizontalAngle(localVelocity);
        lastPosition = position;
        if (con != null)
        {
            controllerState = con.state;
            grounded = con.grounded;
        }
        Vector3 moverVelocity = controller?.Velocity ?? velocity;
        float s = Vectors.Flat(moverVelocity).Length();

        bool prone = controllerState == 2;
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
        Apply(BodyClipChoice.Choose(controllerState, localVelocity, s));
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

    public string ClipName(BodyClip clip) => clip switch
    {
        BodyClip.WalkForward => walkForward,
        BodyClip.WalkBackwards => walkBackwards,
        BodyClip.StrafeLeft => strafeLeft,
        BodyClip.StrafeRight => strafeRight,
        BodyClip.RunForward => runForward,
        BodyClip.CrouchIdle => crouchIdle,
        BodyClip.CrouchWalkForward => crouchWalkForward,
        BodyClip.CrouchWalkBackwards => crouchWalkBackwards,
        BodyClip.CrouchWalkLeft => crouchWalkLeft,
        BodyClip.CrouchWalkRight => crouchWalkRight,
        _ => idleAnim,
    };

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
        tempPos = controllerState == 2 ? pronePos : controllerState == 1 ? crouchPos : standPos;
        Vector3 local = Transform.LocalPosition;
        if (local != tempPos) Transform.LocalPosition = Vector3.Lerp(local, tempPos, Mathx.Clamp01(4f * dt));
    }
}
