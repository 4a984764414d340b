/*
 * Checks the way from the mission briefing into a level and back, on a real world built by
 * MenuFixture. The tests either click through the menu to the briefing and watch the asynchronous
 * load frame by frame, or seed the SelectedLevel setting and switch to the level scene at once. A
 * scene builder that throws stands in for the level where a failed load is wanted. Every fixture
 * call that clicks or presses a key also steps the world, so assertions see the state after at
 * least one frame.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.Game.Tests.Flow;

[Collection(MenuCollection.Name)]
public sealed class LoadingTests
{
    /// <summary>
    /// Walks Home, ModeSelect, LevelSelect and Briefing by clicks. LevelUnlocked is seeded with 7
    /// so that the cards of later missions can be clicked too; registerMore runs before the menu
    /// scene is built.
    /// </summary>
    private static MenuFixture Briefed(int level, Action<World>? registerMore = null)
    {
        var f = new MenuFixture(p => p.SetInt("LevelUnlocked", 7), registerMore: registerMore);
        f.Click("MainMenuPlayButton");
        f.Click("ModeCompaignButton");
        f.Click(Campaign.Title(level));
        Assert.Equal("Briefing", f.Panel);
        return f;
    }

    [Fact]
    public void TheLoadingBarRisesToTheEndAndTheLevelTakesOver()
    {
        var f = Briefed(4);
        Assert.True(f.Click("StatementPlayBtn"));
        Assert.Equal("Loading", f.Panel);
        Assert.False(f.IsShown("TopBar"));
        // These references are taken while the menu is still there: f.Menu throws once the level
        // has replaced the menu scene, yet the operation is read again after the loop.
        var loading = f.Menu.Loading!;
        var operation = loading.Operation!;
        var bar = loading.Bar!;

        var fills = new List<float>();
        // At most 60 frames, one second of game time, so a load that hangs ends in a failed
        // assertion below and not in an endless loop.
        for (int frame = 0; frame < 60 && f.World.Scenes.ActiveIndex != SceneIndex.Level; frame++)
        {
            fills.Add(bar.FillAmount);
            Assert.Equal(PercentLabels.OfFraction(bar.FillAmount), loading.Percent!.Value);
            // Escape while loading neither goes back nor stops the load.
            f.World.Input.Current.Keys[(int)Key.Escape] = frame % 2 == 0;
            f.Step();
            // The step may have switched scenes, and then the panel name comes from the level, so
            // Loading is expected only while the menu scene is active.
            if (f.World.Scenes.ActiveIndex == SceneIndex.MainMenu) Assert.Equal("Loading", f.Panel);
        }
        f.World.Input.Current.Keys[(int)Key.Escape] = false;

        Assert.Equal(SceneIndex.Level, f.World.Scenes.ActiveIndex);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.True(fills.Count >= 3, "the level should build over several frames");
        for (int i = 1; i < fills.Count; i++) Assert.True(fills[i] >= fills[i - 1], "the bar never goes back");
        Assert.True(fills[^1] > 0.5f);
        Assert.Null(f.World.FindOnly<MainmenuManager>());
        Assert.Contains(Campaign.Title(4).ToUpperInvariant(), f.TextOf("Mission").Value);
        f.Step();
        Assert.Equal(4, f.World.FindOnly<LevelManager>()!.m_CurrentLevel);
    }

    [Fact]
    public void AFailedLoadTellsThePlayerAndBackReturnsToTheBriefing()
    {
        var f = Briefed(0, w => w.Scenes.Register(SceneIndex.Level, new BrokenScene()));
        f.Click("StatementPlayBtn");
        // Five frames let the load start, take the 0.3 progress value and run into the exception.
        f.Step(5);

        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveIndex);
        Assert.Equal(LoadingProgress.FailedMessage, f.Menu.Loading!.Status!.Value);
        f.PressKey(Key.Escape);
        Assert.Equal("Briefing", f.Panel);
        Assert.True(f.IsShown("TopBar"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheLevelPlaysTheChosenMissionAndEscapePausesItWithAWayHome(int level)
    {
        // The stored mission takes the place of the clicks: LoadNow switches scenes directly, so
        // no loading panel is involved. The rows 0 and 7 are the two ends of the campaign.
        var f = new MenuFixture(p => p.SetInt("SelectedLevel", level));
        f.World.Scenes.LoadNow(SceneIndex.Level);
        f.Step();
        Assert.Equal(level, f.World.FindOnly<LevelManager>()!.m_CurrentLevel);
        Assert.Contains(Campaign.Title(level).ToUpperInvariant(), f.TextOf("Mission").Value);
        Assert.NotNull(f.World.FindWithTag("MainCamera"));
        Assert.Equal("PlayControls", f.Panel);

        f.PressKey(Key.Escape);
        Assert.Equal("Pause", f.Panel);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        // Home is clicked with the clock stopped at scale 0, so leaving must also set the scale
        // back to 1, or the menu would start frozen.
        f.Click("HomeButton");
        f.Step();
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveIndex);
        Assert.Equal("Home", f.Panel);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MaxValue)]
    public void AStoredLevelOutsideTheCampaignPlaysTheFirstMissionWithOneWarning(int level)
    {
        var f = new MenuFixture(p => p.SetInt("SelectedLevel", level));
        f.World.Scenes.LoadNow(SceneIndex.Level);
        f.Step();
        Assert.Equal(SceneIndex.Level, f.World.Scenes.ActiveIndex);
        Assert.Equal(0, f.World.FindOnly<LevelManager>()!.m_CurrentLevel);
        Assert.Contains(Campaign.Title(0).ToUpperInvariant(), f.TextOf("Mission").Value);
        // Lines has collected since before the world was created, so a second warning from the
        // menu's own start would fail this too.
        Assert.Single(f.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"stored level {level}"));
        // The bad value costs only itself: the rest of the progress is as it was.
        Assert.Equal(level, f.Prefs.GetInt("SelectedLevel"));
    }

    private sealed class BrokenScene : ISceneBuilder
    {
        public string Name => "Broken";

        public IEnumerable<float> Build(World world)
        {
            // As an iterator, Build throws when the second value is asked for, after 0.3 has been
            // reported.
            yield return 0.3f;
            throw new InvalidDataException("the level table is missing");
        }
    }
}
