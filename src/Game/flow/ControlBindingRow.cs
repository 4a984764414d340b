using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Flow;

/// <summary>
/// One action on the controls page: its name and its two bindings as buttons; a click or Enter on one waits for
/// the next key, mouse button or gamepad button (<see cref="SettingsPanel.BeginCapture"/>). A binding another
/// action shares shows in red with the other's name beside the action.
/// </summary>
public sealed class ControlBindingRow : Behaviour
{
    public static readonly Color ConflictColor = Color.Hex("#FF6B5E");

    public int Action;
    public Text? Caption;
    public Text? KeyLabel;
    public Text? PadLabel;
    public Button? KeyButton;
    public Button? PadButton;
    public SettingsPanel? Panel;

    /// <summary>Whether a column of this row shares its input with another action.</summary>
    public bool InConflict(ControlColumn column) => World.Service<ControlScheme>().ConflictOf(Action, column) >= 0;

    /// <summary>Shows the bindings as they are now; a column waiting for input says so.</summary>
    public void Refresh(ControlColumn? capturing)
    {
        var scheme = World.Service<ControlScheme>();
        var action = scheme.Actions[Action];
        Show(scheme, ControlColumn.KeyOrMouse, KeyLabel, capturing);
        Show(scheme, ControlColumn.Gamepad, PadLabel, capturing);
        if (Caption == null) return;
        int other = scheme.ConflictOf(Action, ControlColumn.KeyOrMouse);
        if (other < 0) other = scheme.ConflictOf(Action, ControlColumn.Gamepad);
        Caption.Value = other < 0 ? action.Caption : $"{action.Caption}  <size=24><color=#FF6B5E>also {scheme.Actions[other].Caption}</color></size>";
        Caption.Color = other < 0 ? Palette.Text : ConflictColor;
    }

    private void Show(ControlScheme scheme, ControlColumn column, Text? label, ControlColumn? capturing)
    {
        if (label == null) return;
        if (capturing == column)
        {
            label.Value = column == ControlColumn.Gamepad ? "Press a pad button" : "Press a key";
            label.Color = Palette.AccentBright;
            return;
        }
        label.Value = BindingNames.Caption(scheme.Binding(Action, column));
        label.Color = scheme.ConflictOf(Action, column) >= 0 ? ConflictColor : Palette.Text;
    }

    public void CaptureKey() => Panel?.BeginCapture(this, ControlColumn.KeyOrMouse);

    public void CapturePad() => Panel?.BeginCapture(this, ControlColumn.Gamepad);
}
