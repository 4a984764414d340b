/*
 * Checks where the menu's buttons and its back action lead, using clicks, the Escape key or direct
 * calls on the menu manager. Each test builds its own MenuFixture, and changes to the registered
 * scenes or stored settings are handed to its constructor because the menu reads them while it is
 * built. The store link is tested with a recording launcher, so no browser is started. The last
 * test pins the object names, the panel order and the button bindings that lookups by name depend
 * on.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.Menu;

namespace Dropzone.Game.Tests.Flow;

[Collection(MenuCollection.Name)]
public sealed class NavigationTests
{
    /// <summary>
    /// Panels 2 to 4 go one step back along Home, ModeSelect, LevelSelect, Briefing: from 3, for
    /// instance, back shows LevelSelect's successor's parent only if the index moves by one. Panels
    /// 5 and 6 lie outside that chain and lead Home.
    /// </summary>
    [Theory]
    [InlineData(1, "Home")]
    [InlineData(2, "ModeSelect")]
    [InlineData(3, "LevelSelect")]
    [InlineData(4, "Briefing")]
    [InlineData(5, "Home")]
    [InlineData(6, "Home")]
    public void BackGoesOneStepBackOrHomeFromSettingsAndTheShop(int from, string expected)
    {
        // The panel is opened by index without the clicks that normally lead there, so the result
        // depends on the panel alone and not on a history of visits.
        var f = new MenuFixture();
        f.Menu.ActivateSpecficPanel(from);

        f.Menu.TopBarBackBtn();

        Assert.Equal(expected, f.Panel);
        Assert.False(f.World.QuitRequested);
        // Exactly one panel may be active, the one m_currentpanel points to; a panel left on would
        // overlap the new one.
        for (int i = 0; i < f.Menu.MainmenuPanels.Length; i++)
            Assert.Equal(i == f.Menu.m_currentpanel, f.Menu.MainmenuPanels[i].ActiveSelf);
    }

    [Fact]
    public void BackOnTheHomePanelAsksBeforeEndingTheGame()
    {
        var f = new MenuFixture();
        Assert.True(f.Click("TopBarBackBtn"));
        // Back must not quit by itself: the request appears only after Yes has been clicked.
        Assert.False(f.World.QuitRequested);
        Assert.True(f.Menu.QuitDialog!.IsOpen);
        Assert.True(f.Click("QuitYesButton"));
        Assert.True(f.World.QuitRequested);
    }

    [Fact]
    public void EscapeActsAsBack()
    {
        var f = new MenuFixture();
        f.Click("MainMenuPlayButton");
        f.Click("ModeCompaignButton");

        f.PressKey(Key.Escape);
        Assert.Equal("ModeSelect", f.Panel);
        f.PressKey(Key.Escape);
        Assert.Equal("Home", f.Panel);
        f.PressKey(Key.Escape);
        Assert.False(f.World.QuitRequested);
        Assert.True(f.Menu.QuitDialog!.IsOpen);
    }

    [Theory]
    [InlineData("TopBarHomeBtn", "Home")]
    [InlineData("TopBarGunsBtn", "GunShop")]
    [InlineData("TopBarSettingBtn", "Settings")]
    public void TopBarButtonsOpenTheirPanels(string button, string panel)
    {
        // The test leaves Home first. Otherwise the TopBarHomeBtn row would pass even if the
        // button did nothing.
        var f = new MenuFixture();
        f.Click("MainMenuPlayButton");
        Assert.True(f.Click(button));
        Assert.Equal(panel, f.Panel);
    }

    [Theory]
    [InlineData("ModeCompaignButton", "LevelSelect")]
    [InlineData("ModeGunsButton", "GunShop")]
    [InlineData("ModeSettingButton", "Settings")]
    public void ModeCardsOpenTheirPanels(string button, string panel)
    {
        var f = new MenuFixture();
        f.Click("MainMenuPlayButton");
        Assert.True(f.Click(button));
        Assert.Equal(panel, f.Panel);
    }

    [Fact]
    public void TrainingIsOfferedOnlyWhenTheProvingGroundExists()
    {
        // The registration has to change before the menu is built, since the card is created or
        // left out at that moment. The search includes inactive objects, so null means the card
        // does not exist and is not merely hidden.
        var without = new MenuFixture(registerMore: w => w.Scenes.Unregister(SceneIndex.ProvingGround));
        without.Click("MainMenuPlayButton");
        Assert.Null(without.World.FindIncludingInactive("ModeTrainingButton"));

        var with = new MenuFixture(registerMore: w => w.Scenes.Register(SceneIndex.ProvingGround, new EmptyScene("Proving ground")));
        with.Click("MainMenuPlayButton");
        Assert.True(with.Click("ModeTrainingButton"));
        Assert.Equal("Loading", with.Panel);
        // Five frames are enough for the empty scene to load and become active.
        with.Step(5);
        Assert.Equal(SceneIndex.ProvingGround, with.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheRateButtonOpensTheStoreListingAsOneArgument()
    {
        var f = new MenuFixture();
        var launcher = new RecordingLauncher();
        // The launcher is replaced after the menu is built but before the click, so the request is
        // recorded and nothing is run.
        f.World.Service<UrlOpener>().Launcher = launcher;

        Assert.True(f.Click("TopBarRateUsBtn"));

        var started = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", started.FileName);
        // With no shell in between and the address as the single entry of ArgumentList, characters
        // such as & or spaces in an address are not split or interpreted.
        Assert.False(started.UseShellExecute);
        Assert.Equal([StoreLink.DefaultAddress], started.ArgumentList);
        Assert.StartsWith("https://", StoreLink.DefaultAddress);
        Assert.EndsWith(StoreLink.ApplicationId, StoreLink.DefaultAddress);
    }

    [Fact]
    public void AStoredStoreAddressThatIsNotAWebAddressIsRefused()
    {
        // A stored address replaces the default one, and this one has the file scheme. The click
        // must start nothing and leave a warning in the log.
        var f = new MenuFixture(p => p.SetString(StoreLink.AddressKey, "file:///etc/passwd"));
        var launcher = new RecordingLauncher();
        f.World.Service<UrlOpener>().Launcher = launcher;

        f.Click("TopBarRateUsBtn");

        Assert.Empty(launcher.Started);
        Assert.Contains(f.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("refused"));
    }

    [Fact]
    public void PanelReportNamesTheShownPanelInTheMenuAndInTheLevel()
    {
        var f = new MenuFixture();
        Assert.Equal("Home", PanelReport.CurrentPanelName(f.World));
        f.Click("MainMenuPlayButton");
        Assert.Equal("ModeSelect", PanelReport.CurrentPanelName(f.World));

        // The same report has to work without a MainmenuManager, because the level scene replaces
        // the menu.
        f.World.Scenes.LoadNow(SceneIndex.Level);
        f.Step();
        Assert.Equal("PlayControls", PanelReport.CurrentPanelName(f.World));
    }

    [Fact]
    public void EveryContractNameExistsExactlyOnce()
    {
        var f = new MenuFixture();
        string[] names =
        [
            "MainmenuManager", "MainMenuPlayButton", "TopBarHomeBtn", "TopBarGunsBtn", "ModeGunsButton", "TopBarSettingBtn",
            "ModeSettingButton", "ModeCompaignButton", "TopBarRateUsBtn", "TopBarBackBtn", "StatementPlayBtn", "NextButton",
            "PreButton", "BuyingOfGun", "SelectionOfGun", "SoundSlid", "SenstivitySlide", "LevelObj", "TotalCash", "TotalGold",
            "MissionText", "MissionObjectiveText", "Home", "ModeSelect", "LevelSelect", "Briefing", "Loading", "Settings", "GunShop",
        ];
        // Counts objects by name over the whole world, including those on hidden panels; a name
        // not seen before starts from 0. A duplicate would make a lookup by name ambiguous.
        var counts = new Dictionary<string, int>();
        foreach (var o in f.World.Objects) counts[o.Name] = counts.GetValueOrDefault(o.Name) + 1;
        foreach (string name in names) Assert.True(counts.GetValueOrDefault(name) == 1, $"{name} exists {counts.GetValueOrDefault(name)} times");
        for (int i = 0; i < Campaign.LevelCount; i++) Assert.Equal(1, counts.GetValueOrDefault(Campaign.Title(i)));

        // Indices 1 to 14, from MainMenuPlayButton to SelectionOfGun. The slice depends on the
        // order of the array above, so a new button name must go inside this range and the end
        // must grow with it.
        string[] buttons = names[1..15];
        foreach (string name in buttons)
        {
            var button = f.World.FindIncludingInactive(name)!.GetBehaviour<Button>();
            // One handler per button: with none a click does nothing, with two it would act twice.
            Assert.True(button != null && button.OnClick.Count == 1, $"{name} is not a button bound to one operation");
        }
        // Panels are opened by index, so their order counts as well as their names.
        Assert.Equal(MainMenuScene.PanelNames, Array.ConvertAll(f.Menu.MainmenuPanels, p => p.Name));
        Assert.NotNull(f.World.FindIncludingInactive("BuyingOfGun")!.Child(0).GetBehaviour<Text>());
        Assert.NotNull(f.World.FindWithTag("MainCamera")?.GetBehaviour<Camera>());
    }
}
