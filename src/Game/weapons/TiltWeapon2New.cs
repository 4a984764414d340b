using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>Leans the weapon into the look: a turn yaws and rolls it against the motion, a look up or down pitches it.</summary>
public sealed class TiltWeapon2New : Behaviour
{
    public float smooth = 4f;
    public float tiltAngle = 5f;
    public bool on;

    [NotCopied] private TouchInput? _input;

    protected override void OnFirstActive() => _input = World.Service<TouchInput>();

    protected override void OnFrame()
    {
        var input = _input!;
        if (!WeaponSway.LookLive(input)) return;
        float dt = Time.DeltaTime;
        float a = on ? -input.GetAxis(TouchInput.MouseX) * tiltAngle : 0f;
        WeaponSway.EaseRotation(Transform, new Vector3(0f, a, a), dt, smooth);
        float b = on ? input.GetAxis(TouchInput.MouseY) * tiltAngle : 0f;
        WeaponSway.EaseRotation(Transform, new Vector3(b, 0f, 0f), dt, smooth);
    }
}
