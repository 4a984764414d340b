using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// The flying axes, read only while an aircraft is flown. All read ±1. On the desktop W and S raise and lower the
/// collective (let go, it rests at the hover setting), A and D turn, the arrow keys push the cyclic (let go, it
/// centres), and the mouse nudges the cyclic the way a hand on the stick would. A gamepad: left stick up and down
/// the collective and across the yaw, right stick the cyclic.
/// </summary>
public static class FlightControls
{
    public const string Collective = "Collective";
    public const string Yaw = "Yaw";
    public const string CyclicForward = "Cyclic Forward";
    public const string CyclicRight = "Cyclic Right";
    /// <summary>Mouse motion alone, for nudging the cyclic: a reading of 1 is some 100 pixels in a frame.</summary>
    public const string CyclicMouseForward = "Cyclic Mouse Forward";
    public const string CyclicMouseRight = "Cyclic Mouse Right";

    public static readonly IReadOnlyList<string> Axes = [Collective, Yaw, CyclicForward, CyclicRight, CyclicMouseForward, CyclicMouseRight];

    /// <summary>Mouse axis per pixel of motion.</summary>
    public const float MouseScale = 0.01f;

    /// <summary>Adds the flying bindings; they sit beside the on-foot ones, which stay as they are.</summary>
    public static void Bind(TouchInput touch)
    {
        touch.BindAxis(Collective, InputBinding.OfKey(Key.W));
        touch.BindAxis(Collective, InputBinding.OfKey(Key.S, -1f));
        touch.BindAxis(Collective, InputBinding.OfGamepadAxis(GamepadAxis.LeftY));
        touch.BindAxis(Yaw, InputBinding.OfKey(Key.D));
        touch.BindAxis(Yaw, InputBinding.OfKey(Key.A, -1f));
        touch.BindAxis(Yaw, InputBinding.OfGamepadAxis(GamepadAxis.LeftX));
        touch.BindAxis(CyclicForward, InputBinding.OfKey(Key.Up));
        touch.BindAxis(CyclicForward, InputBinding.OfKey(Key.Down, -1f));
        touch.BindAxis(CyclicForward, InputBinding.OfGamepadAxis(GamepadAxis.RightY));
        touch.BindAxis(CyclicRight, InputBinding.OfKey(Key.Right));
        touch.BindAxis(CyclicRight, InputBinding.OfKey(Key.Left, -1f));
        touch.BindAxis(CyclicRight, InputBinding.OfGamepadAxis(GamepadAxis.RightX));
        touch.BindAxis(CyclicMouseForward, InputBinding.OfMouseY(-MouseScale)); // screen y grows downwards: mouse away is stick forward
        touch.BindAxis(CyclicMouseRight, InputBinding.OfMouseX(MouseScale));
    }
}
