using System.Globalization;

namespace Dropzone.Kits.Indicators;

/// <summary>"N m" texts, each made once and kept, so a distance that changes every frame costs nothing after its first showing.</summary>
internal static class MetreLabels
{
    public const int Kept = 10000;
    private static readonly string?[] Texts = new string?[Kept];

    public static string Of(int metres)
    {
        if (metres < 0) metres = 0;
        if (metres >= Kept) return Format(metres);
        return Texts[metres] ??= Format(metres);
    }

    private static string Format(int metres) => metres.ToString(CultureInfo.InvariantCulture) + " m";
}
