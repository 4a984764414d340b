/*
 * Clicks and Enter reach Submit, which flips IsOn through Set, the one place that changes the
 * state, the checkmark and the handlers together.
 */
namespace Dropzone.Engine;

/// <summary>An on/off switch; its checkmark graphic shows while on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public Graphic? Checkmark;
    public readonly List<Action<bool>> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool v) => Set(v, notify: false);

    private void Set(bool v, bool notify)
    {
        if (v == _isOn) return;
        _isOn = v;
        // State and checkmark are updated before the handlers run, so a handler reads the new
        // value.
        if (Checkmark != null) Checkmark.Object.SetActive(v);
        if (!notify) return;
        for (int i = 0; i < OnValueChanged.Count; i++)
        {
            try { OnValueChanged[i](v); }
            catch (Exception e) { World.ReportFault(this, "toggle change", e); }
        }
    }

    public override void Submit()
    {
        if (IsUsable) IsOn = !IsOn;
    }
}
