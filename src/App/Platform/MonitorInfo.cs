using Raylib_cs;

namespace Dropzone.App.Platform;

/// <summary>The monitor the window is on (only meaningful while the window is open).</summary>
internal static class MonitorInfo
{
    public static (int Width, int Height) Size()
    {
        int m = Raylib.GetCurrentMonitor();
        return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
    }

    /// <summary>Refresh rate in hertz, or 0 when the system does not say.</summary>
    public static int RefreshRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
}
