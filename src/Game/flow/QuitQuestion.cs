using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>
/// "Quit Dropzone?" over the whole menu, on a canvas of its own so the keys reach only its Yes and No.
/// It hands the focus back to where it was when it closes.
/// </summary>
public sealed class QuitQuestion : Behaviour
{
    public const string Question = "Quit Dropzone?";

    public Button? Yes;
    public Button? No;

    private Selectable? _focusBefore;

    public bool IsOpen => Object.ActiveInHierarchy;

    public void Open()
    {
        if (IsOpen) return;
        var ui = World.Ui;
        _focusBefore = ui.Focused;
        bool keys = ui.FocusShown;
        Object.SetActive(true);
        // No is the safe answer to land on.
        ui.Focus(No, keys);
    }

    public void Close()
    {
        if (!IsOpen) return;
        var ui = World.Ui;
        bool keys = ui.FocusShown;
        Object.SetActive(false);
        if (_focusBefore is { IsUsable: true } before) ui.Focus(before, keys);
        else ui.Focus(null);
        _focusBefore = null;
    }
}
