namespace Dropzone.Engine;

/// <summary>
/// Colour and opacity along 0..1, from separate colour and alpha keys blended linearly (used over a
/// particle's life and along lines and trails). Evaluating allocates nothing.
/// </summary>
public sealed class ColorGradient
{
    private readonly GradientColorKey[] _colors;
    private readonly GradientAlphaKey[] _alphas;

    public ColorGradient(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        _colors = colors.Length > 0 ? (GradientColorKey[])colors.Clone() : [new GradientColorKey(0f, Color.White)];
        _alphas = alphas.Length > 0 ? (GradientAlphaKey[])alphas.Clone() : [new GradientAlphaKey(0f, 1f)];
        Array.Sort(_colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphas, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>, alpha included.</summary>
    public static ColorGradient Fade(Color start, Color end) => new(
        [new GradientColorKey(0f, start), new GradientColorKey(1f, end)],
        [new GradientAlphaKey(0f, start.A), new GradientAlphaKey(1f, end.A)]);

    /// <summary>One colour whose opacity goes from <paramref name="startAlpha"/> to <paramref name="endAlpha"/>.</summary>
    public static ColorGradient FadeOut(Color color, float startAlpha = 1f, float endAlpha = 0f) => new(
        [new GradientColorKey(0f, color)],
        [new GradientAlphaKey(0f, startAlpha), new GradientAlphaKey(1f, endAlpha)]);

    public ReadOnlySpan<GradientColorKey> ColorKeys => _colors;
    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphas;

    public Color Evaluate(float t)
    {
        t = Mathx.Clamp01(t);
        var c = _colors;
        int i = 0;
        while (i < c.Length - 1 && c[i + 1].Time <= t) i++;
        Color rgb = i == c.Length - 1 || t <= c[i].Time ? c[i].Color
            : Color.Lerp(c[i].Color, c[i + 1].Color, (t - c[i].Time) / (c[i + 1].Time - c[i].Time));

        var a = _alphas;
        int j = 0;
        while (j < a.Length - 1 && a[j + 1].Time <= t) j++;
        float alpha = j == a.Length - 1 || t <= a[j].Time ? a[j].Alpha
            : Mathx.Lerp(a[j].Alpha, a[j + 1].Alpha, (t - a[j].Time) / (a[j + 1].Time - a[j].Time));
        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }
}
