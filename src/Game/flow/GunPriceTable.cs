namespace Dropzone.Game.Flow;

/// <summary>
/// Fixed shop prices: gun 0 is free and owned from the first run, guns 1 to 3 cost cash,
/// guns 4 and 5 cost gold.
/// </summary>
public static class GunPriceTable
{
    private static readonly int[] Prices = [0, 1000, 1500, 2000, 10, 15];
    private static readonly string[] Labels = ["", "1000/-", "1500/-", "2000/-", "10 Gold", "15 Gold"];

    public static int GunCount => Prices.Length;

    /// <summary>True for guns that can be bought at all (1 to 5).</summary>
    public static bool IsForSale(int gun) => gun >= 1 && gun < Prices.Length;

    public static bool PaidInGold(int gun) => gun is 4 or 5;

    public static int Price(int gun) => IsForSale(gun) ? Prices[gun] : 0;

    /// <summary>The price label on the buy button, or null for a gun that is not for sale.</summary>
    public static string? Label(int gun) => IsForSale(gun) ? Labels[gun] : null;

    /// <summary>The stored balance a gun is paid from.</summary>
    public static string BalanceKey(int gun) => PaidInGold(gun) ? ProgressKeys.TotalGold : ProgressKeys.TotalCash;
}
