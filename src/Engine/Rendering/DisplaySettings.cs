namespace Dropzone.Engine;

/// <summary>
/// What the game asks of the window and the picture, and what the window can offer: the host fills
/// <see cref="Modes"/> and <see cref="WindowSize"/> and applies the requests whenever <see cref="Version"/>
/// moves. One per world (<c>world.Service&lt;DisplaySettings&gt;()</c>); headless worlds keep the values and
/// nothing draws them.
/// </summary>
public sealed class DisplaySettings : IWorldService
{
    public const int AntiAliasingLevels = 4;   // off, x2, x4, x8
    public const int AnisotropyLevels = 3;     // off, on, forced

    private readonly List<DisplayMode> _modes = new();
    private World? _world;

    public void Attach(World world) => _world = world;

    /// <summary>Bumped by every change the host has to apply.</summary>
    public int Version { get; private set; }

    /// <summary>Window sizes the monitor offers, smallest first; empty until a window host fills it.</summary>
    public IReadOnlyList<DisplayMode> Modes => _modes;

    /// <summary>The size the window has now (0 × 0 without a window).</summary>
    public DisplayMode WindowSize { get; private set; }

    /// <summary>The windowed size the game asked for; none leaves the window as it is.</summary>
    public DisplayMode? RequestedSize { get; private set; }

    /// <summary>0 off; 1 to 3 smooth edges more and more (x2, x4, x8).</summary>
    public int AntiAliasing { get; private set; }

    /// <summary>0 off, 1 on (4 samples), 2 forced (16 samples).</summary>
    public int Anisotropy { get; private set; }

    /// <summary>Whether a frame-rate figure shows on screen.</summary>
    public bool ShowFrameRate { get; private set; }

    /// <summary>Borderless full screen; F11 in the window flips the same switch.</summary>
    public bool FullScreen
    {
        get => _world?.Input.FullScreenRequested ?? _fullScreen;
        set
        {
            if (FullScreen == value) return;
            _fullScreen = value;
            if (_world != null) _world.Input.FullScreenRequested = value;
            Bump();
        }
    }
    private bool _fullScreen;

    /// <summary>Raised after any value changes (from the game, or when the host reports new modes).</summary>
    public event Action? Changed;

    public void RequestSize(DisplayMode size)
    {
        if (!size.IsValid || RequestedSize == size) return;
        RequestedSize = size;
        Bump();
    }

    public void SetAntiAliasing(int level)
    {
        level = Math.Clamp(level, 0, AntiAliasingLevels - 1);
        if (level == AntiAliasing) return;
        AntiAliasing = level;
        Bump();
    }

    public void SetAnisotropy(int level)
    {
        level = Math.Clamp(level, 0, AnisotropyLevels - 1);
        if (level == Anisotropy) return;
        Anisotropy = level;
        Bump();
    }

    public void SetShowFrameRate(bool show)
    {
        if (show == ShowFrameRate) return;
        ShowFrameRate = show;
        Bump();
    }

    /// <summary>The host's list of sizes (duplicates and invalid ones dropped, sorted smallest first).</summary>
    public void SetModes(IEnumerable<DisplayMode> modes)
    {
        _modes.Clear();
        foreach (var m in modes)
            if (m.IsValid && !_modes.Contains(m)) _modes.Add(m);
        _modes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        Changed?.Invoke();
    }

    /// <summary>The host tells the window's size each frame; only a change is noted.</summary>
    public void ReportWindowSize(int width, int height)
    {
        var size = new DisplayMode(width, height);
        if (size == WindowSize) return;
        WindowSize = size;
    }

    private void Bump()
    {
        Version++;
        Changed?.Invoke();
    }
}
