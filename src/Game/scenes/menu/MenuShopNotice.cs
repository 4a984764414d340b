using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>The gun shop's "EQUIPPED" badge on the gun card and the line that says a balance is short.</summary>
public static class MenuShopNotice
{
    /// <param name="card">The gun card, whose top right corner takes the badge.</param>
    /// <param name="price">The Buy button's price text, dimmed when the balance is short.</param>
    /// <param name="message">Where the message goes, in the panel.</param>
    public static ShopNotice Build(SceneObject panel, SceneObject card, Text? price, UiPlace message)
    {
        var badge = MenuWidgets.Box(card, "EquippedBadge", UiPlace.At(1f, 0f, 190f, 46f, -36f, 40f), Palette.Confirm, 23f).Object;
        badge.GetBehaviour<Image>()!.GradientBottom = Palette.ConfirmBottom;
        MenuWidgets.FillLabel(badge, "Label", ShopNotice.EquippedText, 26f, Palette.Text, bold: true);
        badge.SetActive(false);

        var line = MenuWidgets.Label(panel, "ShopNotice", message, "", 32f, Palette.Accent, bold: true, TextAnchor.MiddleRight);
        line.Object.SetActive(false);

        var notice = panel.AddBehaviour<ShopNotice>();
        notice.Equipped = badge;
        notice.Price = price;
        notice.Message = line;
        return notice;
    }
}
