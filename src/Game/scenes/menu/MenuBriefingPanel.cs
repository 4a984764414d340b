/*
 * Lays out the briefing sheet once and gives the menu manager the three labels that depend on the
 * mission: number, title and objective. The heading, hint and rule stay fixed. Starting the
 * mission goes through the manager's StatementPlayBtn handler, so no mission state is held here.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>The mission briefing: mission number and title, the objective and the start button.</summary>
public static class MenuBriefingPanel
{
    /// <summary>
    /// Texts are inset 64 units on both sides, which is why their width is Width - 128, or 1112.
    /// </summary>
    private const float Width = 1240f, Height = 660f;

    public static SceneObject Build(SceneObject panel, MainmenuManager menu)
    {
        var sheet = MenuWidgets.Panel(panel, "Sheet", UiPlace.At(0.5f, 0.5f, Width, Height, 0f, 10f)).Object;
        MenuWidgets.Box(sheet, "Accent", UiPlace.TopLeft(0f, 40f, 10f, 150f), Palette.Accent, 3f);
        menu.MissionNumberText = MenuWidgets.Label(sheet, "MissionNumber", UiPlace.TopLeft(64f, 44f, 600f, 40f), "MISSION 01",
            30f, Palette.AccentBright, bold: true, TextAnchor.MiddleLeft);
        var title = MenuWidgets.Label(sheet, "MissionText", UiPlace.TopLeft(64f, 88f, Width - 128f, 96f), Campaign.Title(0),
            80f, Palette.Text, bold: true, TextAnchor.MiddleLeft);
        // Titles differ in length, so the text is fitted to the box instead of relying on the
        // 80-unit size.
        title.BestFit = true;
        menu.MissionText = title;
        MenuWidgets.Rule(sheet, "Rule", UiPlace.TopLeft(64f, 206f, Width - 128f, 3f), Palette.OutlineSoft);
        MenuWidgets.Label(sheet, "ObjectiveHeading", UiPlace.TopLeft(64f, 232f, 400f, 40f), "OBJECTIVE", 26f, Palette.TextMuted, bold: true, TextAnchor.MiddleLeft);
        // Starts empty, whereas the number and title start with the first mission's values.
        var objective = MenuWidgets.Label(sheet, "MissionObjectiveText", UiPlace.TopLeft(64f, 282f, Width - 128f, 220f), "",
            36f, Palette.Text, alignment: TextAnchor.UpperLeft);
        objective.WordWrap = true;
        menu.MissionObjectiveText = objective;
        MenuWidgets.Label(sheet, "Hint", UiPlace.TopLeft(64f, Height - 110f, 640f, 70f), "The gun you picked in the shop goes in with you.",
            26f, Palette.TextMuted, alignment: TextAnchor.MiddleLeft).WordWrap = true;
        // MainMenuScene finds this button by its name to give it the starting key focus, so a
        // rename must be made in both places.
        MenuWidgets.Button(sheet, "StatementPlayBtn", UiPlace.At(1f, 1f, 440f, 112f, -48f, -40f), ButtonStyle.Primary, "START MISSION",
            menu.StatementPlayBtn, 40f);
        return panel;
    }
}
