using System.Numerics;
using Dropzone.Engine;
using RlButton = Raylib_cs.GamepadButton;

namespace Dropzone.App;

/// <summary>
/// The game's gamepad buttons as raylib's, and the shaping of raw axes: a radial dead zone on the sticks
/// (rescaled so motion starts smoothly from zero), sticks' Y turned so up is positive, triggers as 0..1.
/// A driver's reading outside -1..1 is held to it, and one that is not a number reads as released.
/// </summary>
internal static class GamepadMap
{
    public const float StickDeadZone = 0.15f;
    public const float TriggerDeadZone = 0.05f;

    public static readonly RlButton[] Buttons = BuildButtons();

    private static RlButton[] BuildButtons()
    {
        var table = new RlButton[(int)GamepadButton.Count];
        table[(int)GamepadButton.South] = RlButton.RightFaceDown;
        table[(int)GamepadButton.East] = RlButton.RightFaceRight;
        table[(int)GamepadButton.West] = RlButton.RightFaceLeft;
        table[(int)GamepadButton.North] = RlButton.RightFaceUp;
        table[(int)GamepadButton.LeftShoulder] = RlButton.LeftTrigger1;
        table[(int)GamepadButton.RightShoulder] = RlButton.RightTrigger1;
        table[(int)GamepadButton.Back] = RlButton.MiddleLeft;
        table[(int)GamepadButton.Start] = RlButton.MiddleRight;
        table[(int)GamepadButton.LeftStick] = RlButton.LeftThumb;
        table[(int)GamepadButton.RightStick] = RlButton.RightThumb;
        table[(int)GamepadButton.DpadUp] = RlButton.LeftFaceUp;
        table[(int)GamepadButton.DpadDown] = RlButton.LeftFaceDown;
        table[(int)GamepadButton.DpadLeft] = RlButton.LeftFaceLeft;
        table[(int)GamepadButton.DpadRight] = RlButton.LeftFaceRight;
        return table;
    }

    /// <summary>A stick from the device (Y down) as the game reads it (Y up), with the dead zone applied.</summary>
    public static Vector2 Stick(float rawX, float rawY)
    {
        var v = new Vector2(Raw(rawX), -Raw(rawY));
        float length = v.Length();
        if (!(length > StickDeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }

    /// <summary>A trigger from the device (-1 released .. 1 pressed) as 0..1.</summary>
    public static float Trigger(float raw)
    {
        float v = float.IsFinite(raw) ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
        return v <= TriggerDeadZone ? 0f : (v - TriggerDeadZone) / (1f - TriggerDeadZone);
    }

    private static float Raw(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
