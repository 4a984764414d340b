using System.Numerics;

namespace Dropzone.Engine;

/// <summary>The mouse or one finger, followed from frame to frame: what it hovers, pressed, drags or scrolls.</summary>
internal sealed class UiPointer
{
    public const int MouseId = -1;

    public int Id;
    /// <summary>Present this frame (the mouse while the cursor is free; a finger while down and on its release frame).</summary>
    public bool Active;
    public bool Down, WasDown;
    public Vector2 Position, LastPosition, PressPosition;

    public Selectable? Hover;
    public bool OverUi;

    public Selectable? Pressed;
    /// <summary>The press began over a raycast target or an immediate-mode button.</summary>
    public bool PressOnUi, PressOnGui;
    public ScrollRect? Scroll;
    public float ScrollScale;
    public bool Scrolling;

    public bool PressedThisFrame => Active && Down && !WasDown;
    public bool ReleasedThisFrame => Active && !Down && WasDown;

    public void Reset()
    {
        Active = Down = WasDown = false;
        Hover = Pressed = null;
        Scroll = null;
        OverUi = PressOnUi = PressOnGui = Scrolling = false;
    }
}
