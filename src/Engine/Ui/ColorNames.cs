/*
 * Turns a colour name into a Color by lowercasing it in a stack buffer and matching the whole
 * word, so case does not matter.
 */
namespace Dropzone.Engine;

/// <summary>The colour names the rich-text markup knows.</summary>
internal static class ColorNames
{
    public static bool TryGet(ReadOnlySpan<char> name, out Color color)
    {
        // Set before the checks, so a failed lookup returns false together with white.
        color = Color.White;
        // The cap bounds the stack buffer below; the longest names listed have 7 letters, so it
        // rejects none of them.
        if (name.Length == 0 || name.Length > 16) return false;
        Span<char> lower = stackalloc char[name.Length];
        name.ToLowerInvariant(lower);
        uint rgb;
        switch (lower)
        {
            case "white": rgb = 0xFFFFFF; break;
            case "black": rgb = 0x000000; break;
            case "red": rgb = 0xFF0000; break;
            case "green": rgb = 0x008000; break;
            case "blue": rgb = 0x0000FF; break;
            case "yellow": rgb = 0xFFFF00; break;
            case "orange": rgb = 0xFFA500; break;
            case "grey":
            case "gray": rgb = 0x808080; break;
            case "cyan":
            case "aqua": rgb = 0x00FFFF; break;
            case "magenta":
            case "fuchsia": rgb = 0xFF00FF; break;
            case "lime": rgb = 0x00FF00; break;
            case "brown": rgb = 0xA52A2A; break;
            case "purple": rgb = 0x800080; break;
            case "silver": rgb = 0xC0C0C0; break;
            case "navy": rgb = 0x000080; break;
            case "teal": rgb = 0x008080; break;
            case "olive": rgb = 0x808000; break;
            case "maroon": rgb = 0x800000; break;
            default: return false;
        }
        // Red is the high byte, blue the low one, each scaled to 0..1: 0xFFA500 splits into 255,
        // 165 and 0, giving 1, about 0.647 and 0.
        color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        return true;
    }
}
