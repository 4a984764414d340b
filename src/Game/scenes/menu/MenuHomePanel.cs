using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>The first screen: the game's title over the landscape and one big PLAY button.</summary>
public static class MenuHomePanel
{
    public static SceneObject Build(SceneObject panel, MainmenuManager menu)
    {
        // A dark plate behind the title block keeps it readable over the landscape.
        MenuWidgets.Box(panel, "TitlePlate", UiPlace.At(0.5f, 0f, 1320f, 420f, 0f, 130f), Palette.Veil.WithAlpha(0.36f), 36f).RaycastTarget = false;
        var title = MenuWidgets.Label(panel, "Title", UiPlace.At(0.5f, 0f, 1400f, 200f, 0f, 170f), "DROPZONE", 176f, Palette.Text, bold: true);
        title.Shadow = Palette.AccentDeep.WithAlpha(0.75f);
        MenuWidgets.Rule(panel, "TitleRule", UiPlace.At(0.5f, 0f, 520f, 5f, 0f, 385f), Palette.Accent);
        MenuWidgets.Label(panel, "Operation", UiPlace.At(0.5f, 0f, 1000f, 60f, 0f, 405f), Campaign.Operation, 42f, Palette.AccentBright, bold: true);
        MenuWidgets.Label(panel, "Tagline", UiPlace.At(0.5f, 0f, 1200f, 50f, 0f, 470f), "Drop in. Clear the zone. Get out alive.", 36f, Palette.Text.WithAlpha(0.92f));
        MenuWidgets.Button(panel, "MainMenuPlayButton", UiPlace.At(0.5f, 1f, 480f, 136f, 0f, -190f), ButtonStyle.Primary, "PLAY",
            menu.MainMenuPlayButton, 72f);
        return panel;
    }
}
