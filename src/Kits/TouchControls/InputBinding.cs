using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// One device input feeding a named axis or button. Keys and buttons are digital (the scale while held);
/// mouse motion, the wheel and gamepad axes are analog. A button bound to an analog input is held while
/// the value passes one half.
/// </summary>
public readonly record struct InputBinding(BindingSource Source, int Code, float Scale = 1f, float DeadZone = 0f)
{
    public bool IsDigital => Source is BindingSource.Key or BindingSource.MouseButton or BindingSource.GamepadButton;

    public static InputBinding OfKey(Key key, float scale = 1f) => new(BindingSource.Key, (int)key, scale);
    public static InputBinding OfMouseButton(MouseButton button, float scale = 1f) => new(BindingSource.MouseButton, (int)button, scale);
    public static InputBinding OfGamepadButton(GamepadButton button, float scale = 1f) => new(BindingSource.GamepadButton, (int)button, scale);
    public static InputBinding OfGamepadAxis(GamepadAxis axis, float scale = 1f, float deadZone = 0.15f) =>
        new(BindingSource.GamepadAxis, (int)axis, scale, deadZone);
    /// <summary>A look stick turning at <paramref name="scalePerSecond"/> units a second at full deflection.</summary>
    public static InputBinding OfGamepadAxisRate(GamepadAxis axis, float scalePerSecond, float deadZone = 0.15f) =>
        new(BindingSource.GamepadAxisRate, (int)axis, scalePerSecond, deadZone);
    /// <summary>A key that turns a look axis at <paramref name="scalePerSecond"/> units a second while held.</summary>
    public static InputBinding OfKeyRate(Key key, float scalePerSecond) => new(BindingSource.KeyRate, (int)key, scalePerSecond);
    public static InputBinding OfMouseX(float scale) => new(BindingSource.MouseX, 0, scale);
    public static InputBinding OfMouseY(float scale) => new(BindingSource.MouseY, 0, scale);
    public static InputBinding OfMouseWheel(float scale) => new(BindingSource.MouseWheel, 0, scale);

    /// <summary>This frame's value from the devices; rate bindings need the frame's length in seconds.</summary>
    public float Read(InputState input, float deltaTime = 0f)
    {
        var s = input.Current;
        switch (Source)
        {
            case BindingSource.Key: return s.Keys[Code] ? Scale : 0f;
            case BindingSource.MouseButton: return s.MouseButtons[Code] ? Scale : 0f;
            case BindingSource.GamepadButton: return s.GamepadConnected && s.GamepadButtons[Code] ? Scale : 0f;
            case BindingSource.KeyRate: return s.Keys[Code] ? Scale * deltaTime : 0f;
            case BindingSource.MouseX: return s.MouseDelta.X * Scale;
            case BindingSource.MouseY: return s.MouseDelta.Y * Scale;
            case BindingSource.MouseWheel: return s.Wheel * Scale;
            case BindingSource.GamepadAxisRate:
                float d = Stick(s);
                return d * MathF.Abs(d) * Scale * deltaTime;
            default:
                return Stick(s) * Scale;
        }
    }

    /// <summary>The gamepad axis past its dead zone, rescaled so it starts from 0 at the zone's edge.</summary>
    private float Stick(InputSnapshot s)
    {
        if (!s.GamepadConnected) return 0f;
        float v = s.GamepadAxes[Code];
        if (!float.IsFinite(v) || MathF.Abs(v) <= DeadZone) return 0f;
        float outside = (MathF.Abs(v) - DeadZone) / (1f - DeadZone);
        return MathF.CopySign(MathF.Min(outside, 1f), v);
    }
}
