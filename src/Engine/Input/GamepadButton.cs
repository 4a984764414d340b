/*
 * Names indices into the snapshot's button array, which Count sizes.
 */
namespace Dropzone.Engine;

public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight, Count,
}
