/*
 * Builds the flat part of the gun shop and leaves the centre open for the 3D stand. One status
 * view per shop entry is stacked in the same card, and paging means activating a different one;
 * the manager receives them as an array in shop order. The buy and equip buttons, the save message
 * and the notice are also handed to the manager, whose handlers run the paging, buying and
 * equipping. Prices and ratings are read from WeaponRecords.Shop while building, so the cards do
 * not follow later changes to it.
 */
using System.Globalization;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>
/// The gun shop around the 3D stand: the shown gun's card with its stats on the left, paging arrows either
/// side of the stand, and the buy or equip button on the right. The middle stays clear for the gun.
/// </summary>
public static class MenuGunShopPanel
{
    private const float CardWidth = 540f, CardHeight = 700f;
    /// <summary>
    /// The order must match the ratings array in Status, because a name and its value are paired by
    /// position.
    /// </summary>
    private static readonly string[] StatNames = ["DAMAGE", "FIRE RATE", "RANGE", "MOBILITY"];

    public static SceneObject Build(SceneObject panel, MainmenuManager menu)
    {
        MenuWidgets.Label(panel, "Heading", UiPlace.At(0.5f, 0f, 800f, 70f, 0f, 40f), "ARMOURY", 52f, Palette.Text, bold: true);
        var card = MenuWidgets.Panel(panel, "GunCard", UiPlace.At(0f, 0.5f, CardWidth, CardHeight, MenuLayout.Margin + 16f, 20f)).Object;
        // Indexed like the guns on the stand; only entry 0 starts visible, matching the gun that
        // starts active there.
        var statuses = new SceneObject[WeaponRecords.Shop.Count];
        for (int i = 0; i < statuses.Length; i++)
        {
            statuses[i] = Status(card, i);
            statuses[i].SetActive(i == 0);
        }
        menu.GunsStatus = statuses;

        // The arrows mirror each other 310 units either side of the centre, which keeps the gun
        // between them uncovered.
        MenuWidgets.Button(panel, "PreButton", UiPlace.At(0.5f, 0.5f, 100f, 130f, -310f, 40f), ButtonStyle.Secondary, "<", menu.PreButton, 64f);
        MenuWidgets.Button(panel, "NextButton", UiPlace.At(0.5f, 0.5f, 100f, 130f, 310f, 40f), ButtonStyle.Secondary, ">", menu.NextButton, 64f);

        var actions = UiPlace.At(1f, 1f, 440f, 120f, -(MenuLayout.Margin + 16f), -80f);
        // Buy and equip share one spot and one shadow: exactly one of them is shown at a time.
        MenuWidgets.DropShadow(panel, "ActionShadow", actions);
        var buy = MenuWidgets.Button(panel, "BuyingOfGun", actions, ButtonStyle.Primary, null, menu.BuyingOfGun, withShadow: false).Object;
        // Created before the caption because the notice below takes the price text as the button's
        // Child(0). The starting text comes from entry 1, so the shop list needs at least two
        // guns; a missing price label becomes empty text.
        MenuWidgets.FillLabel(buy, "Price", WeaponRecords.Shop[1].Price.Label ?? "", 46f, Palette.Text, bold: true, TextAnchor.MiddleRight, 34f);
        MenuWidgets.FillLabel(buy, "Caption", "BUY", 38f, Palette.Text.WithAlpha(0.92f), bold: true, TextAnchor.MiddleLeft, 34f);
        // Equip is the visible one at the start, in line with gun 0 being shown first.
        buy.SetActive(false);
        var select = MenuWidgets.Button(panel, "SelectionOfGun", actions, ButtonStyle.Confirm, "EQUIP", menu.SelectionOfGun, 44f, withShadow: false).Object;
        menu.BuyGunButton = buy;
        menu.SelectGunButton = select;

        // Shown only when a purchase or selection could not be written to disk.
        var status = MenuWidgets.Label(panel, "SaveStatus", UiPlace.At(0.5f, 0f, 900f, 44f, 0f, 118f), "", 30f, Palette.Signal, bold: true);
        status.Object.SetActive(false);
        menu.SaveStatus = status;

        // The extra 60 is half the difference between this label's width and the button's (560 -
        // 440), which centres the hint over the button although both are placed from the right
        // edge.
        MenuWidgets.Label(panel, "ActionHint", UiPlace.At(1f, 1f, 560f, 40f, -(MenuLayout.Margin + 16f) + 60f, -214f),
            "Your equipped gun goes into every mission", 24f, Palette.TextMuted);
        menu.ShopNotice = MenuShopNotice.Build(panel, card, buy.Child(0).GetBehaviour<Text>(),
            UiPlace.At(1f, 1f, 640f, 46f, -(MenuLayout.Margin + 16f), -262f));
        return panel;
    }

    /// <summary>The card contents for one gun: role, name, price, four stat bars and its page number.</summary>
    private static SceneObject Status(SceneObject card, int index)
    {
        var gun = WeaponRecords.Shop[index];
        var status = MenuWidgets.Filling(card, "GunStatus" + index).Object;
        MenuWidgets.Box(status, "RoleBar", UiPlace.TopLeft(40f, 46f, 8f, 34f), gun.Accent, 3f);
        MenuWidgets.Label(status, "Role", UiPlace.TopLeft(62f, 44f, 440f, 38f), gun.Role, 28f, gun.Accent, bold: true, TextAnchor.MiddleLeft);
        var name = MenuWidgets.Label(status, "Name", UiPlace.TopLeft(40f, 92f, CardWidth - 80f, 84f), gun.Name, 62f, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        name.BestFit = true;
        MenuWidgets.Label(status, "Cost", UiPlace.TopLeft(40f, 182f, CardWidth - 80f, 44f), CostLine(gun.Price), 30f, CostColour(gun.Price), bold: true, TextAnchor.MiddleLeft);
        MenuWidgets.Rule(status, "Rule", UiPlace.TopLeft(40f, 244f, CardWidth - 80f, 3f), Palette.OutlineSoft);

        // These go straight into FillAmount with no scaling, so the stats must already be stored
        // as fractions of a full bar.
        float[] ratings = [gun.Stats.Damage, gun.Stats.FireRate, gun.Stats.Range, gun.Stats.Mobility];
        for (int s = 0; s < StatNames.Length; s++)
        {
            // Rows step by 86 units: 282, 368, 454 and 540. The last track ends at 540 + 40 + 16 =
            // 596, leaving room in the 700-unit card for the page number.
            float y = 282f + s * 86f;
            MenuWidgets.Label(status, StatNames[s], UiPlace.TopLeft(40f, y, 300f, 34f), StatNames[s], 24f, Palette.TextMuted, bold: true, TextAnchor.MiddleLeft);
            var track = MenuWidgets.Element(status, StatNames[s] + "Track", UiPlace.TopLeft(40f, y + 40f, CardWidth - 80f, 16f)).Object;
            MenuWidgets.Paint(track, Palette.Track, 8f, outline: Palette.OutlineSoft, outlineWidth: 1.5f);
            // The 2-unit inset keeps the fill inside the track's outline.
            var fill = MenuWidgets.Paint(MenuWidgets.Filling(track, "Fill", 2f).Object, gun.Accent, 6f, gun.Accent.Scaled(0.7f));
            fill.Fill = ImageFill.Horizontal;
            fill.FillAmount = ratings[s];
        }
        // Pages count from one, so index 0 of six guns reads "1 / 6".
        MenuWidgets.Label(status, "Page", UiPlace.At(0.5f, 1f, 300f, 40f, 0f, -32f),
            (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + WeaponRecords.Shop.Count.ToString(CultureInfo.InvariantCulture), 26f, Palette.TextDim, bold: true);
        return status;
    }

    private static string CostLine(ShopPrice price)
    {
        // Tested first, so a gun that is not for sale never shows an amount, whatever its price
        // holds. Otherwise 500 in gold gives "500 GOLD", and any other currency reads as cash.
        if (!price.IsForSale) return "STANDARD ISSUE";
        string amount = price.Amount.ToString(CultureInfo.InvariantCulture);
        return price.Currency == Currency.Gold ? amount + " GOLD" : amount + " CASH";
    }

    /// <summary>
    /// Makes the same choices in the same order as CostLine; a new currency has to be added to
    /// both.
    /// </summary>
    private static Color CostColour(ShopPrice price) =>
        !price.IsForSale ? Palette.TextMuted : price.Currency == Currency.Gold ? Palette.Gold : Palette.Cash;
}
