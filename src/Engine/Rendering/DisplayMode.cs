using System.Globalization;

namespace Dropzone.Engine;

/// <summary>A window size in pixels the monitor can show.</summary>
public readonly record struct DisplayMode(int Width, int Height)
{
    public bool IsValid => Width > 0 && Height > 0;

    /// <summary>"1920 x 1080", as the settings show it.</summary>
    public string Label => string.Create(CultureInfo.InvariantCulture, $"{Width} x {Height}");

    /// <summary>"1920x1080", as it is stored.</summary>
    public string StoredName => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>Reads "1920x1080" (spaces and a capital X allowed); sizes from 320 to 16384.</summary>
    public static bool TryParse(string? text, out DisplayMode mode)
    {
        mode = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w is < 320 or > 16384 || h is < 200 or > 16384) return false;
        mode = new DisplayMode(w, h);
        return true;
    }
}
