using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Player;

/// <summary>
/// Drives the full body that only casts the player's shadow. It moves like the visible legs, holds the aim with
/// its upper body (a clip limited to the bones from <see cref="upperBodyBone"/> up) and bends its spine toward
/// the aim point, so the shadow raises its rifle when the player looks up.
/// </summary>
public sealed class AnimationsShadowNew : BodyAnimator
{
    /// <summary>Layer of the clips that take the whole body over the walk: the run, jumps, aim and turn.</summary>
    public const int OverLayer = 5;

    // ---- references ----
    public Transform? aimTarget;
    public Transform? aimPivot;
    public Transform? spineRot;
    public Transform? spineRot2;
    public Transform? spineRot3;
    /// <summary>The visible body, whose turn on the spot this one copies.</summary>
    public AnimationsNew? anims;

    // ---- tuning ----
    /// <summary>Degrees taken off each spine bone's bend toward the aim.</summary>
    public float adjust;
    /// <summary>Extra forward bend of the lowest spine bone, degrees.</summary>
    public float adjustX;
    /// <summary>Furthest the spine follows the aim up or down while not aiming down the sights, degrees.</summary>
    public float maxAngle = 45f;

    // ---- state ----
    public float aimAngleY;

    public BodyClip LastChoice { get; private set; } = BodyClip.Idle;

    private PoseAdjustment? _pose;
    private TouchInput? _input;

    protected override void OnFirstActive()
    {
        FindPartners();
        rootBone ??= Bone(HumanoidRigBone.Hips);
        upperBodyBone ??= Bone(HumanoidRigBone.Spine);
        spineRot ??= Bone(HumanoidRigBone.Spine);
        spineRot2 ??= Bone(HumanoidRigBone.Spine1);
        spineRot3 ??= Bone(HumanoidRigBone.Spine2);
        _input = World.Service<TouchInput>();
        _pose = new PoseAdjustment(rootBone, spineRot, spineRot2, spineRot3, upperBodyBone == spineRot ? null : upperBodyBone);
        if (anim != null)
        {
            SetGaitSpeeds(anim);
            SetSpeed(anim, proneIdle, 0.1f);
            SetLayer(runForward, OverLayer);
            SetLayer(standingJump, OverLayer);
            SetLayer(runJump, OverLayer);
            SetLayer(idleAim, OverLayer);
            SetLayer(turnAnim, OverLayer);
            SetLayer(crouchIdle, 0);
            SetLayer(crouchWalkForward, 0);
            SetLayer(crouchWalkBackwards, 0);
            if (upperBodyBone != null && anim.GetState(idleAim) is { } aim) aim.AddMixingTransform(upperBodyBone);
            anim.Play(idleAnim);
        }
        if (tr != null) lastPosition = tr.Position;
        lastYRotation = Transform.EulerAngles.Y;
    }

    private Transform? Bone(HumanoidRigBone bone) => Object.FindChild(HumanoidRig.PathOf(bone))?.Transform;

    private void SetLayer(string clip, int layer)
    {
        if (anim!.GetState(clip) is { } s) s.Layer = layer;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!ReadMotion(dt, out Vector3 moverVelocity, out float s)) return;

        bool prone = controllerState == Stance.Prone;
        if (prone) anim.CrossFade(proneIdle, 0.4f);

        if (!grounded)
        {
            if (prone) return;
            lowerBodyDeltaAngleTarget = 0f;
            AnimationsNew.JumpPose(anim, moverVelocity.Y, standingJump, runJump);
            return;
        }
        // The aim pose would hold the arms up off a prone body, whose own clip carries the rifle.
        if (!prone) anim.CrossFade(idleAim);
        if (s < 1f)
        {
            if (prone) return;
            if (turnSpeed != 0f)
            {
                anim.Blend(turnAnim, 0.5f);
                return;
            }
        }
        var choice = BodyClipChoice.Choose(controllerState, localVelocity, Running(s));
        if (choice.SetsTwist) lowerBodyDeltaAngleTarget = choice.Twist;
        if (choice.Clip == BodyClip.Keep) return;
        LastChoice = choice.Clip;
        anim.CrossFade(ClipName(choice.Clip), choice.Fade);
    }

    protected override void OnAfterFrame()
    {
        float dt = Time.DeltaTime;
        float yaw = Transform.EulerAngles.Y;
        if (anims != null) turnSpeed = anims.turnSpeed;
        else turnSpeed = Mathx.DeltaAngle(lastYRotation, yaw);
        lastYRotation = yaw;
        if (dt <= 0f) return;

        _pose?.Begin();
        if (controllerState != Stance.Prone) AimSpine(dt);
        lowerBodyDeltaAngle = Mathx.LerpAngle(lowerBodyDeltaAngle, lowerBodyDeltaAngleTarget, 3f * dt);
        AnimationsNew.Twist(rootBone, upperBodyBone, lowerBodyDeltaAngle);
        _pose?.End();

        tempPos = controllerState == Stance.Prone ? pronePos : controllerState == Stance.Crouched ? crouchPos : standPos;
        Vector3 local = Transform.LocalPosition;
        if (local != tempPos) Transform.LocalPosition = Vector3.Lerp(local, tempPos, Mathx.Clamp01(4f * dt));
    }

    /// <summary>
    /// Bends the spine up or down toward the aim point on top of the clips' pose: a quarter of the elevation in
    /// each of the two lower spine bones and half in the chest, so the rifle on the chest points along the aim.
    /// </summary>
    private void AimSpine(float dt)
    {
        if (aimTarget == null || aimPivot == null) return;
        Vector3 to = Vectors.NormalizedOrZero(aimTarget.Position - aimPivot.Position);
        float elevation = MathF.Asin(Mathx.Clamp(to.Y, -1f, 1f)) * Mathx.Rad2Deg;
        aimAngleY = Mathx.Lerp(aimAngleY, elevation, 8f * dt);
        if (_input == null || !_input.GetButton(TouchInput.Fire2)) aimAngleY = Mathx.Clamp(aimAngleY, -maxAngle, maxAngle);
        // Our spine bends forward with positive pitch, so looking up bends it by negative pitch.
        Bend(spineRot, aimAngleY * 0.25f - adjust, adjustX);
        Bend(spineRot2, aimAngleY * 0.25f - adjust, 0f);
        Bend(spineRot3, aimAngleY * 0.5f - adjust, 0f);
    }

    private static void Bend(Transform? bone, float up, float forward)
    {
        if (bone == null) return;
        bone.LocalRotation *= Rotation.Euler(forward - up, 0f, 0f);
    }
}
