/*
 * Builds the level's whole interface once, under one canvas object, and hands the manager the
 * parts it needs to reach afterwards. Build makes the canvas, then the pause menu, then calls one
 * private method for each remaining panel; each returns its panel's root, which Build stores in
 * the manager's m_LevelPanels under the matching LevelManager index. On the way these methods
 * write texts and main buttons into the manager's fields and bind the buttons to its methods, so a
 * click goes straight to the manager. The manager's OffScree has to be set before Build runs,
 * because the play panel registers its keep-out areas there only if it is present.
 */
using System.Globalization;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// The level's five panels on one canvas, drawn for a 1280 × 720 screen (the aspect rule may change that):
/// "Pause" (the pause screen with its settings pages), "LevelFailed", "LevelCompleted", "PlayControls" (pause
/// button, kills still needed, health, the stage text and its popup) and "VehiclePanel".
/// </summary>
public static class LevelPanels
{
    public const string CanvasName = "LevelCanvas";
    public const int CanvasOrder = 40;
    public static readonly System.Numerics.Vector2 DesignResolution = new(1280f, 720f);
    /// <summary>The pause card is drawn in 1920 × 1080 units.</summary>
    private const float PauseUnit = 1280f / 1920f;

    public static SceneObject Build(World world, LevelManager manager, int level)
    {
        var canvasObj = new SceneObject(world, CanvasName);
        canvasObj.AddBehaviour<RectTransform>().Fill();
        var canvas = canvasObj.AddBehaviour<Canvas>();
        canvas.SortOrder = CanvasOrder;
        // The sizes and offsets in this class are written in these 1280 × 720 units, so changing
        // the resolution shifts every panel's proportions.
        canvas.ReferenceResolution = DesignResolution;

        // PauseUnit is 2/3: it brings a card drawn 1920 wide down to this 1280-wide canvas, so 300
        // drawn units become 200.
        var pause = PauseMenu.CreateOn(world, manager.Object, canvasObj, PauseUnit, withObjective: true);
        // Pausing goes through the manager alone. Its PauseButton method is bound both to resume
        // here and to the "II" button of the play panel, so that one method has to work in both
        // directions.
        pause.listensForPause = false;
        pause.resumeAction = manager.PauseButton;
        pause.restartAction = manager.RestartButton;
        pause.homeAction = manager.HomeButton;
        pause.restartScene = SceneIndex.Level;
        manager.pauseMenu = pause;
        manager.PauseTextStatement = pause.objective;
        manager.m_LevelPanels[LevelManager.PausePanel] = pause.panel;

        // Made once and passed on, so the failed, completed and popup cards carry the same mission
        // line.
        string title = MissionLine(level);
        manager.m_LevelPanels[LevelManager.FailedPanel] = Failed(canvasObj, manager, title);
        manager.m_LevelPanels[LevelManager.CompletedPanel] = Completed(canvasObj, manager, title);
        manager.m_LevelPanels[LevelManager.PlayPanel] = PlayControls(canvasObj, manager, title);
        manager.m_LevelPanels[LevelManager.VehiclePanel] = Vehicle(canvasObj);
        return canvasObj;
    }

    /// <summary>
    /// Levels count from 0 but are shown from 1 with at least two digits: level 0 gives "MISSION
    /// 01", level 11 gives "MISSION 12". The invariant culture keeps digits and capitals the same
    /// on every player's system.
    /// </summary>
    private static string MissionLine(int level) =>
        "MISSION " + (level + 1).ToString("00", CultureInfo.InvariantCulture) + "  \u2022  " + Campaign.TitleOrFallback(level).ToUpperInvariant();

    /// <summary>
    /// The shell shared by the failed and completed panels: a veil over the screen, and a centred
    /// card with heading and mission line. It returns the veil's object, which is what gets
    /// switched on and off, and gives the card through the out parameter for the caller to fill.
    /// The panel is already inactive when the caller adds its buttons and texts.
    /// </summary>
    private static SceneObject EndPanel(SceneObject canvas, string name, float height, string heading, Color headingColor, string title, out SceneObject card)
    {
        var panel = MenuWidgets.Filling(canvas, name).Object;
        panel.AddBehaviour<MenuCanvas>();
        MenuWidgets.Paint(panel, Palette.Veil.WithAlpha(0.35f), 0f, Palette.Veil.WithAlpha(0.7f));
        card = MenuWidgets.Panel(panel, name + "Card", UiPlace.At(0.5f, 0.5f, 560f, height)).Object;
        MenuWidgets.Label(card, "Heading", UiPlace.At(0.5f, 0f, 520f, 56f, 0f, 26f), heading, 44f, headingColor, bold: true);
        MenuWidgets.Label(card, "Mission", UiPlace.At(0.5f, 0f, 520f, 28f, 0f, 84f), title, 20f, Palette.AccentBright, bold: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The label starts empty; the caller stores the returned Text in a manager field so the words
    /// can be set later. They wrap inside 500 × 84 units.
    /// </summary>
    private static Text Objective(SceneObject card, float y)
    {
        var text = MenuWidgets.Label(card, "Objective", UiPlace.At(0.5f, 0f, 500f, 84f, 0f, y), "", 19f, Palette.TextMuted);
        text.WordWrap = true;
        return text;
    }

    private static SceneObject Failed(SceneObject canvas, LevelManager manager, string title)
    {
        var panel = EndPanel(canvas, LevelManager.PanelNames[LevelManager.FailedPanel], 360f, "MISSION FAILED", Palette.GunRed, title, out var card);
        manager.FailTextStatement = Objective(card, 124f);
        // Stored under the same index as the panel, so a panel's main button is found with the
        // panel's own number. The two 240-wide buttons are centred 130 to either side, which
        // leaves 20 units between them.
        manager.MainButtons[LevelManager.FailedPanel] = MenuWidgets.Button(card, "RestartButton", UiPlace.At(0.5f, 1f, 240f, 64f, -130f, -36f),
            ButtonStyle.Primary, "RETRY", manager.RestartButton, 26f);
        MenuWidgets.Button(card, "HomeButton", UiPlace.At(0.5f, 1f, 240f, 64f, 130f, -36f), ButtonStyle.Secondary, "MAIN MENU", manager.HomeButton, 24f);
        return panel;
    }

    private static SceneObject Completed(SceneObject canvas, LevelManager manager, string title)
    {
        // Taller than the failed card's 360 because the reward line and a second row of buttons
        // have to fit. The objective takes 124 to 208 from the top and the reward 222 to 262.
        var panel = EndPanel(canvas, LevelManager.PanelNames[LevelManager.CompletedPanel], 470f, "MISSION COMPLETE", Palette.Gold, title, out var card);
        manager.CompleteTextStatement = Objective(card, 124f);
        manager.RewardText = MenuWidgets.Label(card, "Reward", UiPlace.At(0.5f, 0f, 500f, 40f, 0f, 222f), "", 28f, Palette.Cash, bold: true);
        // The button gets no caption of its own; the next statement adds the label separately so
        // that the manager can hold it and change the wording.
        var next = MenuWidgets.Button(card, "NextButton", UiPlace.At(0.5f, 1f, 500f, 70f, 0f, -112f), ButtonStyle.Primary, null, manager.NextButton);
        manager.NextCaption = MenuWidgets.FillLabel(next.Object, "Label", LevelManager.NextMissionCaption, 30f, Palette.Text, bold: true);
        manager.MainButtons[LevelManager.CompletedPanel] = next;
        // Three 160-wide buttons at -170, 0 and 170 leave gaps of 10 and span 500 units, the width
        // of the next button above them.
        MenuWidgets.Button(card, "RestartButton", UiPlace.At(0.5f, 1f, 160f, 56f, -170f, -30f), ButtonStyle.Secondary, "REPLAY", manager.RestartButton, 22f);
        MenuWidgets.Button(card, "HomeButton", UiPlace.At(0.5f, 1f, 160f, 56f, 0f, -30f), ButtonStyle.Secondary, "MAIN MENU", manager.HomeButton, 22f);
        MenuWidgets.Button(card, "RateUsButton", UiPlace.At(0.5f, 1f, 160f, 56f, 170f, -30f), ButtonStyle.Quiet, "RATE US", manager.RateUsButton, 22f);
        return panel;
    }

    /// <summary>
    /// Unlike the end panels and the vehicle panel, this one is not switched off here, so it is
    /// active when Build returns; only its popup starts hidden.
    /// </summary>
    private static SceneObject PlayControls(SceneObject canvas, LevelManager manager, string title)
    {
        var panel = MenuWidgets.Filling(canvas, LevelManager.PanelNames[LevelManager.PlayPanel]).Object;

        var pause = MenuWidgets.Button(panel, "PauseButton", UiPlace.TopLeft(22f, 20f, 58f, 58f), ButtonStyle.Quiet, "II", manager.PauseButton, 26f);

        var status = MenuWidgets.Panel(panel, "Status", UiPlace.TopLeft(92f, 20f, 300f, 58f)).Object;
        MenuWidgets.Label(status, "KillsLabel", UiPlace.TopLeft(14f, 6f, 120f, 20f), "ENEMIES LEFT", 14f, Palette.TextMuted, bold: true, TextAnchor.MiddleLeft);
        manager.NeedToKill = MenuWidgets.Label(status, "NeedToKill", UiPlace.TopLeft(14f, 24f, 120f, 30f), "0", 28f, Palette.AccentBright, bold: true, TextAnchor.MiddleLeft);
        MenuWidgets.Label(status, "HealthLabel", UiPlace.TopLeft(160f, 6f, 126f, 20f), "HEALTH", 14f, Palette.TextMuted, bold: true, TextAnchor.MiddleLeft);
        // The number stands right against its sign, however many digits it has.
        manager.PlayerHealth = MenuWidgets.Label(status, "PlayerHealth", UiPlace.TopLeft(150f, 24f, 62f, 30f), "100", 28f, Palette.Text, bold: true, TextAnchor.MiddleRight);
        // The number's box ends at 150 + 62 = 212 and the sign starts at 214, so moving or
        // widening one means moving the other.
        MenuWidgets.Label(status, "Percent", UiPlace.TopLeft(214f, 24f, 40f, 30f), "%", 22f, Palette.TextMuted, bold: true, TextAnchor.MiddleLeft);
        // This line has no card behind it, so the shadow set below keeps it readable against the
        // scene.
        var objective = MenuWidgets.Label(panel, "ObjectiveLine", UiPlace.TopLeft(94f, 84f, 420f, 44f), "", 16f, Palette.Text, alignment: TextAnchor.UpperLeft);
        objective.WordWrap = true;
        objective.Shadow = Color.Black.WithAlpha(0.7f);
        manager.ObjectiveLine = objective;
        // The target arrows keep off the pause button, the status and the objective.
        if (manager.OffScree != null)
            foreach (var o in new[] { pause.Object, status, objective.Object })
                if (o.GetBehaviour<RectTransform>() is { } rect) manager.OffScree.KeepOut.Add(rect);

        // The popup that announces each stage; its card's shadow is inside it, so it goes with it.
        var popup = MenuWidgets.Element(panel, "MissionPopup", UiPlace.At(0.5f, 0f, 760f, 108f, 0f, 150f)).Object;
        var card = MenuWidgets.Panel(popup, "MissionCard", UiPlace.At(0.5f, 0.5f, 760f, 108f)).Object;
        MenuWidgets.Box(card, "Bar", UiPlace.At(0.5f, 0f, 760f, 5f), Palette.Accent, 2f);
        MenuWidgets.Label(card, "Mission", UiPlace.At(0.5f, 0f, 720f, 26f, 0f, 12f), title, 17f, Palette.AccentBright, bold: true);
        // A child of the popup, not of the card. Both are 760 × 108, so offsets in either start
        // from the same top edge: the mission line ends at 12 + 26 = 38, where this text begins,
        // and it ends at 102, inside the card.
        var text = MenuWidgets.Label(popup, "MissionPanel", UiPlace.At(0.5f, 0f, 720f, 64f, 0f, 38f), "", 24f, Palette.Text, bold: true);
        text.WordWrap = true;
        // The manager receives only the text; the object to switch on for an announcement is its
        // parent, the popup.
        manager.MissionPanel = text;
        popup.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Nothing here is handed to the manager except the panel itself. The key letter is fixed text,
    /// so it has to be changed along with the key that leaves the vehicle.
    /// </summary>
    private static SceneObject Vehicle(SceneObject canvas)
    {
        var panel = MenuWidgets.Filling(canvas, LevelManager.PanelNames[LevelManager.VehiclePanel]).Object;
        var card = MenuWidgets.Panel(panel, "VehicleCard", UiPlace.At(0.5f, 1f, 300f, 44f, 0f, -24f)).Object;
        MenuWidgets.FillLabel(card, "ExitHint", "Press  <b><color=#FFA64D>E</color></b>  to get out", 18f, Palette.Text);
        panel.SetActive(false);
        return panel;
    }
}
