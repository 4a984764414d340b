using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Flow;

/// <summary>
/// The loading panel: fills its bar and shows the percentage of the scene being built, and tells the
/// player when the build failed.
/// </summary>
public sealed class LoadingProgress : Behaviour
{
    public const string FailedMessage = "The mission could not be loaded. Press Back to return.";

    /// <summary>A bar with a horizontal fill.</summary>
    public Image? Bar;
    public Text? Percent;
    public Text? Status;
    public Text? Tip;
    /// <summary>Shown only after a failure.</summary>
    public Button? BackButton;
    public string LoadingMessage = "DEPLOYING";

    private SceneLoadOperation? _operation;
    private int _shownPercent = -1;
    private int _tipIndex;

    /// <summary>True while a scene is being built; the menu ignores Escape then.</summary>
    public bool IsBusy => _operation is { IsDone: false };

    public SceneLoadOperation? Operation => _operation;

    /// <summary>Follows a new load from 0 and shows the next tip.</summary>
    public void Track(SceneLoadOperation operation)
    {
        _operation = operation;
        _shownPercent = -1;
        if (Status != null) { Status.Value = LoadingMessage; Status.Color = Palette.TextMuted; }
        if (Tip != null) Tip.Value = LoadingTips.Get(_tipIndex++);
        BackButton?.Object.SetActive(false);
        Show(operation.Progress);
    }

    /// <summary>Tells the player that nothing could be loaded.</summary>
    public void ShowFailure()
    {
        _operation = null;
        Fail();
    }

    private void Fail()
    {
        if (Status != null) { Status.Value = FailedMessage; Status.Color = Palette.Accent; }
        if (BackButton == null || BackButton.Object.ActiveSelf) return;
        BackButton.Object.SetActive(true);
        World.Ui.Focus(BackButton, World.Ui.FocusShown);
    }

    protected override void OnFrame()
    {
        if (_operation == null) return;
        if (_operation.Error != null)
        {
            if ((Status != null && Status.Value != FailedMessage) || BackButton is { Object.ActiveSelf: false }) Fail();
            return;
        }
        Show(_operation.IsDone ? 1f : _operation.Progress);
    }

    private void Show(float progress)
    {
        progress = Mathx.Clamp01(progress);
        if (Bar != null) Bar.FillAmount = progress;
        int percent = PercentLabels.PercentOf(progress);
        if (percent == _shownPercent || Percent == null) return;
        _shownPercent = percent;
        Percent.Value = PercentLabels.Of(percent);
    }
}
