using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Flow;

/// <summary>
/// One row of the display settings: its name, its current value, and left and right (or a toggle) to change it.
/// <see cref="Settings"/> picks the row: 0 resolution, 1 anti-aliasing, 2 anisotropic filtering, 3 full screen,
/// 4 frame-rate display. Every change applies at once through <see cref="VideoSettings"/> (the window, the
/// picture, the store); the texts change only when what they show does.
/// </summary>
public sealed class SettingsOption : Behaviour
{
    public const int Resolution = 0, AntiAliasing = 1, AnisotropicFiltering = 2, FullScreen = 3, FrameRate = 4;

    private static readonly string[] Names = ["Resolution ", "AntiAliasing ", "Anisotropic Filtering ", "Fullsreen ", "Show Frame Rate "];

    public Text? OptionName;
    public Text? SettingCurrent;
    public OptionStepper? Submit;
    public int Settings;

    [NotCopied] private VideoSettings? _video;
    private DisplayMode _shownMode;
    private string _shownModeText = "";

    private VideoSettings Video => _video ??= World.Service<VideoSettings>();

    protected override void OnCreate()
    {
        if (Submit != null) Submit.OnStep = Step;
    }

    protected override void OnFrame()
    {
        if (Settings < 0 || Settings >= Names.Length) return;
        if (OptionName != null) OptionName.Value = Names[Settings];
        if (SettingCurrent != null) SettingCurrent.Value = ValueText();
    }

    /// <summary>The value as the row shows it.</summary>
    public string ValueText()
    {
        var v = Video;
        switch (Settings)
        {
            case Resolution:
                var mode = v.Resolution;
                if (mode != _shownMode || _shownModeText.Length == 0)
                {
                    _shownMode = mode;
                    _shownModeText = mode.IsValid ? mode.Label : "Window";
                }
                return _shownModeText;
            case AntiAliasing: return VideoSettings.AliasingLabels[v.AntiAliasing];
            case AnisotropicFiltering: return VideoSettings.AnisotropicLabels[v.Anisotropic];
            case FullScreen: return VideoSettings.OnOffLabels[v.FullScreen ? 0 : 1];
            case FrameRate: return VideoSettings.OnOffLabels[v.ShowFrameRate ? 0 : 1];
            default: return "";
        }
    }

    /// <summary>The focused row's left and right keys, Enter and a click (on).</summary>
    public void Step(int direction)
    {
        if (Settings is FullScreen) ChangeFullScreen();
        else if (Settings is FrameRate) ChangeFrameRate();
        else if (direction < 0) Left();
        else Right();
    }

    public void Left()
    {
        var v = Video;
        switch (Settings)
        {
            case AnisotropicFiltering: v.SetAnisotropic(Wrap(v.Anisotropic - 1, DisplaySettings.AnisotropyLevels)); break;
            case AntiAliasing: v.SetAntiAliasing(Wrap(v.AntiAliasing - 1, DisplaySettings.AntiAliasingLevels)); break;
            case Resolution: StepResolution(-1); break;
        }
    }

    public void Right()
    {
        var v = Video;
        switch (Settings)
        {
            case AnisotropicFiltering: v.SetAnisotropic(Wrap(v.Anisotropic + 1, DisplaySettings.AnisotropyLevels)); break;
            case AntiAliasing: v.SetAntiAliasing(Wrap(v.AntiAliasing + 1, DisplaySettings.AntiAliasingLevels)); break;
            case Resolution: StepResolution(1); break;
        }
    }

    /// <summary>Steps anti-aliasing on (its row's main button).</summary>
    public void ChangeAntiAliasing() => Video.SetAntiAliasing(Wrap(Video.AntiAliasing + 1, DisplaySettings.AntiAliasingLevels));

    public void ChangeAnisotropicFiltering() => Video.SetAnisotropic(Wrap(Video.Anisotropic + 1, DisplaySettings.AnisotropyLevels));

    public void ChangeFullScreen() => Video.SetFullScreen(!Video.FullScreen);

    public void ChangeFrameRate() => Video.SetShowFrameRate(!Video.ShowFrameRate);

    /// <summary>From the size shown, the next or previous one the monitor offers; from none, the first or last.</summary>
    private void StepResolution(int direction)
    {
        var v = Video;
        int count = v.Resolutions.Count;
        if (count == 0) return;
        int at = v.ResolutionIndex;
        int next = at < 0 ? (direction > 0 ? 0 : count - 1) : Wrap(at + direction, count);
        v.SetResolution(next);
    }

    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
