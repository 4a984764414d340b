using Dropzone.Game.Content;
using System.Globalization;

namespace Dropzone.Game.Weapons;

/// <summary>
/// What a gun costs in the shop and the label on its buy button ("1000/-" for cash, "10 Gold" for gold).
/// A free gun is not for sale and has no label.
/// </summary>
public sealed record ShopPrice
{
    private ShopPrice(int amount, Currency currency, string? label)
    {
        Amount = amount;
        Currency = currency;
        Label = label;
    }

    public static readonly ShopPrice Free = new(0, Currency.None, null);

    public static ShopPrice Cash(int amount) => new(Checked(amount), Currency.Cash, Text(amount) + "/-");

    public static ShopPrice Gold(int amount) => new(Checked(amount), Currency.Gold, Text(amount) + " Gold");

    public int Amount { get; }

    public Currency Currency { get; }

    /// <summary>The buy button's price text, or null for a gun that is not for sale.</summary>
    public string? Label { get; }

    public bool IsForSale => Currency != Currency.None;

    private static int Checked(int amount) =>
        amount > 0 ? amount : throw new ArgumentOutOfRangeException(nameof(amount), amount, "a price is above zero");

    private static string Text(int amount) => amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored balance this price is paid from.</summary>
    public string BalanceKey => Currency == Currency.Gold ? ProgressKeys.TotalGold : ProgressKeys.TotalCash;
}
