/*
 * Drives the built menu scene through simulated keys, mouse and touch, and checks which element
 * has the focus, whether its ring is drawn and which panel is shown. Input is written into the
 * world's current snapshot and takes effect when the fixture steps a frame, so a press and its
 * release need separate steps. Focused and Ring read the result back from the UI, and MoveTo
 * repeats a key until a named element is reached. The quit question and the failed load are
 * covered as well, since both change what the keys and the pointer can reach.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.Menu;

namespace Dropzone.Game.Tests.Flow;

/// <summary>The real menu scene driven by the keyboard alone, and by the pointer where the top bar is gone.</summary>
[Collection(MenuCollection.Name)]
public sealed class MenuKeyboardTests
{
    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? Focused(MenuFixture f) => f.World.Ui.Focused?.Object.Name;

    /// <summary>Presses a key until the focus lands on <paramref name="name"/>; fails if it never does.</summary>
    private static void MoveTo(MenuFixture f, Key key, string name)
    {
        // The name is compared before each press, so an element that already has the focus costs
        // no key press. The limit of 12 ends the search when the key never leads there.
        for (int i = 0; i < 12 && Focused(f) != name; i++) f.PressKey(key);
        Assert.Equal(name, Focused(f));
    }

    /// <summary>The focus ring drawn this frame: the bright outline around the focused element, or null.</summary>
    private static UiRect? Ring(MenuFixture f)
    {
        // The draw list is rebuilt here from the current screen size, so the answer matches the
        // present focus and not an earlier frame. The result is null when nothing is focused, when
        // the focused object has no RectTransform, or when no ring is drawn.
        var ui = f.World.Ui;
        var snap = f.World.Input.Current;
        ui.BuildDrawList(snap.ScreenWidth, snap.ScreenHeight);
        var list = ui.DrawList;
        var focused = ui.Focused?.GetBehaviour<RectTransform>()?.ScreenRect;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // A ring is a rectangle with a fully transparent fill and the ring colour as outline.
            // The pattern at the end also unwraps the nullable focus rectangle into r for the next
            // line; with no focus every command is skipped.
            if (c.Kind != UiDrawKind.Rect || c.Color.A > 0f || c.OutlineColor != ui.FocusRingColor || focused is not { } r) continue;
            // The ring must lie strictly outside the element on all four sides, so an outline
            // drawn exactly on the element's own edge does not count.
            if (c.Rect.X < r.X && c.Rect.Y < r.Y && c.Rect.Right > r.Right && c.Rect.Bottom > r.Bottom) return c.Rect;
        }
        return null;
    }

    [Fact]
    public void EveryPanelCanBeWalkedWithTheKeysAlone()
    {
        // With LevelUnlocked at 2, the mission with index 2 is the newest playable one and takes
        // the focus in LevelSelect; one press of Left then reaches index 1, the value expected in
        // SelectedLevel.
        var f = new MenuFixture(p => p.SetInt("LevelUnlocked", 2));
        Assert.Equal("MainMenuPlayButton", Focused(f));
        Assert.NotNull(Ring(f));

        f.PressKey(Key.Enter);
        Assert.Equal("ModeSelect", f.Panel);
        Assert.Equal("ModeCompaignButton", Focused(f));
        Assert.NotNull(Ring(f));

        f.PressKey(Key.Enter);
        Assert.Equal("LevelSelect", f.Panel);
        Assert.Equal(Campaign.Title(2), Focused(f));           // the newest playable mission
        f.PressKey(Key.Left);
        Assert.Equal(Campaign.Title(1), Focused(f));
        f.PressKey(Key.Enter);
        Assert.Equal("Briefing", f.Panel);
        Assert.Equal(1, f.Prefs.GetInt("SelectedLevel"));
        Assert.Equal("StatementPlayBtn", Focused(f));

        f.PressKey(Key.Escape);
        Assert.Equal("LevelSelect", f.Panel);
        Assert.Equal(Campaign.Title(1), Focused(f));           // as it was left
        f.PressKey(Key.Escape);
        Assert.Equal("ModeCompaignButton", Focused(f));

        MoveTo(f, Key.Right, "ModeGunsButton");
        f.PressKey(Key.Enter);
        Assert.Equal("GunShop", f.Panel);
        Assert.Equal("SelectionOfGun", Focused(f));
        MoveTo(f, Key.Tab, "NextButton");
        f.PressKey(Key.Enter);
        Assert.Equal(1, f.Menu.m_currentGun);
        MoveTo(f, Key.Tab, "BuyingOfGun");
        // The shop was entered from ModeSelect, but Escape leads from it straight to Home.
        f.PressKey(Key.Escape);
        Assert.Equal("Home", f.Panel);
        Assert.Equal("MainMenuPlayButton", Focused(f));

        MoveTo(f, Key.Tab, "TopBarSettingBtn");
        f.PressKey(Key.Enter);
        Assert.Equal("Settings", f.Panel);
        Assert.Equal("SoundSlid", Focused(f));
        // On a slider Left changes the value and keeps the focus, while Down moves on to the next
        // slider.
        f.PressKey(Key.Left);
        Assert.True(f.Prefs.GetFloat("Sound") < 1f, "left turns the sound down");
        f.PressKey(Key.Down);
        Assert.Equal("SenstivitySlide", Focused(f));
        Assert.NotNull(Ring(f));
        f.PressKey(Key.Escape);
        Assert.Equal("Home", f.Panel);
    }

    [Fact]
    public void TabAndTheArrowsGoInScreenOrder()
    {
        var f = new MenuFixture();
        f.PressKey(Key.Enter);
        var cards = new List<string?>();
        // The expected cards are gathered from what is shown, because the training card exists
        // only when a proving ground scene is registered.
        foreach (var name in new[] { "ModeCompaignButton", "ModeTrainingButton", "ModeGunsButton", "ModeSettingButton" })
            if (f.IsShown(name)) cards.Add(name);
        var seen = new List<string?> { Focused(f) };
        // The first card already has the focus, so one press fewer than there are cards visits
        // them all: four cards take three presses.
        for (int i = 1; i < cards.Count; i++)
        {
            f.PressKey(Key.Right);
            seen.Add(Focused(f));
        }
        Assert.Equal(cards, seen);
        f.PressKey(Key.Left);
        Assert.Equal(cards[^2], Focused(f));
        f.PressKey(Key.Up);
        Assert.StartsWith("TopBar", Focused(f));               // the top bar is above the cards
        f.PressKey(Key.Down);
        // Any card will do here, as the test does not fix which one lies below the top bar button
        // that was reached.
        Assert.Contains(Focused(f), cards);

        // Tab reads the screen: the top bar left to right, then the cards left to right, then round again.
        MoveTo(f, Key.Tab, "TopBarBackBtn");
        var order = new List<string?>();
        // Five top bar buttons plus the cards make one full round. With four cards that is nine
        // presses: four to the rest of the bar, four to the cards and the ninth back to
        // TopBarBackBtn.
        for (int i = 0; i < 5 + cards.Count; i++)
        {
            f.PressKey(Key.Tab);
            order.Add(Focused(f));
        }
        Assert.Equal(new[] { "TopBarHomeBtn", "TopBarGunsBtn", "TopBarSettingBtn", "TopBarRateUsBtn" }.Concat(cards).Append("TopBarBackBtn"), order);
    }

    [Fact]
    public void APanelOpenedByTheMouseTakesTheFocusWithoutTheRing()
    {
        var f = new MenuFixture();
        var play = f.World.Find("MainMenuPlayButton")!.GetBehaviour<RectTransform>()!.ScreenRect;
        var input = f.World.Input.Current;
        // Moving, pressing and releasing each get a frame of their own, so the UI sees the pointer
        // arrive before the button goes down, and sees the release as a change.
        input.MousePosition = play.Center + new Vector2(0f, 1f);
        f.Step();
        input.MouseButtons[0] = true;
        f.Step();
        input.MouseButtons[0] = false;
        f.Step();

        Assert.Equal("ModeSelect", f.Panel);
        Assert.Equal("ModeCompaignButton", Focused(f));
        // The new panel still places the focus, so the keys have somewhere to start; the ring
        // stays hidden until a key is pressed.
        Assert.False(f.World.Ui.FocusShown);
        Assert.Null(Ring(f));
        f.PressKey(Key.Right);
        Assert.NotNull(Ring(f));
    }

    /// <summary>
    /// In the Escape row the same key that opened the question closes it again, with the same
    /// outcome as No.
    /// </summary>
    [Theory]
    [InlineData("Yes", true)]
    [InlineData("No", false)]
    [InlineData("Escape", false)]
    public void EscapeOnTheHomePanelAsksBeforeQuitting(string answer, bool quits)
    {
        var f = new MenuFixture();
        f.PressKey(Key.Escape);
        var question = f.Menu.QuitDialog!;
        Assert.True(question.IsOpen);
        Assert.Equal(QuitQuestion.Question, f.TextOf("Question").Value);
        Assert.Equal("QuitNoButton", Focused(f));
        Assert.NotNull(Ring(f));
        Assert.False(f.World.QuitRequested);

        // Only the question takes the keys while it is up.
        var reached = new HashSet<string?>();
        // Four presses go round the two buttons twice. The set drops repeats, so any element of
        // the menu behind the question would show up as an extra name.
        for (int i = 0; i < 4; i++)
        {
            f.PressKey(Key.Tab);
            reached.Add(Focused(f));
        }
        Assert.Equal(new HashSet<string?> { "QuitYesButton", "QuitNoButton" }, reached);

        switch (answer)
        {
            // Left leads to Yes and Right to No; MoveTo presses nothing if the wanted button
            // already has the focus after the Tab round.
            case "Yes": MoveTo(f, Key.Left, "QuitYesButton"); f.PressKey(Key.Enter); break;
            case "No": MoveTo(f, Key.Right, "QuitNoButton"); f.PressKey(Key.Enter); break;
            default: f.PressKey(Key.Escape); break;
        }

        Assert.Equal(quits, f.World.QuitRequested);
        if (quits) return;
        Assert.False(question.IsOpen);
        Assert.Equal("Home", f.Panel);
        Assert.Equal("MainMenuPlayButton", Focused(f));
        // Enter must work on the menu again, which shows that the closed question no longer holds
        // the keys.
        f.PressKey(Key.Enter);
        Assert.Equal("ModeSelect", f.Panel);
    }

    [Fact]
    public void TheQuestionCoversTheMenuForThePointer()
    {
        var f = new MenuFixture();
        // Click calls the button directly and needs no pointer. The real pointer click follows on
        // the play button underneath, and it must neither open ModeSelect nor close the question.
        f.Click("TopBarBackBtn");
        Assert.True(f.Menu.QuitDialog!.IsOpen);
        var play = f.World.Find("MainMenuPlayButton")!.GetBehaviour<RectTransform>()!.ScreenRect;
        var input = f.World.Input.Current;
        input.MousePosition = play.Center;
        f.Step();
        input.MouseButtons[0] = true;
        f.Step();
        input.MouseButtons[0] = false;
        f.Step();
        Assert.Equal("Home", f.Panel);
        Assert.True(f.Menu.QuitDialog.IsOpen);
    }

    [Fact]
    public void AFailedLoadOffersABackButtonThePointerAndTheKeysReach()
    {
        var f = new MenuFixture(registerMore: w => w.Scenes.Register(SceneIndex.Level, new FailingScene()));
        f.Click("MainMenuPlayButton");
        f.Click("ModeCompaignButton");
        f.Click(Campaign.Title(0));
        // Checked before the load starts, so that finding the button later proves that the failure
        // brought it up.
        Assert.False(f.IsShown(MenuLoadingPanel.BackName));
        f.Click("StatementPlayBtn");
        f.Step(5);
        Assert.Equal("Loading", f.Panel);
        Assert.False(f.IsShown("TopBar"));
        Assert.True(f.IsShown(MenuLoadingPanel.BackName));
        Assert.Equal(MenuLoadingPanel.BackName, Focused(f));

        // A tap on it, as a finger gives it.
        var back = f.World.Find(MenuLoadingPanel.BackName)!.GetBehaviour<RectTransform>()!.ScreenRect;
        var input = f.World.Input.Current;
        // A tap is one frame with a single touch in the first slot, then one frame with the touch
        // count back at 0, which ends it.
        input.Touches[0] = new Touch { Id = 3, Position = back.Center };
        input.TouchCount = 1;
        f.Step();
        input.TouchCount = 0;
        f.Step();
        Assert.Equal("Briefing", f.Panel);
        Assert.True(f.IsShown("TopBar"));

        // Enter on the briefing starts the load a second time, and it fails again; the back button
        // must return with the focus, this time for the keyboard.
        f.PressKey(Key.Enter);
        f.Step(5);
        Assert.Equal(MenuLoadingPanel.BackName, Focused(f));
        f.PressKey(Key.Enter);
        Assert.Equal("Briefing", f.Panel);
    }

    private sealed class FailingScene : ISceneBuilder
    {
        public string Name => "Failing";

        public IEnumerable<float> Build(World world)
        {
            yield return 0.5f;
            // Thrown after progress 0.5 was reported, so the load fails part of the way through
            // and not at its start.
            throw new InvalidDataException("no level data");
        }
    }
}
