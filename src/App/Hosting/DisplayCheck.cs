namespace Dropzone.App;

/// <summary>
/// Whether a desktop to open the window on is there. Without one the window library crashes inside its start
/// rather than failing, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set)";

    /// <summary>Null when a window can be tried; otherwise why not. <paramref name="variable"/> reads the environment.</summary>
    public static string? Problem(bool linux, Func<string, string?> variable)
    {
        if (!linux) return null;
        return string.IsNullOrEmpty(variable("DISPLAY")) && string.IsNullOrEmpty(variable("WAYLAND_DISPLAY")) ? NoDisplay : null;
    }
}
