using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The drop: a fresh press of Space after a second of free fall, high enough for the canopy, then the stick
/// pushed to glide just fast enough to reach the drop zone by the time the ground comes up.
/// </summary>
public sealed class PilotDrop
{
    /// <summary>Clear air above the ground before it asks for the parachute (the canopy needs 15 m).</summary>
    public float OpenHeight = 20f;
    public const float ParachuteSink = 10f;

    private readonly PilotHands _hands;
    private readonly PilotLook _look;
    private bool _spaceLast;

    public PilotDrop(PilotHands hands, PilotLook look)
    {
        _hands = hands;
        _look = look;
    }

    public bool ParachuteOpened { get; private set; }

    public void Reset()
    {
        ParachuteOpened = false;
        _spaceLast = false;
    }

    public void Steer(World world, LevelView view, Vector3 zone, float airTime)
    {
        var player = view.Player!;
        var feet = view.Feet;
        float height = world.Physics.Raycast(feet, -Vector3.UnitY, out var ground, 2000f, PilotRoute.WalkMask) ? ground.Distance : 2000f;
        var to = PilotRoute.Flat(zone - feet);
        float distance = to.Length();
        _look.AimAt(zone);
        if (!player.parachute)
        {
            // The canopy answers a fresh press of Space after a second of free fall.
            if (airTime > 1.1f && height > OpenHeight) _hands.Space = !_spaceLast;
            _spaceLast = _hands.Space;
            return;
        }
        ParachuteOpened = true;
        _spaceLast = false;
        float timeLeft = MathF.Max(0.5f, height / ParachuteSink);
        float need = distance / timeLeft;
        float yawOff = MathF.Abs(Mathx.DeltaAngle(view.Yaw, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg));
        // The canopy glides at 4 m/s, from -4 to 12 with the stick.
        float v = Math.Clamp((need - 4f) / 8f, -1f, 1f);
        if (yawOff > 50f || distance < 3f) v = -0.5f;
        _hands.Vertical = v;
    }
}
