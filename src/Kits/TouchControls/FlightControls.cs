using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// The flying axes, read only while an aircraft is flown. All read ±1. The keys are the flying layout's actions
/// (<see cref="ControlScheme.DesktopActions"/>: W S push the cyclic forward and back, A D turn, the arrows slide,
/// Space and Ctrl raise and lower the collective; let go, it holds the height); bound here are the inputs that
/// stay: the mouse nudges the cyclic the way a hand on the stick would, and a gamepad's left stick works the
/// collective (up and down) and the yaw (across), its right stick the cyclic.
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

    /// <summary>Adds the flying inputs that are not rebound; they sit beside the on-foot ones, which stay as they are.</summary>
    public static void Bind(TouchInput touch)
    {
        touch.BindAxis(Collective, InputBinding.OfGamepadAxis(GamepadAxis.LeftY));
        touch.BindAxis(Yaw, InputBinding.OfGamepadAxis(GamepadAxis.LeftX));
        touch.BindAxis(CyclicForward, InputBinding.OfGamepadAxis(GamepadAxis.RightY));
        touch.BindAxis(CyclicRight, InputBinding.OfGamepadAxis(GamepadAxis.RightX));
        touch.BindAxis(CyclicMouseForward, InputBinding.OfMouseY(-MouseScale)); // screen y grows downwards: mouse away is stick forward
        touch.BindAxis(CyclicMouseRight, InputBinding.OfMouseX(MouseScale));
    }
}
