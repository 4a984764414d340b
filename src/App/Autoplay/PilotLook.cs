using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Player;

namespace Dropzone.App.Autoplay;

/// <summary>
/// Turns the view as a hand on the mouse or the look stick would: toward a point, fast when far off and
/// easing in as it closes, never faster than <see cref="MaxTurnRate"/>, through "Mouse X" and "Mouse Y".
/// The look's own speed (the sensitivity, the field of view, the stance) is read back to size the push.
/// </summary>
public sealed class PilotLook
{
    /// <summary>Degrees a second at most, and how quickly the turn closes on its aim (per second).</summary>
    public float MaxTurnRate = 240f, Gain = 7f;
    /// <summary>Seconds a hand takes to start turning toward a new aim.</summary>
    public float Reaction = 0.18f;

    private Vector3 _aim;
    private bool _hasAim;
    private float _reactionLeft;

    /// <summary>How far off the aim the view is now, in degrees (yaw and pitch together).</summary>
    public float Error { get; private set; } = 180f;

    public void Reset()
    {
        _hasAim = false;
        Error = 180f;
    }

    /// <summary>Aims at a point; a point far from the last aim waits for the reaction time first.</summary>
    public void AimAt(Vector3 point)
    {
        if (!_hasAim || Vector3.Distance(point, _aim) > 3f) _reactionLeft = Reaction;
        _aim = point;
        _hasAim = true;
    }

    /// <summary>Looks along a flat direction, level.</summary>
    public void LookAlong(Vector3 eye, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-6f) return;
        var point = eye + Vector3.Normalize(direction) * 20f;
        point.Y = eye.Y;
        // Following a walk is no new target: no reaction wait.
        _aim = point;
        _hasAim = true;
    }

    /// <summary>Aims at a point as part of what it is doing already (no new target): no reaction wait.</summary>
    public void Follow(Vector3 point)
    {
        _aim = point;
        _hasAim = true;
        _reactionLeft = 0f;
    }

    /// <summary>Works out this frame's push on the look axes.</summary>
    public void Drive(LevelView view, PilotHands hands, float dt)
    {
        hands.MouseX = hands.MouseY = 0f;
        if (!_hasAim || dt <= 0f) return;
        var eye = view.Eye!.Position;
        var to = _aim - eye;
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float wantYaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        float wantPitch = MathF.Atan2(to.Y, MathF.Max(flat, 0.01f)) * Mathx.Rad2Deg;
        float yawOff = Mathx.DeltaAngle(view.Yaw, wantYaw);
        float pitchOff = wantPitch - view.Pitch;
        Error = MathF.Sqrt(yawOff * yawOff + pitchOff * pitchOff);
        if (_reactionLeft > 0f)
        {
            _reactionLeft -= dt;
            return;
        }
        hands.MouseX = Push(view.Turn!, Step(yawOff, dt), tilt: false);
        hands.MouseY = Push(view.Tilt!, Step(pitchOff, dt), tilt: true);
    }

    private float Step(float off, float dt)
    {
        float rate = MathF.Min(MaxTurnRate, Gain * MathF.Abs(off) + 8f);
        float step = rate * dt;
        return MathF.Abs(off) <= step ? off : MathF.Sign(off) * step;
    }

    /// <summary>The axis value that turns <paramref name="look"/> by <paramref name="degrees"/> this frame.</summary>
    private static float Push(MouseLookNew look, float degrees, bool tilt)
    {
        float fov = look.FirstCamera != null ? look.FirstCamera.FieldOfView : 60f;
        // A tilt-only look turns half as far per unit as a combined one.
        float perUnit = look.sensitivity / (tilt && look.axes == RotationAxes.MouseY ? 60f : 30f) * fov;
        if (!(perUnit > 1e-4f)) return 0f;
        return degrees / perUnit;
    }
}
