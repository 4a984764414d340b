namespace Dropzone.Engine;

/// <summary>
/// A text in an element's rectangle. With <see cref="RichText"/> on, the tags &lt;size=N&gt;, &lt;color=#RRGGBB&gt;,
/// &lt;color=name&gt; and &lt;b&gt; style parts of it.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The shown string; null while the characters came from <see cref="SetChars"/> and nobody asked for it.</summary>
    private string? _value = "";
    private char[] _chars = [];
    private int _length;

    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_value != null ? ReferenceEquals(value, _value) || value == _value : value.AsSpan().SequenceEqual(Chars)) return;
            _value = value;
            Version++;
        }
    }

    /// <summary>The characters shown, markup included.</summary>
    public ReadOnlySpan<char> Chars => _value != null ? _value.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>The shown string if one exists already; null while only the characters do.</summary>
    internal string? ValueIfMade => _value;

    /// <summary>
    /// Shows these characters, copied into the text's own buffer: a text rewritten all the time (a number
    /// counting up) makes no strings. <see cref="Value"/> makes its string only when it is read.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(16, Math.Max(chars.Length, _chars.Length * 2))];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _value = null;
        Version++;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 32f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool RichText = true;
    public bool Bold;
    public bool WordWrap = true;
    /// <summary>Shrinks the font (to half at most) until the text fits.</summary>
    public bool BestFit;
    public Color? Shadow = new Color(0f, 0f, 0f, 0.45f);
    /// <summary>How far the shadow falls, right and down, in canvas units.</summary>
    public System.Numerics.Vector2 ShadowDistance = new(2f, 2f);

    /// <summary>Changes whenever the text changes, so the host can keep its layout until then.</summary>
    [field: NotCopied] public int Version { get; private set; }

    [NotCopied] internal TextLayout? Layout;

    public Text() => RaycastTarget = false;
}
