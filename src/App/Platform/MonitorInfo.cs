using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Platform;

/// <summary>The monitor the window is on (only meaningful while the window is open).</summary>
internal static unsafe class MonitorInfo
{
    /// <summary>Common sizes offered when the window system does not list its modes, up to the monitor's size.</summary>
    private static readonly DisplayMode[] CommonSizes =
        [new(1152, 648), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160)];

    public static (int Width, int Height) Size()
    {
        int m = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    /// <summary>Refresh rate in hertz, or 0 when the system does not say.</summary>
    public static int RefreshRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <summary>
    /// The window sizes the monitor offers: its video modes from the window system (no bigger than the monitor,
    /// at least 640 × 360), else the common sizes that fit it; the monitor's own size is always among them.
    /// </summary>
    public static List<DisplayMode> Modes(GameLog log)
    {
        var (w, h) = Size();
        var modes = new List<DisplayMode>();
        var listed = VideoModes(log);
        foreach (var m in listed.Count > 0 ? listed : (IEnumerable<DisplayMode>)CommonSizes)
            if (m.Width >= 640 && m.Height >= 360 && (w <= 0 || (m.Width <= w && m.Height <= h))) modes.Add(m);
        if (w > 0 && h > 0) modes.Add(new DisplayMode(w, h));
        return modes;
    }

    private static bool _warned;

    private static List<DisplayMode> VideoModes(GameLog log)
    {
        var result = new List<DisplayMode>();
        var monitors = ElfSymbols.Find("libraylib", "GetWindowHandle", "glfwGetMonitors", out string? why);
        var videoModes = ElfSymbols.Find("libraylib", "GetWindowHandle", "glfwGetVideoModes", out string? why2);
        if (monitors == null || videoModes == null)
        {
            if (!_warned) log.Info($"the monitor's video modes are not listed ({why ?? why2}); common sizes are offered");
            _warned = true;
            return result;
        }
        int count = 0;
        var list = ((delegate* unmanaged[Cdecl]<int*, IntPtr*>)monitors.Value)(&count);
        int current = Raylib.GetCurrentMonitor();
        if (list == null || current < 0 || current >= count) return result;
        int modeCount = 0;
        // GLFWvidmode: width, height, red, green and blue bits, refresh rate.
        var modes = ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*>)videoModes.Value)(list[current], &modeCount);
        for (int i = 0; modes != null && i < modeCount; i++) result.Add(new DisplayMode(modes[i * 6], modes[i * 6 + 1]));
        return result;
    }
}
