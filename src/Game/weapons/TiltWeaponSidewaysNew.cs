/*
 * Turns the strafe axis into a roll target each frame and passes it to WeaponSway, reading the
 * input service fetched on first activation.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>Rolls the weapon with the strafe input; while aiming it stays upright.</summary>
public sealed class TiltWeaponSidewaysNew : Behaviour
{
    public float smooth = 4f;
    public float tiltAngle = 5f;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive() => _input = World.Service<TouchInput>();

    protected override void OnFrame()
    {
        var input = _input!;
        // Opposes the strafe: an axis of 1 with tiltAngle 5 gives -5, while holding Fire2 makes
        // the target 0.
        float a = input.GetButton(TouchInput.Fire2) ? 0f : -input.GetAxis(TouchInput.Horizontal) * tiltAngle;
        WeaponSway.EaseRotation(Transform, new Vector3(0f, 0f, a), Time.DeltaTime, smooth);
    }
}
