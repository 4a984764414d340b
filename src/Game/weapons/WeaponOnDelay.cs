using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Lets the weapon lag behind the look: its node drifts against the mouse motion, at most 5 cm (2 cm while
/// aiming), and yaws a little with it; with no input it eases back to where it rests.
/// </summary>
public sealed class WeaponOnDelay : Behaviour
{
    public float amount = 0.02f;
    public float maxAmount = 0.03f;
    public float smooth = 3f;
    /// <summary>The rest position, taken when first active.</summary>
    public Vector3 def;
    public float tiltAngle = 4f;
    public float maxAngle = 10f;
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
        amount = maxAmount = input.GetButton(TouchInput.Fire2) ? 0.02f : 0.05f;
        float x = WeaponSway.Clamp(-mx * amount, maxAmount), y = WeaponSway.Clamp(-my * amount, maxAmount);
        WeaponSway.EasePosition(Transform, def + new Vector3(x, y, 0f), dt, smooth);
        float f = on ? 0.5f * WeaponSway.Clamp(mx * tiltAngle, maxAngle) : 0f;
        WeaponSway.EaseRotation(Transform, new Vector3(0f, f, 0f), dt, smooth * 0.5f);
    }
}
