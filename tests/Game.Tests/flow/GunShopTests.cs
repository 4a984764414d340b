/*
 * Checks the gun shop of the main menu: paging, buying, selecting, the price and equipped hints,
 * and the models and cards on display. ShopAt prepares the stored balances and owned guns, opens
 * the shop and pages to a gun; the tests then click its buttons, or call the menu's methods where
 * a button is hidden. Results are read from the stored settings, under the keys TotalCash,
 * TotalGold, Gun0 to Gun5 and SelectedWeapon, and from the visible widgets. AssertShown confirms
 * that one gun and its card are on show.
 */
using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Flow;

[Collection(MenuCollection.Name)]
public sealed class GunShopTests
{
    /// <summary>
    /// Pages forward from gun 0, where the shop opens. The assert stops a test early if paging went
    /// wrong, before it can buy or judge the wrong gun.
    /// </summary>
    private static MenuFixture ShopAt(int gun, Action<StoredSettings>? prepare = null)
    {
        var f = new MenuFixture(prepare);
        f.Click("TopBarGunsBtn");
        for (int i = 0; i < gun; i++) f.Click("NextButton");
        Assert.Equal(gun, f.Menu.m_currentGun);
        return f;
    }

    /// <summary>
    /// Guns 1 to 3 cost cash, 4 and 5 gold. Each balance equals the price, which pins the
    /// comparison: a balance equal to the price is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1, "TotalCash", 1000, "1000/-")]
    [InlineData(2, "TotalCash", 1500, "1500/-")]
    [InlineData(3, "TotalCash", 2000, "2000/-")]
    [InlineData(4, "TotalGold", 10, "10 Gold")]
    [InlineData(5, "TotalGold", 15, "15 Gold")]
    public void AnExactBalanceBuysTheGunLeavesNothingAndReturnsToModeSelect(int gun, string balanceKey, int price, string label)
    {
        var f = ShopAt(gun, p => p.SetInt(balanceKey, price));
        var buy = f.World.Find("BuyingOfGun")!;
        Assert.Equal(label, buy.Child(0).GetBehaviour<Text>()!.Value);

        Assert.True(f.Click("BuyingOfGun"));

        Assert.Equal(0, f.Prefs.GetInt(balanceKey));
        Assert.Equal(1, f.Prefs.GetInt("Gun" + gun));
        Assert.Equal(gun, f.Prefs.GetInt("SelectedWeapon"));
        Assert.Equal("ModeSelect", f.Panel);
    }

    /// <summary>
    /// One unit short of the price in each currency. The last case has plenty of cash for a gun
    /// priced in gold, so one currency may not stand in for the other.
    /// </summary>
    [Theory]
    [InlineData(1, "TotalCash", 999)]
    [InlineData(3, "TotalCash", 1999)]
    [InlineData(4, "TotalGold", 9)]
    [InlineData(5, "TotalGold", 14)]
    [InlineData(4, "TotalCash", 100000)]
    public void ABalanceShortOfThePriceChangesNothing(int gun, string balanceKey, int balance)
    {
        var f = ShopAt(gun, p => p.SetInt(balanceKey, balance));
        // The whole settings as one line of text, so a change to any key is noticed, not just to
        // the balance.
        string before = f.Prefs.ToJsonLine();

        f.Click("BuyingOfGun");

        Assert.Equal(before, f.Prefs.ToJsonLine());
        Assert.Equal("GunShop", f.Panel);
        Assert.True(f.IsShown("BuyingOfGun"));
    }

    [Fact]
    public void TheFreeGunCannotBeBought()
    {
        // Both balances are ample and gun 3 is carried, so a charge or a switch to gun 0 would
        // show up in the comparison.
        var f = ShopAt(0, p => { p.SetInt("TotalCash", 5000); p.SetInt("TotalGold", 50); p.SetInt("SelectedWeapon", 3); p.SetInt("Gun3", 1); });
        string before = f.Prefs.ToJsonLine();

        // Called directly, because the page of the free gun shows the select button and hides the
        // buy button.
        f.Menu.BuyingOfGun();

        Assert.Equal(before, f.Prefs.ToJsonLine());
        Assert.Equal("GunShop", f.Panel);
    }

    [Fact]
    public void AnOwnedGunIsNeverPaidForTwice()
    {
        var f = ShopAt(2, p => { p.SetInt("Gun2", 1); p.SetInt("TotalCash", 3000); });

        // Buying a gun already owned selects it and takes no money. The 3000 cash would cover the
        // price of 1500 again, so a second charge would be seen.
        f.Menu.BuyingOfGun();

        Assert.Equal(3000, f.Prefs.GetInt("TotalCash"));
        Assert.Equal(2, f.Prefs.GetInt("SelectedWeapon"));
    }

    [Fact]
    public void PagingWrapsAroundBothWays()
    {
        var f = ShopAt(0);
        // Back from gun 0 goes to 5, the last of six, and Next from there returns to 0.
        f.Click("PreButton");
        AssertShown(f, 5);
        f.Click("NextButton");
        AssertShown(f, 0);
    }

    [Fact]
    public void AfterBuyingGunTwoPagingBackToItOffersSelection()
    {
        var f = ShopAt(2, p => p.SetInt("TotalCash", 1500));
        f.Click("BuyingOfGun");
        Assert.Equal("ModeSelect", f.Panel);

        // The shop reopens on gun 0, not on the gun just bought, so two clicks lead back to gun 2.
        f.Click("ModeGunsButton");
        f.Click("NextButton");
        f.Click("NextButton");

        AssertShown(f, 2);
        Assert.True(f.IsShown("SelectionOfGun"));
        Assert.False(f.IsShown("BuyingOfGun"));
        f.Click("SelectionOfGun");
        Assert.Equal(2, f.Prefs.GetInt("SelectedWeapon"));
    }

    [Fact]
    public void ReopeningTheShopShowsTheButtonsOfGunZero()
    {
        var f = ShopAt(3);
        Assert.True(f.IsShown("BuyingOfGun"));

        f.Click("TopBarHomeBtn");
        f.Click("TopBarGunsBtn");

        AssertShown(f, 0);
        Assert.True(f.IsShown("SelectionOfGun"));
        Assert.False(f.IsShown("BuyingOfGun"));
    }

    [Fact]
    public void TheGunStandShowsOnlyInTheShop()
    {
        var f = new MenuFixture();
        Assert.False(f.Menu.GunStage!.ActiveSelf);
        f.Click("TopBarGunsBtn");
        // ActiveInHierarchy also requires the parents to be active, so the stand must really be on
        // show and not just switched on itself.
        Assert.True(f.Menu.GunStage.ActiveInHierarchy);
        f.Click("TopBarBackBtn");
        Assert.False(f.Menu.GunStage.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0, new[] { "" }, true)]                    // the free gun, carried from the start
    [InlineData(2, 2, new[] { "Gun2" }, true)]
    [InlineData(0, 2, new[] { "Gun2" }, false)]               // owned, but another is carried
    [InlineData(3, 3, new string[0], false)]                  // a stored choice of a gun not owned is no equip
    public void TheShownGunSaysWhetherItIsEquipped(int selected, int shown, string[] owned, bool equipped)
    {
        var f = ShopAt(shown, p =>
        {
            p.SetInt("SelectedWeapon", selected);
            foreach (string key in owned) if (key != "") p.SetInt(key, 1);
        });
        Assert.Equal(equipped, f.IsShown("EquippedBadge"));
        if (equipped) Assert.Equal(ShopNotice.EquippedText, f.World.Find("EquippedBadge")!.Child(0).GetBehaviour<Text>()!.Value);
        // In none of these cases is the following gun the carried one, so the badge must disappear
        // on paging.
        f.Click("NextButton");
        Assert.False(f.IsShown("EquippedBadge"));
    }

    /// <summary>
    /// The message follows the currency of the price, not the one the player has: 100000 cash in
    /// front of gun 5 still reports missing gold.
    /// </summary>
    [Theory]
    [InlineData(1, "TotalCash", 999, ShopNotice.NotEnoughCash)]
    [InlineData(3, "TotalCash", 1999, ShopNotice.NotEnoughCash)]
    [InlineData(4, "TotalGold", 9, ShopNotice.NotEnoughGold)]
    [InlineData(5, "TotalCash", 100000, ShopNotice.NotEnoughGold)]
    public void AGunThePlayerCannotAffordShowsItsPriceDimmedAndBuySaysWhy(int gun, string balanceKey, int balance, string message)
    {
        var f = ShopAt(gun, p => p.SetInt(balanceKey, balance));
        var notice = f.Menu.ShopNotice!;
        var price = f.World.Find("BuyingOfGun")!.Child(0).GetBehaviour<Text>()!;
        Assert.Equal(notice.PriceDimmed, price.Color);
        Assert.False(f.IsShown("ShopNotice"));

        f.Click("BuyingOfGun");
        Assert.True(f.IsShown("ShopNotice"));
        Assert.Equal(message, f.TextOf("ShopNotice").Value);

        // Turns the display time into steps at 60 per second and adds two as a margin; a time of 2
        // seconds would give 122 steps.
        f.Step((int)(notice.MessageSeconds * 60f) + 2);
        Assert.False(f.IsShown("ShopNotice"));
        // The message has just timed out, so it is raised again to give paging something to clear.
        f.Click("BuyingOfGun");
        Assert.True(f.IsShown("ShopNotice"));
        f.Click("NextButton");
        Assert.False(f.IsShown("ShopNotice"));                 // paging clears it
    }

    [Theory]
    [InlineData(1, "TotalCash", 1000)]
    [InlineData(4, "TotalGold", 10)]
    public void AGunThePlayerCanAffordShowsItsPriceInFull(int gun, string balanceKey, int balance)
    {
        var f = ShopAt(gun, p => p.SetInt(balanceKey, balance));
        var price = f.World.Find("BuyingOfGun")!.Child(0).GetBehaviour<Text>()!;
        Assert.Equal(f.Menu.ShopNotice!.PriceColor, price.Color);
        f.Click("NextButton");
        // The next gun costs more than the balance: 1500 against 1000 cash, or 15 against 10 gold.
        // The lookup includes inactive objects, so it does not depend on the button being shown.
        Assert.NotEqual(f.Menu.ShopNotice.PriceColor, f.World.FindIncludingInactive("BuyingOfGun")!.Child(0).GetBehaviour<Text>()!.Color);
    }

    [Fact]
    public void EachPageShowsItsRecordOnTheStandAndTheCard()
    {
        var f = ShopAt(0);
        // Indexed by gun, in the order of WeaponRecords.Shop. Adding a gun means extending this
        // list and the page total of 6 below.
        string[] costLines = ["STANDARD ISSUE", "1000 CASH", "1500 CASH", "2000 CASH", "10 GOLD", "15 GOLD"];
        Assert.Equal(WeaponRecords.Shop.Count, f.Menu.Guns.Length);
        for (int i = 0; i < WeaponRecords.Shop.Count; i++)
        {
            var gun = WeaponRecords.Shop[i];
            AssertShown(f, i);

            var shown = f.Menu.Guns[i].GetBehaviour<MeshRenderer>()!.Mesh!;
            // The model is built afresh from the record and compared vertex by vertex with the
            // mesh on the stand, so a stand showing another gun's model is caught.
            var built = gun.BuildModel();
            Assert.Equal(built.Positions, shown.Positions);
            Assert.Equal(built.Colors, shown.Colors);
            Assert.Equal(built.Indices, shown.Indices);
            // The gun lies along X, and its extent there must match DisplayLength to three
            // decimals.
            Assert.Equal(gun.DisplayLength, shown.BoundsMax.X - shown.BoundsMin.X, 3);

            var card = f.Menu.GunsStatus[i];
            Assert.Equal((gun.Name, gun.Role, costLines[i], (i + 1) + " / 6"),
                (Text(card, "Name"), Text(card, "Role"), Text(card, "Cost"), Text(card, "Page")));
            Assert.Equal(gun.Accent, card.FindChild("Role")!.GetBehaviour<Text>()!.Color);
            float[] bars = [gun.Stats.Damage, gun.Stats.FireRate, gun.Stats.Range, gun.Stats.Mobility];
            // Same order as bars above, as the two arrays are matched by index.
            string[] tracks = ["DAMAGETrack", "FIRE RATETrack", "RANGETrack", "MOBILITYTrack"];
            for (int s = 0; s < bars.Length; s++)
                Assert.Equal(bars[s], card.FindChild(tracks[s] + "/Fill")!.GetBehaviour<Image>()!.FillAmount);

            f.Click("NextButton");
        }
        // Six clicks on Next, one per gun, have wrapped back to the first page.
        AssertShown(f, 0);
    }

    /// <summary>
    /// Looks up a label below one card, so equal names on the other cards do not matter. A missing
    /// label fails the test with an exception.
    /// </summary>
    private static string Text(SceneObject card, string name) => card.FindChild(name)!.GetBehaviour<Text>()!.Value;

    /// <summary>
    /// Checks all guns and cards, not just the wanted one, so a page left active beside the new one
    /// is caught.
    /// </summary>
    private static void AssertShown(MenuFixture f, int gun)
    {
        var menu = f.Menu;
        Assert.Equal(gun, menu.m_currentGun);
        for (int i = 0; i < menu.Guns.Length; i++)
        {
            Assert.Equal(i == gun, menu.Guns[i].ActiveSelf);
            Assert.Equal(i == gun, menu.GunsStatus[i].ActiveSelf);
        }
    }
}
