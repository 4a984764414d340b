using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Game.Player.ScreenLocker;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Player;

/// <summary>
/// First-person look: one instance on the player turns it left and right, one on the main camera tilts the
/// view. The speed follows the HUD's sensitivity and the camera's field of view (slower zoomed in), halves
/// while prone, and the firearm's recoil offsets ride on top and fade once their kick time is over.
/// </summary>
public sealed class MouseLookNew : Behaviour, ILookKick
{
    public RotationAxes axes = RotationAxes.MouseXAndY;
    /// <summary>Working look speed, worked out each frame.</summary>
    public float sensitivity;
    public float savedSensitivity = 2f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    /// <summary>Working vertical limits, worked out each frame from the stance.</summary>
    public float minimumY;
    public float maximumY;
    public float normalMinimumY = -90f;
    public float normalMaximumY = 85f;
    public float proneMinimumY = -20f;
    public float proneMaximumY = 40f;
    /// <summary>Accumulated yaw and pitch in degrees; a positive pitch looks up.</summary>
    public float rotationX;
    public float rotationY;
    /// <summary>Recoil written by the firearm, added to the look each frame.</summary>
    public float offsetX;
    public float offsetY;
    /// <summary>Seconds before the recoil offsets start to fade.</summary>
    public float kickTime;
    public Camera? FirstCamera;
    public Camera[] SecondCamera = [];
    public HUDManager? HUD;
    public PlayerController? controllerScript;
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>Field of view used when no camera is set.</summary>
    private const float FallbackFieldOfView = 60f;

    private static readonly Vector3 Left = -Vector3.UnitX;
    private static readonly Quaternion ProneTopRest = Rotation.Euler(-35f, 0f, 0f);
    private static readonly Quaternion ProneBottomRest = Rotation.Euler(15f, 0f, 0f);

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive()
    {
        var body = GetBehaviour<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
        HUD ??= World.FindOnly<HUDManager>();
        controllerScript ??= GetBehaviourInParent<PlayerController>();
        originalRotation = Transform.LocalRotation;
        _input = World.Service<TouchInput>();
    }

    protected override void OnFrame()
    {
        if (!ScreenLock.lockCursor || _input == null) return;
        float timeScale = Time.TimeScale;
        // Paused: neither the stick nor a pending recoil turns the view.
        if (timeScale <= 0f) return;

        ApplyStance(timeScale);
        float f = FirstCamera != null ? FirstCamera.FieldOfView : FallbackFieldOfView;
        float mouseX = _input.GetAxis(TouchInput.MouseX);
        float mouseY = _input.GetAxis(TouchInput.MouseY);

        switch (axes)
        {
            case RotationAxes.MouseX:
                rotationX = ClampAngle(rotationX + mouseX * sensitivity / 30f * f + offsetX, minimumX, maximumX);
                Transform.LocalRotation = originalRotation * Rotation.AngleAxis(rotationX, Vector3.UnitY);
                break;
            case RotationAxes.MouseY:
                Tilt(mouseY, f);
                break;
            default:
                rotationX = ClampAngle(rotationX + mouseX * sensitivity / 30f * (f + offsetX), minimumX, maximumX);
                rotationY = ClampAngle(rotationY + mouseY * sensitivity / 30f * (f + offsetY), minimumY, maximumY);
                Transform.LocalRotation = originalRotation * Rotation.AngleAxis(rotationX, Vector3.UnitY) * Rotation.AngleAxis(rotationY, Left);
                break;
        }

        if (FirstCamera != null)
        {
            var look = FirstCamera.Transform.LocalRotation;
            for (int i = 0; i < SecondCamera.Length; i++)
                if (SecondCamera[i] != null) SecondCamera[i].Transform.LocalRotation = look;
        }

        ReturnRecoil();
    }

    private void ApplyStance(float timeScale)
    {
        float hud = HUD != null ? HUD.sensitivity : HUDManager.DefaultSensitivity;
        int stance = controllerScript != null ? controllerScript.state : Stance.Standing;
        if (stance is Stance.Standing or Stance.Crouched)
        {
            sensitivity = hud * timeScale;
            minimumY = normalMinimumY;
            maximumY = normalMaximumY;
        }
        else if (stance == Stance.Prone)
        {
            sensitivity = hud * 0.5f * timeScale;
            minimumY = proneMinimumY;
            maximumY = proneMaximumY;
        }
    }

    /// <summary>
    /// The vertical look. Lying down with the view beyond the prone range eases it back in over a few frames
    /// (the stick does nothing meanwhile) instead of snapping to the limit.
    /// </summary>
    private void Tilt(float mouseY, float f)
    {
        bool prone = controllerScript != null && controllerScript.state == Stance.Prone;
        float dt = Time.DeltaTime;
        if (prone && rotationY > proneMaximumY)
        {
            Transform.LocalRotation = Rotation.Slerp(Transform.LocalRotation, ProneTopRest, 5f * dt);
            rotationY = 360f - Transform.EulerAngles.X;
        }
        else if (prone && rotationY < proneMinimumY)
        {
            Transform.LocalRotation = Rotation.Slerp(Transform.LocalRotation, ProneBottomRest, 4f * dt);
            rotationY = -Transform.EulerAngles.X;
        }
        else
        {
            rotationY = ClampAngle(rotationY + mouseY * sensitivity / 60f * f + offsetY, minimumY, maximumY);
            Transform.LocalRotation = originalRotation * Rotation.AngleAxis(rotationY, Left);
        }
    }

    /// <summary>
    /// Holds the recoil for its kick time, then lets it fade: a critically damped step toward zero whose smooth
    /// time is one frame, which keeps about 0.44 of the offset each frame.
    /// </summary>
    private void ReturnRecoil()
    {
        float dt = Time.DeltaTime;
        if (kickTime >= 0f)
        {
            kickTime -= dt;
            return;
        }
        offsetY = Fade(offsetY, dt);
        offsetX = Fade(offsetX, dt);
    }

    private static float Fade(float offset, float dt) => (3f * offset + offset * dt) / 6.8f;

    void ILookKick.KickYaw(float offset, float time) { offsetX = offset; kickTime = time; }

    void ILookKick.KickPitch(float offset, float time) { offsetY = offset; kickTime = time; }

    /// <summary>
    /// Points this look at a heading (degrees, 0 = +Z) and pitch (positive looks down) at once, within its limits,
    /// with no kick left: what a script or a test does instead of moving the mouse.
    /// </summary>
    public void Face(float yaw, float pitch)
    {
        bool turns = axes is RotationAxes.MouseX or RotationAxes.MouseXAndY;
        bool tilts = axes is RotationAxes.MouseY or RotationAxes.MouseXAndY;
        var rotation = originalRotation;
        if (turns)
        {
            rotationX = Mathx.DeltaAngle(Rotation.ToEuler(originalRotation).Y, yaw);
            rotation *= Rotation.AngleAxis(rotationX, Vector3.UnitY);
        }
        if (tilts)
        {
            rotationY = Math.Clamp(-pitch, normalMinimumY, normalMaximumY);
            rotation *= Rotation.AngleAxis(rotationY, -Vector3.UnitX);
        }
        offsetX = offsetY = 0f;
        Transform.LocalRotation = rotation;
        for (int i = 0; i < SecondCamera.Length; i++)
            if (SecondCamera[i] != null) SecondCamera[i].Transform.LocalRotation = rotation;
    }

    /// <summary>Folds one turn off an angle beyond ±360, then clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathx.Clamp(angle, min, max);
    }
}
