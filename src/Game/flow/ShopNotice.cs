using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Flow;

/// <summary>
/// The gun shop's own words about the shown gun: "EQUIPPED" on the gun the player carries, the price dimmed
/// on a gun the balance does not cover, and "Not enough cash" (or gold) for a while after Buy is pressed
/// on such a gun.
/// </summary>
public sealed class ShopNotice : Behaviour
{
    public const string EquippedText = "EQUIPPED";
    public const string NotEnoughCash = "Not enough cash";
    public const string NotEnoughGold = "Not enough gold";

    /// <summary>Shown while the shown gun is the one carried into missions.</summary>
    public SceneObject? Equipped;
    /// <summary>The Buy button's price.</summary>
    public Text? Price;
    public Text? Message;
    public Color PriceColor = Palette.Text;
    public Color PriceDimmed = Palette.Text.WithAlpha(0.4f);
    public float MessageSeconds = 2.5f;

    private double _hideAt = double.NegativeInfinity;

    /// <summary>Brings the badge, the price and the message in line with gun <paramref name="gun"/>.</summary>
    public void ShowGun(int gun)
    {
        var prefs = Prefs;
        bool owned = prefs.GetInt(ProgressKeys.Gun(gun)) != 0;
        Equipped?.SetActive(owned && prefs.GetInt(ProgressKeys.SelectedWeapon) == gun);
        if (Price != null) Price.Color = owned || CanAfford(gun) ? PriceColor : PriceDimmed;
        HideMessage();
    }

    /// <summary>Says which balance is short for gun <paramref name="gun"/>.</summary>
    public void NotEnough(int gun)
    {
        if (Message == null) return;
        Message.Value = WeaponRecords.ShopGun(gun)?.Price.Currency == Currency.Gold ? NotEnoughGold : NotEnoughCash;
        Message.Object.SetActive(true);
        _hideAt = World.Clock.UnscaledTime + MessageSeconds;
    }

    public bool CanAfford(int gun) =>
        WeaponRecords.ShopGun(gun)?.Price is { IsForSale: true } price && Prefs.GetInt(price.BalanceKey) >= price.Amount;

    protected override void OnFrame()
    {
        if (Message != null && Message.Object.ActiveSelf && World.Clock.UnscaledTime >= _hideAt) HideMessage();
    }

    private void HideMessage()
    {
        Message?.Object.SetActive(false);
        _hideAt = double.NegativeInfinity;
    }
}
