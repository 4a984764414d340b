/*
 * Lays out the mode select screen as one centred row of cards on a panel the caller supplies.
 * Build works out where the first card goes, then threads a running x through the Card calls, so
 * leaving training out recentres the rest. Card assembles one clickable card and has DrawIcon
 * compose its badge picture from plain boxes, with Ring for the hollow circles. Clicks go straight
 * to handlers on the menu manager, and nothing is stored here.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>Mode select: big cards for the campaign, training (when the game has it), the gun shop and settings.</summary>
public static class MenuModePanel
{
    private const float CardWidth = 360f, CardHeight = 470f;

    private enum Icon { Flag, Target, Crosshair, Sliders }

    public static SceneObject Build(SceneObject panel, MainmenuManager menu, bool withTraining)
    {
        MenuWidgets.Label(panel, "Heading", UiPlace.At(0.5f, 0f, 1400f, 80f, 0f, 70f), "CHOOSE YOUR OPERATION", MenuLayout.TitleSize, Palette.Text, bold: true);
        int count = withTraining ? 4 : 3;
        float total = count * CardWidth + (count - 1) * 44f;
        // Offsets are measured from the panel's middle to a card's centre. Four cards take 4 * 360
        // + 3 * 44 = 1572, so the first centre is -786 + 180 = -606 and the others follow at -202,
        // 202 and 606. Three cards start at -404.
        float x = -total * 0.5f + CardWidth * 0.5f;
        x = Card(panel, "ModeCompaignButton", x, "CAMPAIGN", "Eight missions behind the lines of the Vorn militia.", Palette.Accent, Icon.Flag, menu.ModeCompaignButton);
        if (withTraining)
            x = Card(panel, "ModeTrainingButton", x, "TRAINING", "The proving ground: run, climb, crawl and drop on the training yard.", Palette.Cash, Icon.Target, menu.ModeTrainingButton);
        x = Card(panel, "ModeGunsButton", x, "GUN SHOP", "Buy new guns with cash and gold, and pick your carry.", Palette.Gold, Icon.Crosshair, menu.ModeGunsButton);
        Card(panel, "ModeSettingButton", x, "SETTINGS", "Sound volume and aim sensitivity.", Palette.Steel, Icon.Sliders, menu.ModeSettingButton);
        return panel;
    }

    /// <summary>
    /// Returns the centre for the next card, one card width and a 44 gap further right. That gap
    /// has to match the 44 in Build's total, or the row drifts off centre.
    /// </summary>
    private static float Card(SceneObject panel, string name, float centerX, string title, string blurb, Color colour, Icon icon, Action onClick)
    {
        var place = UiPlace.At(0.5f, 0.5f, CardWidth, CardHeight, centerX, 40f);
        var card = MenuWidgets.Button(panel, name, place, ButtonStyle.Card, null, onClick).Object;
        MenuWidgets.Box(card, "Stripe", UiPlace.At(0.5f, 0f, CardWidth - 36f, 8f, 0f, 18f), colour, 4f);
        // A radius of 85 is half of the 170 side, which rounds the square into a circle.
        var badge = MenuWidgets.Box(card, "Badge", UiPlace.At(0.5f, 0f, 170f, 170f, 0f, 62f), colour.WithAlpha(0.16f), 85f);
        badge.OutlineColor = colour.WithAlpha(0.7f);
        badge.OutlineWidth = 3f;
        DrawIcon(badge.Object, icon, colour);
        MenuWidgets.Label(card, "Title", UiPlace.At(0.5f, 0f, CardWidth - 40f, 60f, 0f, 262f), title, MenuLayout.HeadingSize, Palette.Text, bold: true);
        var text = MenuWidgets.Label(card, "Blurb", UiPlace.At(0.5f, 0f, CardWidth - 56f, 120f, 0f, 330f), blurb, MenuLayout.SmallSize, Palette.TextMuted, alignment: TextAnchor.UpperCenter);
        text.WordWrap = true;
        return centerX + CardWidth + 44f;
    }

    /// <summary>
    /// Offsets start at the badge's centre and y grows downwards, so the flag's cloth at y = -20
    /// hangs near the top of the pole and the base at y = 50 sits at its foot. The cloth's left
    /// edge, 6 - 32 = -26, meets the pole's right edge.
    /// </summary>
    private static void DrawIcon(SceneObject badge, Icon icon, Color c)
    {
        switch (icon)
        {
            case Icon.Flag:
                MenuWidgets.Box(badge, "Pole", UiPlace.At(0.5f, 0.5f, 8f, 96f, -30f, 4f), Palette.Text, 3f);
                MenuWidgets.Box(badge, "Cloth", UiPlace.At(0.5f, 0.5f, 64f, 40f, 6f, -20f), c, 4f);
                MenuWidgets.Box(badge, "Base", UiPlace.At(0.5f, 0.5f, 44f, 8f, -30f, 50f), Palette.Text, 3f);
                break;
            case Icon.Target:
                Ring(badge, "Outer", 108f, c);
                Ring(badge, "Inner", 64f, c);
                MenuWidgets.Box(badge, "Bull", UiPlace.At(0.5f, 0.5f, 22f, 22f), Palette.Text, 11f);
                break;
            case Icon.Crosshair:
                Ring(badge, "Ring", 92f, c);
                MenuWidgets.Box(badge, "Top", UiPlace.At(0.5f, 0.5f, 6f, 34f, 0f, -44f), Palette.Text, 2f);
                MenuWidgets.Box(badge, "Bottom", UiPlace.At(0.5f, 0.5f, 6f, 34f, 0f, 44f), Palette.Text, 2f);
                MenuWidgets.Box(badge, "Left", UiPlace.At(0.5f, 0.5f, 34f, 6f, -44f, 0f), Palette.Text, 2f);
                MenuWidgets.Box(badge, "Right", UiPlace.At(0.5f, 0.5f, 34f, 6f, 44f, 0f), Palette.Text, 2f);
                MenuWidgets.Box(badge, "Dot", UiPlace.At(0.5f, 0.5f, 10f, 10f), c, 5f);
                break;
            default:
                for (int i = 0; i < 3; i++)
                {
                    // Tracks lie at y = -30, 0 and 30 while the knobs step right through x = -30,
                    // -4 and 22, so each slider shows a different setting.
                    float y = -30f + i * 30f;
                    MenuWidgets.Box(badge, "Track" + i, UiPlace.At(0.5f, 0.5f, 96f, 6f, 0f, y), Palette.TextMuted, 3f);
                    MenuWidgets.Box(badge, "Knob" + i, UiPlace.At(0.5f, 0.5f, 20f, 20f, -30f + i * 26f, y), c, 10f);
                }
                break;
        }
    }

    /// <summary>
    /// Half the size as corner radius makes a circle, and the clear fill leaves just the outline,
    /// so rings can be nested without hiding each other.
    /// </summary>
    private static void Ring(SceneObject parent, string name, float size, Color c)
    {
        var ring = MenuWidgets.Box(parent, name, UiPlace.At(0.5f, 0.5f, size, size), Color.Clear, size * 0.5f);
        ring.OutlineColor = c;
        ring.OutlineWidth = 6f;
    }
}
