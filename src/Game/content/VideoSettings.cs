using System.Globalization;
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>
/// The player's display choices, one copy for the whole game (<c>world.Service&lt;VideoSettings&gt;()</c>):
/// window size, anti-aliasing, anisotropic filtering, full screen and the frame-rate figure. Each change reaches
/// the window at once through the engine's <see cref="DisplaySettings"/> and is stored right away; a stored value
/// that cannot be read costs only itself (one log line, the default kept).
/// </summary>
public sealed class VideoSettings : IWorldService
{
    public const string ResolutionKey = "Resolution";
    public const string AntiAliasingKey = "AntiAliasing";
    public const string AnisotropicKey = "AnisotropicFiltering";
    public const string FullScreenKey = "FullScreen";
    public const string ShowFrameRateKey = "ShowFrameRate";

    public static readonly string[] AliasingLabels = [" No AA Filtering ", "AA Filtering x2", "AA Filtering x4", "AA Filtering x8"];
    public static readonly string[] AnisotropicLabels = [" Disable ", "Enable", "Force Enable"];
    public static readonly string[] OnOffLabels = ["On", "OFF"];

    /// <summary>Offered before a window has said what its monitor can show, and headless.</summary>
    public static readonly DisplayMode[] FallbackModes =
        [new(1152, 648), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080)];

    private World? _world;
    private DisplaySettings? _display;
    private bool _loading, _failureWarned;

    public void Attach(World world)
    {
        _world = world;
        _display = world.Service<DisplaySettings>();
        _display.Changed += OnDisplayChanged;
        ReadStore();
    }

    private DisplaySettings Display => _display ?? throw new InvalidOperationException("use VideoSettings through world.Service<VideoSettings>()");

    /// <summary>The sizes the resolution row steps through: the monitor's, or a common set without a window.</summary>
    public IReadOnlyList<DisplayMode> Resolutions => Display.Modes.Count > 0 ? Display.Modes : FallbackModes;

    /// <summary>The chosen size's index in <see cref="Resolutions"/>, or -1 while none is chosen.</summary>
    public int ResolutionIndex
    {
        get
        {
            var list = Resolutions;
            var want = Display.RequestedSize ?? Display.WindowSize;
            for (int i = 0; i < list.Count; i++) if (list[i] == want) return i;
            return -1;
        }
    }

    /// <summary>The size the window is asked for, else the size it has.</summary>
    public DisplayMode Resolution => Display.RequestedSize ?? Display.WindowSize;

    public int AntiAliasing => Display.AntiAliasing;
    public int Anisotropic => Display.Anisotropy;
    public bool FullScreen => Display.FullScreen;
    public bool ShowFrameRate => Display.ShowFrameRate;

    /// <summary>Raised after any display value changed.</summary>
    public event Action? Changed;

    /// <summary>Asks for the size at <paramref name="index"/> of <see cref="Resolutions"/>.</summary>
    public void SetResolution(int index)
    {
        var list = Resolutions;
        if (index < 0 || index >= list.Count) return;
        Display.RequestSize(list[index]);
    }

    public void SetAntiAliasing(int level) => Display.SetAntiAliasing(level);
    public void SetAnisotropic(int level) => Display.SetAnisotropy(level);
    public void SetFullScreen(bool on) => Display.FullScreen = on;
    public void SetShowFrameRate(bool on) => Display.SetShowFrameRate(on);

    /// <summary>Takes the stored values; each one that is missing keeps the current value.</summary>
    public void ReadStore()
    {
        if (_world == null) return;
        _loading = true;
        try
        {
            var prefs = _world.Settings;
            if (prefs.KindOf(ResolutionKey) is { } kind)
            {
                string text = prefs.GetString(ResolutionKey);
                if (kind == StoredValueKind.Text && DisplayMode.TryParse(text, out var mode)) Display.RequestSize(mode);
                else Warn(ResolutionKey, kind == StoredValueKind.Text ? $"\"{text}\" is not a size like 1280x720" : "is not a text", "the window's size");
            }
            if (StoredInt(AntiAliasingKey, 0, DisplaySettings.AntiAliasingLevels - 1) is int aa) Display.SetAntiAliasing(aa);
            if (StoredInt(AnisotropicKey, 0, DisplaySettings.AnisotropyLevels - 1) is int af) Display.SetAnisotropy(af);
            if (StoredInt(FullScreenKey, 0, 1) is int fs) Display.FullScreen = fs == 1;
            if (StoredInt(ShowFrameRateKey, 0, 1) is int fr) Display.SetShowFrameRate(fr == 1);
        }
        finally
        {
            _loading = false;
        }
        Changed?.Invoke();
    }

    private void OnDisplayChanged()
    {
        if (!_loading) Save();
        if (!_loading) Changed?.Invoke();
    }

    /// <summary>Writes every display value in one file write; a failure keeps them for the session (one warning).</summary>
    public bool Save()
    {
        if (_world == null) return true;
        var prefs = _world.Settings;
        bool saved;
        using (var write = prefs.Batch())
        {
            if (Display.RequestedSize is { } size) prefs.SetString(ResolutionKey, size.StoredName);
            prefs.SetInt(AntiAliasingKey, Display.AntiAliasing);
            prefs.SetInt(AnisotropicKey, Display.Anisotropy);
            prefs.SetInt(FullScreenKey, Display.FullScreen ? 1 : 0);
            prefs.SetInt(ShowFrameRateKey, Display.ShowFrameRate ? 1 : 0);
            saved = write.Commit();
        }
        if (saved) _failureWarned = false;
        else if (!_failureWarned)
        {
            _world.Log.Warning("the display settings could not be saved; they hold for this session");
            _failureWarned = true;
        }
        return saved;
    }

    private int? StoredInt(string key, int min, int max)
    {
        var prefs = _world!.Settings;
        var kind = prefs.KindOf(key);
        if (kind == null) return null;
        if (kind != StoredValueKind.Int)
        {
            Warn(key, "is not a whole number", "the default");
            return null;
        }
        int value = prefs.GetInt(key);
        if (value >= min && value <= max) return value;
        Warn(key, string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min} to {max}"), "the default");
        return null;
    }

    private void Warn(string key, string what, string kept) => _world!.Log.Warning($"stored \"{key}\" {what}; using {kept}");
}
