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

    private Selectable? _pressed;

    /// <summary>What the press began on. A slider hears when a pointer takes hold of it and when it lets go.</summary>
    public Selectable? Pressed
    {
        get => _pressed;
        set
        {
            if (ReferenceEquals(value, _pressed)) return;
            (_pressed as Slider)?.PointerLetGo();
            _pressed = value;
            (value as Slider)?.PointerTookHold();
        }
    }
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
