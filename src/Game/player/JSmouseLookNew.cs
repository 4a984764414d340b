using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Player;

/// <summary>
/// A plain look with separate horizontal and vertical sensitivities and no recoil, for objects a scene turns
/// with the look input. It acts only while the cursor is captured, and uses the input as it comes each frame.
/// </summary>
public sealed class JSmouseLookNew : Behaviour
{
    public RotationAxes2 axes;
    public float sensitivityX;
    public float sensitivityY;
    public float minimumX;
    public float maximumX;
    public float minimumY;
    public float maximumY;
    public float rotationX;
    public float rotationY;
    public Quaternion originalRotation = Quaternion.Identity;

    private static readonly Vector3 Left = -Vector3.UnitX;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive()
    {
        var body = GetBehaviour<Rigidbody>();
        if (body != null) body.Constraints |= RigidbodyConstraints.FreezeRotation;
        originalRotation = Transform.LocalRotation;
        _input = World.Service<TouchInput>();
    }

    protected override void OnFrame()
    {
        if (_input == null || !_input.CursorLocked) return;
        float mouseX = _input.GetAxis(TouchInput.MouseX);
        float mouseY = _input.GetAxis(TouchInput.MouseY);
        switch (axes)
        {
            case RotationAxes2.MouseX:
                Transform.Rotate(new Vector3(0f, mouseX * sensitivityX, 0f));
                break;
            case RotationAxes2.MouseXandY:
                rotationX = ClampAngle(rotationX + mouseX * sensitivityX, minimumX, maximumX);
                rotationY = ClampAngle(rotationY + mouseY * sensitivityY, minimumY, maximumY);
                Transform.LocalRotation = originalRotation * Rotation.AngleAxis(rotationX, Vector3.UnitY) * Rotation.AngleAxis(rotationY, Left);
                break;
            default:
                rotationY = Mathx.Clamp(rotationY + mouseY * sensitivityY, minimumY, maximumY);
                Transform.LocalEulerAngles = new Vector3(-rotationY, Transform.LocalEulerAngles.Y, 0f);
                break;
        }
    }

    /// <summary>Folds one turn off an angle beyond ±360, then clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max) => MouseLookNew.ClampAngle(angle, min, max);
}
