/*
 * Builds the loading view and connects its changing parts to a LoadingProgress behaviour on the
 * panel itself. Build only sets starting values: an empty bar, 0%, the first tip and a hidden back
 * button. The manager gets the behaviour through menu.Loading and needs no access to the single
 * widgets.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>The full-screen loading view: status, a progress bar with its percentage, and a tip.</summary>
public static class MenuLoadingPanel
{
    /// <summary>
    /// Shared with MainMenuScene, which looks the button up by this name for the panel's key focus.
    /// </summary>
    public const string BackName = "LoadingBackButton";
    private const float BarWidth = 1100f, BarHeight = 30f;

    public static SceneObject Build(SceneObject panel, MainmenuManager menu)
    {
        MenuWidgets.Paint(panel, Palette.PanelRaised.WithAlpha(0.97f), 0f, Palette.PanelBottom.WithAlpha(1f));
        MenuWidgets.Label(panel, "Wordmark", UiPlace.At(0.5f, 0f, 900f, 120f, 0f, 260f), "DROPZONE", 110f, Palette.Text, bold: true).Shadow =
            Palette.AccentDeep.WithAlpha(0.7f);
        var status = MenuWidgets.Label(panel, "Status", UiPlace.At(0.5f, 0.5f, 1400f, 60f, 0f, -10f), "DEPLOYING", MenuLayout.HeadingSize,
            Palette.TextMuted, bold: true);
        // Offset so the label's right edge meets the bar's: centre 450 plus half of 200 is 550,
        // half the bar's width.
        var percent = MenuWidgets.Label(panel, "Percent", UiPlace.At(0.5f, 0.5f, 200f, 50f, BarWidth * 0.5f - 100f, 50f), "0%", 36f,
            Palette.Text, bold: true, TextAnchor.MiddleRight);

        var track = MenuWidgets.Element(panel, "ProgressTrack", UiPlace.At(0.5f, 0.5f, BarWidth, BarHeight, 0f, 100f)).Object;
        MenuWidgets.Paint(track, Palette.Track, BarHeight * 0.5f, outline: Palette.Outline);
        var bar = MenuWidgets.Paint(MenuWidgets.Filling(track, "ProgressBar", 4f).Object, Palette.AccentBright, BarHeight * 0.4f, Palette.AccentDeep);
        // Progress is shown by revealing the bar horizontally, so its rectangle never has to be
        // resized.
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0f;

        var tip = MenuWidgets.Label(panel, "Tip", UiPlace.At(0.5f, 1f, 1500f, 60f, 0f, -110f), LoadingTips.Get(0), 30f, Palette.TextMuted);
        // The top bar is hidden here, so a failed load brings its own way back for the pointer.
        var back = MenuWidgets.Button(panel, BackName, UiPlace.At(0.5f, 0.5f, 300f, 96f, 0f, 230f), ButtonStyle.Secondary, "<  BACK",
            menu.TopBarBackBtn, 36f);
        back.Object.SetActive(false);

        // Added after the widgets because it takes references to five of them; a replaced widget
        // must be assigned here again.
        var loading = panel.AddBehaviour<LoadingProgress>();
        loading.BackButton = back;
        loading.Bar = bar;
        loading.Percent = percent;
        loading.Status = status;
        loading.Tip = tip;
        menu.Loading = loading;
        return panel;
    }
}
