namespace Dropzone.Game.Content;

/// <summary>"0%" to "100%", made once so bars and sliders can show a percentage without building strings.</summary>
public static class PercentLabels
{
    private static readonly string[] Labels = Make();

    private static string[] Make()
    {
        var labels = new string[101];
        for (int i = 0; i <= 100; i++) labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return labels;
    }

    /// <summary>The label of a fraction 0..1, rounded down to a whole percent.</summary>
    public static string OfFraction(float fraction)
    {
        if (!(fraction > 0f)) return Labels[0];
        return Labels[Math.Min(100, (int)(fraction * 100f + 1e-4f))];
    }

    public static int PercentOf(float fraction) => !(fraction > 0f) ? 0 : Math.Min(100, (int)(fraction * 100f + 1e-4f));

    public static string Of(int percent) => Labels[Math.Clamp(percent, 0, 100)];
}
