using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Flow;

/// <summary>
/// The in-level settings: three pages (Display, Sound &amp; look, Controls, the last with the on-foot, driving and
/// flying layouts) on a canvas of their own above the pause screen, steered by the mouse or the keys like the menu. Back (the button, Escape, the pause input)
/// closes it; while a binding waits for input, Escape only gives up the wait. Everything applies and is stored
/// as it changes. Built by <see cref="SettingsPanelBuilder"/>.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string PanelName = "Settings";
    public const int DisplayPage = 0, SoundPage = 1, ControlsPage = 2;
    public static readonly string[] PageNames = ["Display", "Sound & look", "Controls"];
    /// <summary>The controls page's own pages, one per <see cref="ControlLayout"/>.</summary>
    public static readonly string[] LayoutNames = ["On foot", "Driving", "Flying"];

    /// <summary>The panel's root, inactive while closed.</summary>
    public SceneObject? root;
    public SceneObject?[] pages = new SceneObject?[3];
    public Button?[] tabs = new Button?[3];
    /// <summary>Where the focus goes on each page.</summary>
    public Selectable?[] firstOfPage = new Selectable?[3];
    public ControlBindingRow[] rows = [];
    public SceneObject?[] layoutPages = new SceneObject?[3];
    public Button?[] layoutTabs = new Button?[3];
    public Selectable?[] firstOfLayout = new Selectable?[3];
    public Slider? soundSlider;
    public Slider? sensitivitySlider;
    /// <summary>The line under the controls: what the last rebind did, or what is awaited.</summary>
    public Text? notice;
    /// <summary>Called once the panel has closed.</summary>
    public Action? closed;

    [NotCopied] private Action? _onBack;
    [NotCopied] private Action? _onSchemeChanged;
    private ControlBindingRow? _capturing;
    private ControlColumn _captureColumn;
    private long _captureFrame, _backFrame = -1;

    public bool IsOpen => root != null && root.ActiveSelf;
    public int Page { get; private set; }
    /// <summary>The layout the controls page shows (a <see cref="ControlLayout"/>).</summary>
    public int Layout { get; private set; }
    public bool IsCapturing => _capturing != null;

    /// <summary>The frame the panel last went back, so the key that closed it does nothing else that frame.</summary>
    public long ClosedFrame => _backFrame;

    protected override void OnEnabled()
    {
        _onBack ??= Back;
        _onSchemeChanged ??= RefreshRows;
        World.Ui.BackRequested += _onBack;
        World.Service<ControlScheme>().Changed += _onSchemeChanged;
    }

    protected override void OnDisabled()
    {
        if (_onBack != null) World.Ui.BackRequested -= _onBack;
        if (_onSchemeChanged != null) World.Service<ControlScheme>().Changed -= _onSchemeChanged;
    }

    public void Open(int page = DisplayPage)
    {
        var settings = World.Service<GameSettings>();
        soundSlider?.SetValueWithoutNotify(settings.Sound);
        sensitivitySlider?.SetValueWithoutNotify(settings.Sensitivity);
        root?.SetActive(true);
        ShowPage(page);
    }

    public void ShowPage(int page)
    {
        if (page < 0 || page >= pages.Length) return;
        CancelCapture();
        Page = page;
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == page);
            if (tabs[i]?.TargetGraphic is Image face) face.Color = i == page ? Palette.AccentBright : Palette.Secondary;
        }
        if (notice != null) notice.Value = page == ControlsPage ? IdleNotice() : "";
        if (page == ControlsPage) ShowLayout(Layout);
        else Focus(firstOfPage[page] ?? tabs[page]);
    }

    /// <summary>Shows the controls of one layout: on foot, driving or flying.</summary>
    public void ShowLayout(int layout)
    {
        if (layout < 0 || layout >= layoutPages.Length) return;
        CancelCapture();
        Layout = layout;
        for (int i = 0; i < layoutPages.Length; i++)
        {
            layoutPages[i]?.SetActive(i == layout);
            if (layoutTabs[i]?.TargetGraphic is Image face) face.Color = i == layout ? Palette.AccentBright : Palette.Secondary;
        }
        RefreshRows();
        Focus(firstOfLayout[layout] ?? layoutTabs[layout]);
    }

    private void Focus(Selectable? first)
    {
        if (first is { IsUsable: true }) World.Ui.Focus(first, World.Ui.FocusShown);
    }

    /// <summary>Escape, the Back button and the pause input: a wait for input ends, else the panel closes.</summary>
    public void Back()
    {
        if (!IsOpen || _backFrame == World.Clock.FrameCount) return;
        _backFrame = World.Clock.FrameCount;
        if (IsCapturing)
        {
            CancelCapture();
            return;
        }
        World.Service<GameSettings>().Save();
        root?.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>Waits for the next input of <paramref name="column"/>'s kind to bind to <paramref name="row"/>'s action.</summary>
    public void BeginCapture(ControlBindingRow row, ControlColumn column)
    {
        CancelCapture();
        _capturing = row;
        _captureColumn = column;
        _captureFrame = World.Clock.FrameCount; // the press that opened the wait does not count
        // Enter would press the focused binding again; the focus comes back when the wait ends.
        World.Ui.Focus(null, false);
        row.Refresh(column);
        var action = World.Service<ControlScheme>().Actions[row.Action];
        if (notice != null)
            notice.Value = column == ControlColumn.Gamepad
                ? $"Press a gamepad button or trigger for {action.Caption}. Escape cancels."
                : $"Press a key or mouse button for {action.Caption}. Escape cancels.";
    }

    public void CancelCapture()
    {
        var row = _capturing;
        if (row == null) return;
        _capturing = null;
        row.Refresh(null);
        if (notice != null) notice.Value = IdleNotice();
        RefocusRow(row, _captureColumn);
    }

    public void ResetControls()
    {
        CancelCapture();
        World.Service<ControlScheme>().ResetToDefaults();
        if (notice != null) notice.Value = "Every control is back to its default.";
    }

    public void OnSoundChanged()
    {
        if (soundSlider != null) World.Service<GameSettings>().SetSound(soundSlider.Value);
    }

    public void OnSensitivityChanged()
    {
        if (sensitivitySlider != null) World.Service<GameSettings>().SetSensitivity(sensitivitySlider.Value);
    }

    public void OnSliderEditEnded() => World.Service<GameSettings>().Save();

    protected override void OnFrame()
    {
        if (_capturing != null)
        {
            if (World.Clock.FrameCount <= _captureFrame) return;
            if (World.Input.GetKeyDown(Key.Escape)) { Back(); return; }
            var layout = World.Service<ControlScheme>().Actions[_capturing.Action].Layout;
            if (ControlScheme.TryCapture(World.Input, _captureColumn, out var binding, layout)) Bind(_capturing, _captureColumn, binding);
            return;
        }
        if (World.Service<TouchInput>().GetButtonDown(TouchInput.Pause)) Back();
    }

    private void Bind(ControlBindingRow row, ControlColumn column, InputBinding binding)
    {
        var scheme = World.Service<ControlScheme>();
        _capturing = null;
        int swapped = scheme.Rebind(row.Action, column, binding);
        string name = BindingNames.Caption(binding);
        string action = scheme.Actions[row.Action].Caption;
        if (notice != null)
        {
            notice.Value = swapped >= 0
                ? $"{action} is now on {name}; {scheme.Actions[swapped].Caption} moved to {BindingNames.Caption(scheme.Binding(swapped, column))}."
                : $"{action} is now on {name}.";
        }
        row.Refresh(null);
        RefocusRow(row, column);
    }

    private void RefocusRow(ControlBindingRow row, ControlColumn column)
    {
        var button = column == ControlColumn.Gamepad ? row.PadButton : row.KeyButton;
        if (button is { IsUsable: true }) World.Ui.Focus(button, World.Ui.FocusShown);
    }

    private void RefreshRows()
    {
        for (int i = 0; i < rows.Length; i++) rows[i].Refresh(rows[i] == _capturing ? _captureColumn : null);
    }

    private string IdleNotice() => World.Service<ControlScheme>().HasConflicts
        ? "Red bindings are shared by two actions: rebind one of them."
        : "Choose a binding, then press the new key, mouse button or gamepad button.";
}
