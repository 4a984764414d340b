/*
 * Builds the bar along the top edge of the menu canvas and wires its buttons to the menu manager.
 * The navigation buttons are placed left to right, each NavButton call returning the x where the
 * next one starts. The rating button and the two balance chips are placed from the right edge
 * instead. Balance returns the text that shows the figure, and Build stores it on the manager as
 * TotalGold or TotalCash.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>The bar across the top of the menu: navigation on the left, the balances and rating on the right.</summary>
public static class MenuTopBar
{
    public static SceneObject Build(SceneObject canvas, MainmenuManager menu)
    {
        var bar = MenuWidgets.Element(canvas, "TopBar");
        bar.AnchorMin = new(0f, 0f);
        // The anchors span the full width at y = 0, the top, so a width delta of 0 means as wide
        // as the canvas and only the height is fixed. The edge line below does the same at y = 1,
        // the bar's bottom.
        bar.AnchorMax = new(1f, 0f);
        bar.Pivot = new(0.5f, 0f);
        bar.SizeDelta = new(0f, MenuLayout.TopBarHeight);
        bar.AnchoredPosition = new(0f, 0f);
        MenuWidgets.Paint(bar.Object, Palette.TopBar, 0f, Palette.PanelBottom);
        var edge = MenuWidgets.Element(bar.Object, "Edge");
        edge.AnchorMin = new(0f, 1f);
        edge.AnchorMax = new(1f, 1f);
        edge.Pivot = new(0.5f, 1f);
        edge.SizeDelta = new(0f, 3f);
        MenuWidgets.Paint(edge.Object, Palette.Accent.WithAlpha(0.85f), 0f);

        // Centres the 64 high buttons in the bar; the height in NavButton must stay the same for
        // this to hold.
        float y = (MenuLayout.TopBarHeight - 64f) * 0.5f;
        float x = MenuLayout.Margin * 0.5f;
        x = NavButton(bar.Object, "TopBarBackBtn", "<  BACK", x, y, 170f, menu.TopBarBackBtn);
        x = NavButton(bar.Object, "TopBarHomeBtn", "HOME", x, y, 150f, menu.TopBarHomeBtn);
        x = NavButton(bar.Object, "TopBarGunsBtn", "GUNS", x, y, 150f, menu.TopBarGunsBtn);
        NavButton(bar.Object, "TopBarSettingBtn", "SETTINGS", x, y, 200f, menu.TopBarSettingBtn);

        MenuWidgets.Label(bar.Object, "Wordmark", UiPlace.At(0.5f, 0.5f, 360f, 60f), "DROPZONE", 40f, Palette.Text, bold: true);

        MenuWidgets.Button(bar.Object, "TopBarRateUsBtn", UiPlace.At(1f, 0.5f, 190f, 64f, -MenuLayout.Margin * 0.5f), ButtonStyle.Quiet,
            "RATE US", menu.TopBarRateUsBtn, 28f);
        menu.TotalGold = Balance(bar.Object, "Gold", -250f, Palette.Gold, gold: true);
        // The chips are 240 wide and their offsets differ by 260, which leaves 20 between them.
        menu.TotalCash = Balance(bar.Object, "Cash", -510f, Palette.Cash, gold: false);
        return bar.Object;
    }

    private static float NavButton(SceneObject bar, string name, string caption, float x, float y, float width, Action onClick)
    {
        MenuWidgets.Button(bar, name, UiPlace.TopLeft(x, y, width, 64f), ButtonStyle.Quiet, caption, onClick, 28f);
        return x + width + 14f;
    }

    /// <summary>A dark chip with an icon and the balance's figure; returns the figure's text.</summary>
    private static Text Balance(SceneObject bar, string name, float offsetX, Color colour, bool gold)
    {
        var place = UiPlace.At(1f, 0.5f, 240f, 60f, offsetX);
        var chip = MenuWidgets.Element(bar, name + "Balance", place);
        MenuWidgets.Paint(chip.Object, Palette.Track.WithAlpha(0.85f), 30f, outline: colour.WithAlpha(0.6f));
        var icon = UiPlace.At(0f, 0.5f, gold ? 38f : 48f, gold ? 38f : 28f, 16f);
        if (gold) MenuIcons.Coin(chip.Object, "Icon", icon);
        else MenuIcons.Bill(chip.Object, "Icon", icon);
        // The object's name follows from the name argument while the icon follows from the gold
        // flag, so a caller has to pass a matching pair.
        return MenuWidgets.Label(chip.Object, name == "Cash" ? "TotalCash" : "TotalGold", UiPlace.At(1f, 0.5f, 160f, 56f, -20f),
            "0", 34f, colour, bold: true, TextAnchor.MiddleRight);
    }
}
