namespace Dropzone.Engine;

/// <summary>An element that takes the pointer and the keyboard focus: tints its target graphic by state.</summary>
public abstract class Selectable : Behaviour
{
    private bool _interactable = true;

    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(0.55f, 0.55f, 0.55f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>True while the pointer is over it.</summary>
    [field: NotCopied] public bool IsHovered { get; internal set; }
    [field: NotCopied] public bool IsPressed { get; internal set; }
    /// <summary>True while it holds the keyboard focus.</summary>
    [field: NotCopied] public bool IsFocused { get; internal set; }
    /// <summary>True while it holds the focus and the player is steering with the keyboard (not the mouse).</summary>
    [field: NotCopied] public bool ShowsFocus { get; internal set; }

    /// <summary>Visible to the player and able to take input.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled;

    /// <summary>The colour its target graphic is multiplied by in the current state.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || ShowsFocus ? HighlightedColor : NormalColor;

    /// <summary>Keyboard: Enter on the focused element.</summary>
    public virtual void Submit() { }

    /// <summary>Keyboard: left/right on the focused element; returns true when used.</summary>
    public virtual bool Move(int direction) => false;

    /// <summary>A press and a release of the pointer over it; a button clicks, a toggle flips.</summary>
    protected internal virtual void OnPointerClick() => Submit();
}
