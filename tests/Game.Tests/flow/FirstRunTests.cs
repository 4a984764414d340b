/*
 * Checks what the main menu sets up on a first start and what it keeps afterwards: balances, the
 * free gun, the slider values and the level locks. Each test builds a MenuFixture, which runs the
 * menu scene, and compares the widgets with the stored settings and the audio volume. Tests of
 * persistence build two fixtures on one profile folder, so the second has to read what the first
 * wrote. One test follows the static MainmenuManager.m_instance across scene changes.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Flow;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because
/// MainmenuManager.m_instance is static, and a menu started in parallel would replace it.
/// </summary>
[Collection(MenuCollection.Name)]
public sealed class FirstRunTests
{
    [Fact]
    public void FreshInstallStartsWithNothingButTheFreeGunAndTheFirstLevel()
    {
        var f = new MenuFixture();

        Assert.Equal("Home", f.Panel);
        Assert.Equal("0", f.TextOf("TotalCash").Value);
        Assert.Equal("0", f.TextOf("TotalGold").Value);
        Assert.Equal(1, f.Prefs.GetInt("first"));
        Assert.Equal(1, f.Prefs.GetInt("Gun0"));
        Assert.Equal(0, f.Prefs.GetInt("SelectedWeapon"));
        Assert.Equal(1f, f.Menu.SoundSlid!.Value);
        Assert.Equal(0.5f, f.Menu.SenstivitySlide!.Value);
        Assert.Equal(1f, f.Prefs.GetFloat("Sound"));
        Assert.Equal(0.5f, f.Prefs.GetFloat("Senstivity"));
        Assert.Equal(1f, f.World.Audio.ListenerVolume);

        f.Click("MainMenuPlayButton");
        f.Click("ModeCompaignButton");
        var levels = f.Menu.LevelObj!;
        Assert.True(levels.Child(0).GetBehaviour<Button>()!.IsUsable);
        // Starts at 1 because level 0 is open from the beginning. Child 0 of a level's button is
        // the lock, active while the level is closed.
        for (int i = 1; i < Campaign.LevelCount; i++)
        {
            Assert.False(levels.Child(i).GetBehaviour<Button>()!.Interactable);
            Assert.True(levels.Child(i).Child(0).ActiveSelf);
        }

        f.Click("TopBarGunsBtn");
        Assert.True(f.IsShown("SelectionOfGun"));
        Assert.False(f.IsShown("BuyingOfGun"));
    }

    [Fact]
    public void ASecondStartKeepsWhatThePlayerSet()
    {
        // Just a path at this point; the folder is not created here, which is why the cleanup
        // checks that it exists.
        string folder = Path.Combine(Path.GetTempPath(), "dropzone-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new MenuFixture(profileFolder: folder);
            // Assigning Value acts like moving the slider: it stores the setting and, for sound,
            // changes the listener volume without a step.
            first.Menu.SoundSlid!.Value = 0.3f;
            first.Menu.SenstivitySlide!.Value = 0.8f;
            Assert.Equal(0.3f, first.World.Audio.ListenerVolume);

            var second = new MenuFixture(profileFolder: folder);
            Assert.Equal(0.3f, second.Menu.SoundSlid!.Value);
            Assert.Equal(0.8f, second.Menu.SenstivitySlide!.Value);
            Assert.Equal(0.3f, second.World.Audio.ListenerVolume);
            Assert.Equal(0.3f, second.Prefs.GetFloat("Sound"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SlidersStoreTheirValueAndTheSoundSliderSetsTheVolumeAtOnce()
    {
        var f = new MenuFixture();
        f.Click("TopBarSettingBtn");

        f.Menu.SoundSlid!.Value = 0.25f;
        Assert.Equal(0.25f, f.World.Audio.ListenerVolume);
        Assert.Equal(0.25f, f.Prefs.GetFloat("Sound"));

        f.Menu.SenstivitySlide!.Value = 0.9f;
        Assert.Equal(0.9f, f.Prefs.GetFloat("Senstivity"));
        // Volume and stored values change on assignment, but the percentage texts are refreshed by
        // the next step.
        f.Step();
        Assert.Equal("25%", f.TextOf("SoundSlidValue").Value);
        Assert.Equal("90%", f.TextOf("SenstivitySlideValue").Value);
    }

    [Fact]
    public void BalancesFollowTheStoreAndTheirTextsChangeOnlyWithTheValue()
    {
        var f = new MenuFixture();
        var cash = f.TextOf("TotalCash");
        // Version rises when the text is set to something new, so an unchanged number after 30
        // steps shows that the menu does not rewrite its labels each frame.
        int version = cash.Version;
        f.Step(30);
        Assert.Equal(version, cash.Version);

        f.Prefs.SetInt("TotalCash", 1234);
        f.Prefs.SetInt("TotalGold", 7);
        f.Step();
        Assert.Equal("1234", cash.Value);
        Assert.Equal("7", f.TextOf("TotalGold").Value);
        int changed = cash.Version;
        f.Step(30);
        Assert.Equal(changed, cash.Version);
    }

    [Fact]
    public void TheMenuStaysReachableAfterItsSceneIsGone()
    {
        var f = new MenuFixture();
        var menu = f.Menu;
        Assert.Same(menu, MainmenuManager.m_instance);

        // Scene 1 takes the menu object out of the world, but the static reference stays, so
        // LevelStatements can still be read from it.
        f.World.Scenes.LoadNow(1);
        Assert.Null(f.World.FindOnly<MainmenuManager>());
        Assert.Same(menu, MainmenuManager.m_instance);
        Assert.Equal(Campaign.Objective(2), MainmenuManager.m_instance!.LevelStatements[2]);

        // Returning to scene 0 builds a new manager, which must take over the static reference
        // from the old one.
        f.World.Scenes.LoadNow(0);
        f.Step();
        Assert.NotSame(menu, MainmenuManager.m_instance);
        Assert.Same(f.Menu, MainmenuManager.m_instance);
    }

    [Fact]
    public void A_first_run_the_disk_refuses_keeps_its_defaults_for_the_session_and_stores_nothing_half()
    {
        string profile = Path.Combine(Path.GetTempPath(), "dz-first-" + Guid.NewGuid().ToString("N"));
        string prefs = Path.Combine(profile, "prefs.json");
        // A folder where the temporary file must go: every write fails, even for root.
        Directory.CreateDirectory(prefs + ".tmp");
        try
        {
            var f = new MenuFixture(profileFolder: profile);

            Assert.Equal(1f, f.Menu.SoundSlid!.Value);
            Assert.Equal(0.5f, f.Menu.SenstivitySlide!.Value);
            Assert.Equal(1f, f.World.Audio.ListenerVolume);
            // The defaults above live in memory alone: a refused write must not leave a settings
            // file behind.
            Assert.False(File.Exists(prefs));
            Assert.Contains(f.Lines, l => l.Text.Contains("first-run settings could not be saved"));

            // With the disk back, the next start runs the first run again and stores all four at once.
            Directory.Delete(prefs + ".tmp");
            var again = new MenuFixture(profileFolder: profile);
            // Read from the file with a separate StoredSettings, so the values come from disk and
            // not from the menu's memory.
            var stored = new StoredSettings(again.Log, prefs);
            Assert.Equal((1, 1f, 0.5f, 1), (stored.GetInt("first"), stored.GetFloat("Sound"), stored.GetFloat("Senstivity"), stored.GetInt("Gun0")));
        }
        finally
        {
            // No existence check is needed, since the test created this folder itself before the
            // try block.
            Directory.Delete(profile, recursive: true);
        }
    }
}
