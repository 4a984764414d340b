/*
 * Checks the campaign's level list: which levels open for a given LevelUnlocked value, and what
 * choosing one stores and shows. OpenCampaign stores that value and clicks through to the list,
 * where LevelObj holds one child per level and a last card that is no level. The unlock pass runs
 * when the campaign mode is chosen, so LevelUnlocked must be stored before that.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Flow;

[Collection(MenuCollection.Name)]
public sealed class LevelSelectTests
{
    private static MenuFixture OpenCampaign(int levelUnlocked)
    {
        var f = new MenuFixture(p => p.SetInt("LevelUnlocked", levelUnlocked));
        f.Click("MainMenuPlayButton");
        f.Click("ModeCompaignButton");
        Assert.Equal("LevelSelect", f.Panel);
        return f;
    }

    /// <summary>
    /// With 3, levels 1 to 3 are open and the later ones locked. 100 lies far beyond the last level
    /// and must open them all without running past the end of the list.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(100)]
    public void LevelsUpToTheUnlockedOneBecomeClickable(int levelUnlocked)
    {
        var f = OpenCampaign(levelUnlocked);
        var levels = f.Menu.LevelObj!;
        for (int i = 1; i < Campaign.LevelCount; i++)
        {
            bool open = i <= levelUnlocked;
            Assert.Equal(open, levels.Child(i).GetBehaviour<Button>()!.Interactable);
            Assert.Equal(!open, levels.Child(i).Child(0).ActiveSelf);
        }
    }

    [Fact]
    public void TheUnlockPassLeavesTheFirstAndTheLastChildAlone()
    {
        var f = new MenuFixture(p => p.SetInt("LevelUnlocked", 100));
        var levels = f.Menu.LevelObj!;
        var first = levels.Child(0);
        // Level 0 is put into a locked state by hand. If the pass wrote to it, the button would be
        // usable again afterwards.
        first.GetBehaviour<Button>()!.Interactable = false;
        first.Child(0).SetActive(true);
        var last = levels.Child(levels.ChildCount - 1);
        Assert.True(last.Child(0).ActiveSelf);

        f.Menu.ModeCompaignButton();

        Assert.False(first.GetBehaviour<Button>()!.Interactable);
        Assert.True(first.Child(0).ActiveSelf);
        Assert.True(last.Child(0).ActiveSelf);
        // The child before the last is the final level. It must open, which shows that the pass
        // leaves out just the one card after it.
        Assert.True(levels.Child(levels.ChildCount - 2).GetBehaviour<Button>()!.Interactable);
    }

    [Fact]
    public void ALockedLevelCannotBeChosen()
    {
        var f = OpenCampaign(0);
        // The click itself reports false on a locked button, so neither the panel nor the stored
        // level may change.
        Assert.False(f.Click(Campaign.Title(1)));
        Assert.Equal("LevelSelect", f.Panel);
        Assert.Equal(0, f.Prefs.GetInt("SelectedLevel"));
    }

    [Fact]
    public void ChoosingALevelStoresItAndBriefsItWithRealLineBreaks()
    {
        var f = OpenCampaign(7);
        for (int i = 0; i < Campaign.LevelCount; i++)
        {
            // Choosing a level moves on to the briefing, so each round must first return to the
            // level list, panel 2.
            f.Menu.ActivateSpecficPanel(2);
            Assert.True(f.Click(Campaign.Title(i)));

            Assert.Equal("Briefing", f.Panel);
            Assert.Equal(i, f.Prefs.GetInt("SelectedLevel"));
            Assert.Equal(Campaign.Title(i), f.Menu.MissionText!.Value);
            string objective = f.Menu.MissionObjectiveText!.Value;
            Assert.Contains('\n', objective);
            Assert.DoesNotContain("\\n", objective);
            // The campaign text holds a backslash followed by n; the briefing must turn that pair
            // into a line break.
            Assert.Equal(Campaign.Objective(i).Replace("\\n", "\n"), objective);
        }
    }

    [Fact]
    public void TheComingSoonCardIsNotALevel()
    {
        var f = OpenCampaign(100);
        var levels = f.Menu.LevelObj!;
        var card = levels.Child(levels.ChildCount - 1);
        Assert.Equal(Campaign.LevelCount + 1, levels.ChildCount);
        Assert.Null(card.GetBehaviour<Button>());
        var soon = card.FindChild("ComingSoonFace")!;
        Assert.True(soon.ActiveInHierarchy);
        Assert.Contains(soon.Children, c => c.GetBehaviour<Text>()?.Value == "More missions coming soon");
        Assert.False(card.FindChild("CampaignCompleteFace")!.ActiveSelf, "the campaign is not finished");

        // Levels count from 0, so LevelCount is the first index past the end. The card has no
        // button to click, hence the direct call, which must be ignored.
        f.Menu.SpecficLevelBtn(Campaign.LevelCount);
        Assert.Equal("LevelSelect", f.Panel);
        Assert.Equal(0, f.Prefs.GetInt("SelectedLevel"));
    }
}
