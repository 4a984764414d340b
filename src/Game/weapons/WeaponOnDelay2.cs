using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The lag of a hand that is not the held weapon (the knife): the offset follows the mouse motion over the
/// frame, limited by <see cref="maxAmount"/>, and the yaw follows it without a limit.
/// </summary>
public sealed class WeaponOnDelay2 : Behaviour
{
    public float amount = 2f;
    public float maxAmount = 0.04f;
    public float smooth = 4f;
    /// <summary>The rest position, taken when first active.</summary>
    public Vector3 def;
    public float tiltAngle = 3f;
    public bool on = true;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive()
    {
        def = Transform.LocalPosition;
        _input = World.Service<TouchInput>();
    }

    protected override void OnFrame()
    {
        var input = _input!;
        if (!WeaponSway.LookLive(input)) return;
        float dt = Time.DeltaTime, mx = input.GetAxis(TouchInput.MouseX), my = input.GetAxis(TouchInput.MouseY);
        float x = WeaponSway.Clamp(-mx * amount * dt, maxAmount), y = WeaponSway.Clamp(-my * amount * dt, maxAmount);
        WeaponSway.EasePosition(Transform, def + new Vector3(x, y, 0f), dt, smooth);
        float f = on ? mx * tiltAngle * 0.5f : 0f;
        WeaponSway.EaseRotation(Transform, new Vector3(0f, f, 0f), dt, smooth);
    }
}
