using System.Text;

namespace Dropzone.App.Cli;

/// <summary>
/// Outside text as an error line shows it: on one line, control characters escaped, long text cut with an
/// ellipsis. Error lines echo what the player or a file gave, and that may be anything.
/// </summary>
public static class ShownText
{
    /// <summary>How much of one echoed word an error line shows.</summary>
    public const int MaxWord = 80;
    /// <summary>How long a whole error line may grow.</summary>
    public const int MaxLine = 400;

    /// <summary>A word as it is when it is short and plain, else quoted, escaped and cut.</summary>
    public static string Word(string text)
    {
        string inner = Escape(text);
        if (inner.Length > 0 && inner == text && !HasBlank(text)) return text;
        return "\"" + inner + "\"";
    }

    /// <summary>The text escaped and cut to <see cref="MaxWord"/>, for use inside quotes.</summary>
    public static string Escape(string text) => Escape(text, MaxWord, escapeQuotes: true);

    /// <summary>A whole line made safe to print: control characters escaped, cut to <see cref="MaxLine"/>.</summary>
    public static string Line(string text) => Escape(text, MaxLine, escapeQuotes: false);

    private static string Escape(string text, int max, bool escapeQuotes)
    {
        if (text.Length <= max && IsPlain(text, escapeQuotes)) return text;
        var b = new StringBuilder(Math.Min(text.Length, max) + 8);
        int shown = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (shown >= max)
            {
                b.Append('…');
                break;
            }
            char c = text[i];
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                case '"' when escapeQuotes: b.Append("\\\""); break;
                case '\\' when escapeQuotes: b.Append("\\\\"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) b.Append(c).Append(text[++i]);
                    else if (NeedsEscape(c) || char.IsSurrogate(c)) b.Append("\\u").Append(((int)c).ToString("x4"));
                    else b.Append(c);
                    break;
            }
            shown++;
        }
        return b.ToString();
    }

    private static bool IsPlain(string text, bool escapeQuotes)
    {
        foreach (char c in text)
            if (NeedsEscape(c) || char.IsSurrogate(c) || (escapeQuotes && c is '"' or '\\')) return false;
        return true;
    }

    /// <summary>Control characters (line breaks among them) and the line and paragraph separators.</summary>
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static bool HasBlank(string text)
    {
        foreach (char c in text)
            if (char.IsWhiteSpace(c)) return true;
        return false;
    }
}
