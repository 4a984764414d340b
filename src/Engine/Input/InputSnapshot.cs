using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// Everything the devices said during one frame. Made by the host from the window, or by a script,
/// or read back from a recording. Positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxTouches = 10;
    public const int MaxTypedChars = 16;

    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;
    public bool GamepadConnected;
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] GamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly Touch[] Touches = new Touch[MaxTouches];
    public int TouchCount;
    public readonly char[] TypedChars = new char[MaxTypedChars];
    public int TypedCount;
    public int ScreenWidth = 1152;
    public int ScreenHeight = 648;

    public void CopyFrom(InputSnapshot o)
    {
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = o.MousePosition;
        MouseDelta = o.MouseDelta;
        Wheel = o.Wheel;
        GamepadConnected = o.GamepadConnected;
        Array.Copy(o.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Array.Copy(o.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(o.Touches, Touches, Touches.Length);
        TouchCount = o.TouchCount;
        Array.Copy(o.TypedChars, TypedChars, TypedChars.Length);
        TypedCount = o.TypedCount;
        ScreenWidth = o.ScreenWidth;
        ScreenHeight = o.ScreenHeight;
    }

    /// <summary>Clears what lasts one frame only (motion, wheel, typed text); held keys stay held.</summary>
    public void ClearTransient()
    {
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        TypedCount = 0;
    }

    public void AddTypedChar(char c)
    {
        if (TypedCount < MaxTypedChars) TypedChars[TypedCount++] = c;
    }
}
