using System.Numerics;
using Dropzone.Engine;
using Raylib_cs;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;

namespace Dropzone.App;

/// <summary>Fills the frame's input snapshot from the window: keys, mouse, gamepad 0, touches, typed text.</summary>
internal static class InputReader
{
    private const int Gamepad = 0;

    /// <summary>Fills the snapshot; mouse-button changes come from <paramref name="buttons"/> when the window's events reach it.</summary>
    public static void Read(InputSnapshot s, MouseButtonEvents buttons)
    {
        var keys = s.Keys;
        var toRaylib = KeyMap.ToRaylib;
        for (int k = 1; k < keys.Length; k++) keys[k] = Raylib.IsKeyDown(toRaylib[k]);
        // A tap shorter than a frame is gone from the held state by now; the press queue still has it.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < KeyMap.FromRaylib.Length && KeyMap.FromRaylib[code] != Key.None)
                keys[(int)KeyMap.FromRaylib[code]] = true;
        }

        s.MousePosition = Raylib.GetMousePosition();
        s.MouseDelta = Raylib.GetMouseDelta();
        s.Wheel = Raylib.GetMouseWheelMove();
        // A click shorter than a frame shows as pressed this frame and released the next.
        s.MouseButtons[(int)Dropzone.Engine.MouseButton.Left] = buttons.Next(0, Raylib.IsMouseButtonDown(RlMouse.Left));
        s.MouseButtons[(int)Dropzone.Engine.MouseButton.Right] = buttons.Next(1, Raylib.IsMouseButtonDown(RlMouse.Right));
        s.MouseButtons[(int)Dropzone.Engine.MouseButton.Middle] = buttons.Next(2, Raylib.IsMouseButtonDown(RlMouse.Middle));

        ReadGamepad(s);
        ReadTouches(s);

        s.TypedCount = 0;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) AddCodepoint(s, c);

        s.ScreenWidth = Raylib.GetRenderWidth();
        s.ScreenHeight = Raylib.GetRenderHeight();
    }

    private static void ReadGamepad(InputSnapshot s)
    {
        s.GamepadConnected = Raylib.IsGamepadAvailable(Gamepad);
        if (!s.GamepadConnected)
        {
            Array.Clear(s.GamepadButtons);
            Array.Clear(s.GamepadAxes);
            return;
        }
        var buttons = GamepadMap.Buttons;
        for (int b = 0; b < buttons.Length; b++) s.GamepadButtons[b] = Raylib.IsGamepadButtonDown(Gamepad, buttons[b]);
        Vector2 left = GamepadMap.Stick(Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.LeftY));
        Vector2 right = GamepadMap.Stick(Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.RightX), Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.RightY));
        s.GamepadAxes[(int)Dropzone.Engine.GamepadAxis.LeftX] = left.X;
        s.GamepadAxes[(int)Dropzone.Engine.GamepadAxis.LeftY] = left.Y;
        s.GamepadAxes[(int)Dropzone.Engine.GamepadAxis.RightX] = right.X;
        s.GamepadAxes[(int)Dropzone.Engine.GamepadAxis.RightY] = right.Y;
        s.GamepadAxes[(int)Dropzone.Engine.GamepadAxis.LeftTrigger] = GamepadMap.Trigger(Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.LeftTrigger));
        s.GamepadAxes[(int)Dropzone.Engine.GamepadAxis.RightTrigger] = GamepadMap.Trigger(Raylib.GetGamepadAxisMovement(Gamepad, RlAxis.RightTrigger));
    }

    private static void ReadTouches(InputSnapshot s)
    {
        // On the desktop raylib reports the held mouse as touch 0; the snapshot already has the mouse, so
        // that echo is left out and only real touch points are kept.
        bool mouseHeld = s.MouseButtons[0] || s.MouseButtons[1] || s.MouseButtons[2];
        int count = Math.Min(Raylib.GetTouchPointCount(), InputSnapshot.MaxTouches);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Raylib.GetTouchPosition(i);
            if (mouseHeld && Vector2.DistanceSquared(p, s.MousePosition) < 0.25f) continue;
            s.Touches[n++] = new Touch { Id = Raylib.GetTouchPointId(i), Position = p };
        }
        s.TouchCount = n;
    }

    private static void AddCodepoint(InputSnapshot s, int codepoint)
    {
        if (codepoint < 0x20 || codepoint == 0x7F || codepoint > 0x10FFFF) return;
        if (codepoint < 0x10000)
        {
            s.AddTypedChar((char)codepoint);
            return;
        }
        // Keep a pair whole or not at all.
        if (s.TypedCount + 2 > InputSnapshot.MaxTypedChars) return;
        int v = codepoint - 0x10000;
        s.AddTypedChar((char)(0xD800 + (v >> 10)));
        s.AddTypedChar((char)(0xDC00 + (v & 0x3FF)));
    }
}
