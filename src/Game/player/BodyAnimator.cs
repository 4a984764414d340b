using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Player;

/// <summary>
/// What the visible legs and the shadow body share: the clip names per stance and direction, the player they
/// follow, and the motion they read from it each frame.
/// </summary>
public abstract class BodyAnimator : Behaviour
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
    public int controllerState = Stance.Crouched;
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

    protected override void OnCreate() => tr = palyer;

    internal static void SetSpeed(ClipPlayer player, string clip, float speed)
    {
        if (player.GetState(clip) is { } s) s.Speed = speed;
    }

    /// <summary>
    /// Reads this frame's motion of the followed player: velocity, its heading relative to the body, stance and
    /// ground; <paramref name="groundSpeed"/> is the mover's horizontal speed. False on a paused frame, which
    /// says nothing about motion (the pose holds).
    /// </summary>
    [MemberNotNullWhen(true, nameof(anim), nameof(tr))]
    protected bool ReadMotion(float dt, out Vector3 moverVelocity, out float groundSpeed)
    {
        moverVelocity = Vector3.Zero;
        groundSpeed = 0f;
        if (dt <= 0f || tr == null || anim == null) return false;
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
        moverVelocity = controller?.Velocity ?? velocity;
        groundSpeed = Vectors.Flat(moverVelocity).Length();
        return true;
    }

    /// <summary>Whether the followed player runs this frame: sprinting by its controller, or as fast as a sprint.</summary>
    protected bool Running(float groundSpeed) => BodyClipChoice.IsRunning(groundSpeed, con != null && con.running);

    /// <summary>The clip name this body uses for a choice of the clip table.</summary>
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

    /// <summary>The player, its mover, this body's clip player and the placement it follows, where not set.</summary>
    protected void FindPartners()
    {
        con ??= GetBehaviourInParent<PlayerController>();
        controller ??= con?.controller ?? GetBehaviourInParent<CharacterMover>();
        anim ??= GetBehaviour<ClipPlayer>();
        tr ??= palyer ?? con?.Transform ?? Transform.Parent;
    }

    /// <summary>The walking clips' playback speeds; the jump poses follow the vertical speed, not the clock.</summary>
    protected void SetGaitSpeeds(ClipPlayer player)
    {
        SetSpeed(player, walkForward, 1.3f);
        SetSpeed(player, walkBackwards, 1.3f);
        SetSpeed(player, strafeLeft, 1.3f);
        SetSpeed(player, strafeRight, 1.3f);
        SetSpeed(player, runForward, 1.2f);
        SetSpeed(player, turnAnim, 1.5f);
        SetSpeed(player, standingJump, 0f);
        SetSpeed(player, runJump, 0f);
    }
}
