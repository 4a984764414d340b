namespace Dropzone.Kits.TouchControls;

/// <summary>
/// One play action the player can rebind: the named button it holds (or the named axis it pushes, one way),
/// its default key or mouse button and gamepad button, and the layout it belongs to (or every layout, for pause).
/// </summary>
public sealed class ControlAction
{
    public ControlAction(string id, string caption, string input, float axisScale, InputBinding? defaultKey, InputBinding? defaultPad,
        ControlLayout layout = ControlLayout.OnFoot, bool everywhere = false)
    {
        Id = id;
        Caption = caption;
        Input = input;
        AxisScale = axisScale;
        DefaultKey = defaultKey;
        DefaultPad = defaultPad;
        Layout = layout;
        Everywhere = everywhere;
    }

    /// <summary>The layout whose page lists it and while which it is bound.</summary>
    public ControlLayout Layout { get; }
    /// <summary>Bound in every layout (pause); no action of any layout may share its input.</summary>
    public bool Everywhere { get; }

    public bool LiveIn(ControlLayout layout) => Everywhere || Layout == layout;

    /// <summary>Whether the two can be live at once, so that sharing an input would be a conflict.</summary>
    public bool Meets(ControlAction other) => Everywhere || other.Everywhere || Layout == other.Layout;

    /// <summary>Stable name, used in the stored settings.</summary>
    public string Id { get; }
    /// <summary>What the controls page calls it.</summary>
    public string Caption { get; }
    /// <summary>The named button (or axis) it feeds.</summary>
    public string Input { get; }
    /// <summary>0 for a button; for an axis the value it pushes while held (±1 to move, a rate to look).</summary>
    public float AxisScale { get; }
    public bool IsAxis => AxisScale != 0f;
    public InputBinding? DefaultKey { get; }
    public InputBinding? DefaultPad { get; }

    public InputBinding? Default(ControlColumn column) => column == ControlColumn.Gamepad ? DefaultPad : DefaultKey;
}
