namespace Dropzone.Engine;

/// <summary>
/// A text in an element's rectangle. With <see cref="RichText"/> on, the tags &lt;size=N&gt;, &lt;color=#RRGGBB&gt;,
/// &lt;color=name&gt; and &lt;b&gt; style parts of it.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            Version++;
        }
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
