/*
 * Builds the settings sheet and hands its two sliders to the menu manager. Row makes one line of
 * caption, slider and value label, and returns the slider, which Build stores on the manager.
 * While a slider moves, its own change handler is called; the end of an edit goes to one handler
 * shared by both rows.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>Settings: the sound volume and aim sensitivity sliders with their values.</summary>
public static class MenuSettingsPanel
{
    private const float Width = 1040f, Height = 560f;

    public static SceneObject Build(SceneObject panel, MainmenuManager menu)
    {
        var sheet = MenuWidgets.Panel(panel, "Sheet", UiPlace.At(0.5f, 0.5f, Width, Height, 0f, 10f)).Object;
        MenuWidgets.Label(sheet, "Heading", UiPlace.TopLeft(64f, 40f, 600f, 80f), "SETTINGS", MenuLayout.TitleSize, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        MenuWidgets.Rule(sheet, "Rule", UiPlace.TopLeft(64f, 132f, Width - 128f, 3f), Palette.OutlineSoft);
        menu.SoundSlid = Row(sheet, menu, 190f, "SOUND", "SoundSlid", menu.OnSoundChange);
        menu.SenstivitySlide = Row(sheet, menu, 310f, "SENSITIVITY", "SenstivitySlide", menu.OnSenstivityChange);
        MenuWidgets.Label(sheet, "Saved", UiPlace.TopLeft(64f, Height - 100f, Width - 128f, 50f), "Changes are saved at once.",
            MenuLayout.SmallSize, Palette.TextMuted, alignment: TextAnchor.MiddleLeft);
        return panel;
    }

    /// <summary>
    /// The columns are fixed: caption from 64, slider from 370 to 840, value from 860 to 976. That
    /// right edge equals Width - 64, the same margin as the heading rule.
    /// </summary>
    private static Slider Row(SceneObject sheet, MainmenuManager menu, float y, string caption, string sliderName, Action onChanged)
    {
        MenuWidgets.Label(sheet, caption + "Label", UiPlace.TopLeft(64f, y, 300f, 70f), caption, 36f, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        // The extra 13 centres the 44 high slider in the 70 high row.
        var slider = MenuWidgets.Slider(sheet, sliderName, UiPlace.TopLeft(370f, y + 13f, 470f, 44f), onChanged);
        slider.OnEditEnded.Add(_ => menu.OnSettingsEditEnded());
        var value = MenuWidgets.Label(sheet, sliderName + "Value", UiPlace.TopLeft(860f, y, 116f, 70f), "0%", 36f, Palette.AccentBright, bold: true, TextAnchor.MiddleRight);
        // The readout sits on the slider's own object and needs both references set here to link
        // the slider to its label.
        var shown = slider.Object.AddBehaviour<SliderValueText>();
        shown.Slider = slider;
        shown.Label = value;
        return slider;
    }
}
