using System.Numerics;

namespace Dropzone.Engine;

/// <summary>The world's view of input: this frame's snapshot and the previous one, for held/pressed/released.</summary>
public sealed class InputState
{
    private readonly InputSnapshot _previous = new();

    /// <summary>The snapshot the host (or a script) fills before each frame.</summary>
    public InputSnapshot Current { get; } = new();
    public InputSnapshot Previous => _previous;

    /// <summary>Whether the cursor is captured for mouse look (the host applies it).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Full screen asked for by the game (the host applies it).</summary>
    public bool FullScreenRequested { get; set; }

    public bool GetKey(Key k) => Current.Keys[(int)k];
    public bool GetKeyDown(Key k) => Current.Keys[(int)k] && !_previous.Keys[(int)k];
    public bool GetKeyUp(Key k) => !Current.Keys[(int)k] && _previous.Keys[(int)k];

    public bool GetMouseButton(MouseButton b) => Current.MouseButtons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => Current.MouseButtons[(int)b] && !_previous.MouseButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !Current.MouseButtons[(int)b] && _previous.MouseButtons[(int)b];

    public bool GetGamepadButton(GamepadButton b) => Current.GamepadButtons[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => Current.GamepadButtons[(int)b] && !_previous.GamepadButtons[(int)b];
    public float GetGamepadAxis(GamepadAxis a) => Current.GamepadAxes[(int)a];

    public Vector2 MousePosition => Current.MousePosition;
    public Vector2 MouseDelta => Current.MouseDelta;
    public float Wheel => Current.Wheel;
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < Current.Keys.Length; i++) if (Current.Keys[i] && !_previous.Keys[i]) return true;
            return false;
        }
    }

    /// <summary>Called by the loop at the end of a frame: this frame becomes the previous one.</summary>
    internal void EndFrame()
    {
        _previous.CopyFrom(Current);
        Current.ClearTransient();
    }
}
