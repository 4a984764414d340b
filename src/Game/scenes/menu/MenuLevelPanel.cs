/*
 * Builds the mission grid from the campaign's level list, adding one extra card at the end.
 * CardPlace turns a card's index into its cell, and LevelCard fills that cell with a button, lock
 * overlay and labels. ComingSoon makes the last card, which carries two faces in the same spot.
 * The manager receives the grid, the objectives and both faces, and reaches single cards through
 * the grid's children, so child order is part of the contract.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Menu;

/// <summary>
/// The mission grid. The children of "LevelObj" are the level cards in order, each named after its level's
/// title with its lock overlay as first child, followed by one card that is not a level ("More missions
/// coming soon"), so every real level from 1 up can be unlocked. The cards' shadows live in a separate
/// container behind the grid so that they do not count as level cards.
/// </summary>
public static class MenuLevelPanel
{
    public const string ComingSoonName = "ComingSoon";
    public const string ComingSoonText = "More missions coming soon";
    public const string CampaignCompleteText = "Campaign complete";

    private const int Columns = 5;
    private const float CardWidth = 300f, CardHeight = 250f, Spacing = 30f;

    public static SceneObject Build(SceneObject panel, MainmenuManager menu)
    {
        MenuWidgets.Label(panel, "Operation", UiPlace.At(0.5f, 0f, 1000f, 50f, 0f, 56f), Campaign.Operation, 34f, Palette.AccentBright, bold: true);
        MenuWidgets.Label(panel, "Heading", UiPlace.At(0.5f, 0f, 1400f, 80f, 0f, 100f), "SELECT A MISSION", MenuLayout.TitleSize, Palette.Text, bold: true);

        int cards = Campaign.LevelCount + 1;
        // Integer division rounded up: 10 cards give 14 / 5 = 2 rows, and 11 give 15 / 5 = 3.
        int rows = (cards + Columns - 1) / Columns;
        // Gaps lie only between cards, hence one fewer than the columns or rows; the width is 5 ×
        // 300 + 4 × 30 = 1620.
        var gridSize = new Vector2(Columns * CardWidth + (Columns - 1) * Spacing, rows * CardHeight + (rows - 1) * Spacing);
        var gridPlace = new UiPlace(new Vector2(0.5f, 0f), gridSize, new Vector2(0f, 250f));
        // Has the same place as the grid so that a card's coordinates fit its shadow too, and is
        // created first so that it draws behind.
        var shadows = MenuWidgets.Element(panel, "LevelShadows", gridPlace).Object;
        var grid = MenuWidgets.Element(panel, "LevelObj", gridPlace).Object;
        menu.LevelObj = grid;
        menu.LevelStatements = Campaign.AllObjectives();

        for (int i = 0; i < Campaign.LevelCount; i++) LevelCard(grid, shadows, menu, i, CardPlace(i));
        // Must follow the loop: its index is one past the last level, and it has to be the last
        // child.
        ComingSoon(grid, CardPlace(Campaign.LevelCount), menu);
        return panel;
    }

    /// <summary>
    /// Fills row by row from the top left. Index 7 is column 2, row 1, so it lands at x = 660, y =
    /// 280.
    /// </summary>
    private static UiPlace CardPlace(int i) =>
        UiPlace.TopLeft(i % Columns * (CardWidth + Spacing), i / Columns * (CardHeight + Spacing), CardWidth, CardHeight);

    private static void LevelCard(SceneObject grid, SceneObject shadows, MainmenuManager menu, int level, UiPlace place)
    {
        int index = level;
        // The card is named after the level's title, but the click passes the zero-based level
        // number. The label is null because the card's texts are added separately below.
        var button = MenuWidgets.Button(grid, Campaign.Title(level), place, ButtonStyle.Card, null, () => menu.SpecficLevelBtn(index),
            shadowParent: shadows);
        var card = button.Object;

        // First child: the lock overlay, covering the card.
        var lockOverlay = MenuWidgets.Filling(card, "Lock").Object;
        // The veil lets presses through; what stops a locked level from starting is the button's
        // Interactable flag. Being created before the number and title, it also draws beneath
        // them.
        MenuWidgets.Paint(lockOverlay, Palette.LockVeil, MenuWidgets.Radius + 4f).RaycastTarget = false;
        MenuIcons.Padlock(lockOverlay, "Padlock", UiPlace.At(1f, 0f, 46f, 60f, -30f, 26f));
        MenuWidgets.Label(lockOverlay, "Locked", UiPlace.At(1f, 0f, 200f, 30f, -26f, 92f), "LOCKED", 22f, Palette.TextMuted, bold: true, TextAnchor.MiddleRight);

        var number = MenuWidgets.Label(card, "Number", UiPlace.TopLeft(24f, 16f, 160f, 80f), (level + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture),
            72f, Palette.Accent, bold: true, TextAnchor.UpperLeft);
        var bar = MenuWidgets.Box(card, "Bar", UiPlace.TopLeft(26f, 160f, 60f, 5f), Palette.Accent, 2f);
        var title = MenuWidgets.Label(card, "Title", UiPlace.TopLeft(24f, 172f, CardWidth - 48f, 64f), Campaign.Title(level), 34f, Palette.Text,
            bold: true, TextAnchor.MiddleLeft);
        title.BestFit = true;

        // Gathers the parts whose look depends on the lock state, so it is attached after they all
        // exist.
        var look = card.AddBehaviour<LevelCard>();
        look.Lock = lockOverlay;
        look.Number = number;
        look.Title = title;
        look.Bar = bar;

        // Only the first level starts open. The flag and the overlay must change together, or a
        // card would look locked yet respond, or the reverse.
        bool open = level == 0;
        button.Interactable = open;
        lockOverlay.SetActive(!open);
    }

    private static void ComingSoon(SceneObject grid, UiPlace place, MainmenuManager menu)
    {
        // A plain element and not a button, so this card has no click handler.
        var card = MenuWidgets.Element(grid, ComingSoonName, place).Object;
        var soon = MenuWidgets.Filling(card, "ComingSoonFace").Object;
        MenuWidgets.Paint(soon, Palette.Panel.WithAlpha(0.55f), MenuWidgets.Radius + 4f, outline: Palette.Outline.WithAlpha(0.7f), outlineWidth: 2f);
        MenuWidgets.Label(soon, "Plus", UiPlace.At(0.5f, 0f, 80f, 80f, 0f, 30f), "+", 80f, Palette.TextDim, bold: true);
        var text = MenuWidgets.Label(soon, "Text", UiPlace.At(0.5f, 1f, CardWidth - 40f, 100f, 0f, -26f), ComingSoonText, 30f, Palette.TextMuted, bold: true);
        text.WordWrap = true;
        menu.ComingSoonFace = soon;

        // The finished campaign: a gold card with a star.
        var done = MenuWidgets.Filling(card, "CampaignCompleteFace").Object;
        MenuWidgets.Paint(done, Palette.Card, MenuWidgets.Radius + 4f, Palette.CardBottom, outline: Palette.Gold, outlineWidth: 3f);
        MenuWidgets.Label(done, "Star", UiPlace.At(0.5f, 0f, 120f, 100f, 0f, 22f), "\u2605", 86f, Palette.Gold, bold: true);
        var complete = MenuWidgets.Label(done, "Text", UiPlace.At(0.5f, 1f, CardWidth - 40f, 100f, 0f, -26f), CampaignCompleteText, 34f, Palette.Gold, bold: true);
        complete.WordWrap = true;
        // Both faces fill the card, so only one may be active at a time; the coming-soon face
        // starts as the visible one.
        done.SetActive(false);
        menu.CampaignCompleteFace = done;
    }
}
