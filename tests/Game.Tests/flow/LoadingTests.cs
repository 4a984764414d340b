using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.Game.Tests.Flow;

[Collection(MenuCollection.Name)]
public sealed class LoadingTests
{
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
        var loading = f.Menu.Loading!;
        var operation = loading.Operation!;
        var bar = loading.Bar!;

        var fills = new List<float>();
        for (int frame = 0; frame < 60 && f.World.Scenes.ActiveIndex != SceneIndex.Level; frame++)
        {
            fills.Add(bar.FillAmount);
            Assert.Equal(PercentLabels.OfFraction(bar.FillAmount), loading.Percent!.Value);
            // Escape while loading neither goes back nor stops the load.
            f.World.Input.Current.Keys[(int)Key.Escape] = frame % 2 == 0;
            f.Step();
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
        Assert.Equal(Campaign.Title(4).ToUpperInvariant(), f.TextOf("LevelTitle").Value);
    }

    [Fact]
    public void AFailedLoadTellsThePlayerAndBackReturnsToTheBriefing()
    {
        var f = Briefed(0, w => w.Scenes.Register(SceneIndex.Level, new BrokenScene()));
        f.Click("StatementPlayBtn");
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
    public void ThePlaceholderShowsTheChosenLevelAndEscapeReturnsToTheMenu(int level)
    {
        var f = new MenuFixture(p => p.SetInt("SelectedLevel", level));
        f.World.Scenes.LoadNow(SceneIndex.Level);
        f.Step();
        Assert.Equal(Campaign.Title(level).ToUpperInvariant(), f.TextOf("LevelTitle").Value);
        Assert.Equal(LevelPlaceholderScene.ReturnHint, f.TextOf("Hint").Value);
        Assert.NotNull(f.World.FindWithTag("MainCamera"));

        f.PressKey(Key.Escape);
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveIndex);
        Assert.Equal("Home", f.Panel);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MaxValue)]
    public void AStoredLevelOutsideTheCampaignShowsAFallbackTitle(int level)
    {
        var f = new MenuFixture(p => p.SetInt("SelectedLevel", level));
        f.World.Scenes.LoadNow(SceneIndex.Level);
        f.Step();
        Assert.Equal(SceneIndex.Level, f.World.Scenes.ActiveIndex);
        Assert.Equal(Campaign.UnknownLevelTitle.ToUpperInvariant(), f.TextOf("LevelTitle").Value);
    }

    private sealed class BrokenScene : ISceneBuilder
    {
        public string Name => "Broken";

        public IEnumerable<float> Build(World world)
        {
            yield return 0.3f;
            throw new InvalidDataException("the level table is missing");
        }
    }
}
