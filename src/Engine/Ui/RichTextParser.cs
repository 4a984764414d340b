using System.Globalization;

namespace Dropzone.Engine;

/// <summary>
/// Splits a text into styled spans. Tags: &lt;size=N&gt;, &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;,
/// &lt;color=name&gt;, &lt;b&gt; and their closing tags, nested in any order. A tag that does not parse, an
/// unknown tag or a closing tag with nothing open stays in the text as it is; a tag left open runs to the end.
/// Carriage returns are dropped and tabs become spaces. Buffers are reused from text to text.
/// </summary>
internal sealed class RichTextParser
{
    private const int MaxTagLength = 32;

    private char[] _chars = new char[128];
    private readonly List<float> _sizes = new();
    private readonly List<Color?> _colors = new();
    private int _boldDepth;
    private float _size;
    private Color? _color;
    private bool _baseBold;
    private int _spanStart;

    public readonly List<RichSpan> Spans = new();
    public int Length { get; private set; }
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, Length);
    internal char[] Buffer => _chars;

    public string TextOf(RichSpan span) => new(_chars, span.Start, span.Length);

    public void Parse(ReadOnlySpan<char> source, bool rich, float baseSize, bool baseBold)
    {
        Length = 0;
        Spans.Clear();
        _sizes.Clear();
        _colors.Clear();
        _boldDepth = 0;
        _size = baseSize;
        _color = null;
        _baseBold = baseBold;
        _spanStart = 0;
        if (_chars.Length < source.Length) _chars = new char[Math.Max(source.Length, _chars.Length * 2)];

        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (rich && c == '<' && TryTag(source, i, out int end))
            {
                i = end + 1;
                continue;
            }
            if (c != '\r') _chars[Length++] = c == '\t' ? ' ' : c;
            i++;
        }
        Flush();
    }

    /// <summary>The text without its markup (the same string when it has none).</summary>
    public static string Strip(string source)
    {
        if (source.IndexOf('<') < 0) return source;
        var p = new RichTextParser();
        p.Parse(source, rich: true, 1f, false);
        return new string(p._chars, 0, p.Length);
    }

    private bool Bold => _baseBold || _boldDepth > 0;

    private void Flush()
    {
        if (Length > _spanStart) Spans.Add(new RichSpan(_spanStart, Length - _spanStart, _size, _color, Bold));
        _spanStart = Length;
    }

    /// <summary>Applies the tag starting at <paramref name="start"/> if it is one we know and it makes sense here.</summary>
    private bool TryTag(ReadOnlySpan<char> s, int start, out int end)
    {
        end = -1;
        int limit = Math.Min(s.Length, start + MaxTagLength);
        for (int j = start + 1; j < limit; j++)
        {
            if (s[j] == '>') { end = j; break; }
            if (s[j] == '<') return false;
        }
        if (end < 0) return false;

        var body = s.Slice(start + 1, end - start - 1);
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..];

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            if (eq >= 0) return false;
            if (closing)
            {
                if (_boldDepth == 0) return false;
                Flush();
                _boldDepth--;
            }
            else
            {
                Flush();
                _boldDepth++;
            }
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                if (eq >= 0 || _sizes.Count == 0) return false;
                Flush();
                _size = _sizes[^1];
                _sizes.RemoveAt(_sizes.Count - 1);
                return true;
            }
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size)
                || !float.IsFinite(size) || size <= 0f || size > 1000f)
                return false;
            Flush();
            _sizes.Add(_size);
            _size = size;
            return true;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (closing)
            {
                if (eq >= 0 || _colors.Count == 0) return false;
                Flush();
                _color = _colors[^1];
                _colors.RemoveAt(_colors.Count - 1);
                return true;
            }
            Color color;
            if (value.Length > 0 && value[0] == '#')
            {
                if (!Color.TryParseHex(value, out color)) return false;
            }
            else if (!ColorNames.TryGet(value, out color)) return false;
            Flush();
            _colors.Add(_color);
            _color = color;
            return true;
        }

        return false;
    }
}
