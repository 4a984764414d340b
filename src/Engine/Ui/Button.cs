namespace Dropzone.Engine;

/// <summary>A pressable element. <see cref="Click"/> runs its handlers when it is interactable.</summary>
public sealed class Button : Selectable
{
    /// <summary>Handlers run in order on each click.</summary>
    public readonly List<Action> OnClick = new();

    /// <summary>Presses the button as the player would; returns false when it is not usable.</summary>
    public bool Click()
    {
        if (!IsUsable) return false;
        World.Ui.RaiseClicked(this);
        for (int i = 0; i < OnClick.Count; i++)
        {
            try { OnClick[i](); }
            catch (Exception e) { World.ReportFault(this, "click", e); }
        }
        return true;
    }

    public override void Submit() => Click();
}
