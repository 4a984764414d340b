/*
 * Drives the real level to its end through LevelFixture and checks the panel, the stored progress
 * and the scene that follows. A successful run goes in a fixed order: Settle, KillTarget, then
 * boarding, which puts a ReloadCurrentLevelNew on the manager; the result panel is up some seconds
 * later, and its buttons load the next scene. Death takes the same end sequence to the failed
 * panel. Progress is seeded through the fixture's prepare callback, which runs before the scene
 * loads, so the level starts with those values in place.
 */
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>How a level ends: boarding, the fade, the reward paid once, death, restart, home and next.</summary>
public sealed class LevelEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the Guid gives every test a
    /// folder name of its own and no stored settings pass between them.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "dropzone-level-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the test of the failed save creates this folder. For the others Delete throws
        // DirectoryNotFoundException, which is an IOException, so the catch also covers a folder
        // that was never there.
        try { Directory.Delete(_profile, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Boarding_after_the_target_fades_out_unlocks_the_next_level_and_pays_once_though_the_end_repeats()
    {
        var f = new LevelFixture(level: 1, prepare: p =>
        {
            p.SetInt("LevelUnlocked", 1);
            p.SetInt("TotalCash", 50);
        });
        f.Settle();
        f.KillTarget();
        // Boarding is called directly rather than through Complete, which would run 6.5 seconds at
        // once and pass over the middle of the fade.
        f.Manager.PlayerInHeli();
        f.Step();
        var end = f.Manager.GetBehaviour<ReloadCurrentLevelNew>();
        Assert.NotNull(end);
        Assert.True(f.Manager.m_Completed);
        f.Step();
        Assert.False(f.World.Find("HUD_Main")?.ActiveSelf ?? false, "the HUD goes at once");
        Assert.Equal("PlayControls", f.Panel);

        f.Seconds(3.5f); // a second's wait, then half the fade
        Assert.InRange(f.World.Find("FadeTexture")!.GetBehaviour<Image>()!.Color.A, 0.3f, 0.7f);
        Assert.True(f.World.Audio.ListenerVolume < 0.7f, "the world's sound fades with the view");

        f.Seconds(3f);
        Assert.Equal("LevelCompleted", f.Panel);
        Assert.Equal(2, f.Prefs.GetInt("LevelUnlocked"));
        // The 50 stored beforehand plus a reward of 200 makes 250. Gold was not seeded, so the 2
        // below is the whole reward.
        Assert.Equal(250, f.Prefs.GetInt("TotalCash"));
        Assert.Equal(2, f.Prefs.GetInt("TotalGold"));
        Assert.Equal(LevelManager.RewardPaidText, f.Manager.RewardText!.Value);
        Assert.Equal(1f, f.World.Audio.ListenerVolume, 3);
        // Taken after the payout, so the next second must leave both the cash and the number of
        // file writes alone. Checking the cash alone would miss a repeat that stored the same
        // values again.
        int writes = f.Prefs.FileWrites;
        f.Seconds(1f); // the end keeps reporting every frame
        Assert.Equal(250, f.Prefs.GetInt("TotalCash"));
        Assert.Equal(writes, f.Prefs.FileWrites);
        Assert.True(f.Manager.m_LevelPanels[LevelManager.CompletedPanel]!.ActiveSelf);
    }

    [Fact]
    public void A_second_completion_pays_nothing_and_shows_the_completed_panel_as_usual()
    {
        var f = new LevelFixture(level: 1, prepare: p =>
        {
            // With 4 already unlocked, mission 1 counts as completed before. The end must neither
            // pull the 4 back to 2 nor add to the 900 cash and 3 gold.
            p.SetInt("LevelUnlocked", 4);
            p.SetInt("TotalCash", 900);
            p.SetInt("TotalGold", 3);
        });
        f.Settle();
        f.KillTarget();
        f.Complete();
        Assert.Equal("LevelCompleted", f.Panel);
        Assert.Equal(4, f.Prefs.GetInt("LevelUnlocked"));
        Assert.Equal(900, f.Prefs.GetInt("TotalCash"));
        Assert.Equal(3, f.Prefs.GetInt("TotalGold"));
        Assert.Equal(LevelManager.RewardTakenText, f.Manager.RewardText!.Value);
        Assert.Equal(LevelManager.NextMissionCaption, f.Manager.NextCaption!.Value);
    }

    [Fact]
    public void A_completion_that_cannot_be_stored_says_so_and_stores_none_of_it()
    {
        Directory.CreateDirectory(_profile);
        var f = new LevelFixture(level: 1, profileFolder: _profile, prepare: p => p.SetInt("LevelUnlocked", 1));
        f.Settle();
        f.KillTarget();
        // A directory now holds the name of the temporary file, so that file cannot be opened for
        // writing. It is made only after the level has loaded and the target is met, so that the
        // completion's save is what runs into it.
        Directory.CreateDirectory(Path.Combine(_profile, "prefs.json.tmp")); // every write now fails
        f.Complete();
        Assert.Equal("LevelCompleted", f.Panel);
        Assert.Equal(LevelManager.SaveFailedMessage, f.Manager.RewardText!.Value);
        // These read the settings in memory: after the failed write the unlock is back at 1 and
        // the rewards at 0, so the game does not go on with progress that the disk lacks.
        Assert.Equal(1, f.Prefs.GetInt("LevelUnlocked"));
        Assert.Equal(0, f.Prefs.GetInt("TotalCash"));
        Assert.Equal(0, f.Prefs.GetInt("TotalGold"));
        Assert.Single(f.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("completion could not be saved"));
    }

    [Fact]
    public void The_players_death_fades_out_into_the_failed_panel_with_no_reward_and_no_pause()
    {
        var f = new LevelFixture(level: 1, prepare: p => p.SetInt("LevelUnlocked", 1));
        f.Settle();
        // Far more than the 200 hit points a fresh player has, so a single hit is enough.
        f.Health.ApplyDamage(100000);
        f.Step();
        Assert.False(f.Manager.m_Player!.ActiveSelf);
        Assert.NotNull(f.Manager.GetBehaviour<ReloadCurrentLevelNew>());
        f.PressKey(Key.Escape);
        Assert.False(f.Manager.m_Paused, "a level that has ended does not pause");
        f.Seconds(6.5f);
        Assert.True(f.Manager.m_Failed);
        Assert.False(f.Manager.m_Completed);
        Assert.Equal("LevelFailed", f.Panel);
        Assert.Contains("radio post", f.Manager.FailTextStatement!.Value);
        Assert.Equal(1, f.Prefs.GetInt("LevelUnlocked"));
        Assert.Equal(0, f.Prefs.GetInt("TotalCash"));
        // The fail keeps being reported; the panel stays up and usable.
        f.Step(30);
        Assert.True(f.Manager.MainButtons[LevelManager.FailedPanel]!.IsUsable);

        f.Click("RestartButton");
        f.Step();
        // The fixture looks the manager up on each access, so from here on f.Manager and f.Health
        // belong to the reloaded scene. A manager kept in a local from before the click would be
        // the old one.
        Assert.Equal(SceneIndex.Level, f.World.Scenes.ActiveIndex);
        Assert.NotSame(f.Manager.m_Player, null);
        Assert.Equal("PlayControls", f.Panel);
        Assert.False(f.Manager.m_Failed);
        Assert.Equal(200f, f.Health.hitPoints);
    }

    [Fact]
    public void Next_plays_the_following_mission()
    {
        var f = new LevelFixture(level: 1, prepare: p => p.SetInt("LevelUnlocked", 1));
        f.Settle();
        f.KillTarget();
        f.Complete();
        f.Click("NextButton");
        f.Step();
        Assert.Equal(SceneIndex.Level, f.World.Scenes.ActiveIndex);
        Assert.Equal(2, f.Prefs.GetInt("SelectedLevel"));
        Assert.Equal(2, f.Manager.m_CurrentLevel);
        Assert.Contains(Campaign.Title(2).ToUpperInvariant(), f.World.FindIncludingInactive("Mission")!.GetBehaviour<Text>()!.Value);
        Assert.False(f.Current.GetHeli, "the new level starts from the table's flags");
    }

    [Fact]
    public void Next_after_the_last_mission_marks_the_campaign_complete_and_the_menu_shows_it()
    {
        // Missions are numbered from 0, so the last one is Count - 1. Completing it stores last +
        // 1, a number with no mission behind it, and that is why Next must go to the menu and
        // leave SelectedLevel at last.
        int last = LevelTable.Count - 1;
        var f = new LevelFixture(level: last, prepare: p => p.SetInt("LevelUnlocked", last));
        f.Settle();
        Assert.False(f.Current.Parashot, "the last mission opens with a drop");
        // Reports the open parachute by hand, as the player never jumps here; the drop stage is
        // then done before the kills are counted.
        f.Manager.PlayerParashotOpen();
        f.KillTarget();
        f.Complete();
        Assert.Equal(LevelManager.FinishCaption, f.Manager.NextCaption!.Value);
        Assert.Equal(1, f.Prefs.GetInt(ProgressKeys.CampaignComplete));
        f.Click("NextButton");
        f.Step();
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveIndex);
        Assert.Equal(last, f.Prefs.GetInt("SelectedLevel"));
        Assert.Equal(last + 1, f.Prefs.GetInt("LevelUnlocked"));
        Assert.Equal(1, f.Prefs.GetInt(ProgressKeys.CampaignComplete));

        var menu = f.World.FindOnly<MainmenuManager>()!;
        menu.MainMenuPlayButton();
        menu.ModeCompaignButton();
        f.Step();
        Assert.True(menu.CampaignCompleteFace!.ActiveInHierarchy);
        Assert.False(menu.ComingSoonFace!.ActiveInHierarchy);
        Assert.Equal("Campaign complete", menu.CampaignCompleteFace.FindDescendant("Text")!.GetBehaviour<Text>()!.Value);
        // Every mission can be played again.
        for (int i = 0; i < LevelTable.Count; i++) Assert.True(menu.LevelObj!.Child(i).GetBehaviour<Button>()!.Interactable);
    }

    [Fact]
    public void Home_leaves_for_the_menu_at_full_speed()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        // The pause sets the time scale to 0. Leaving from there must set it back to 1, or the
        // menu would open with its clock stopped.
        f.Manager.PauseButton();
        f.Click("HomeButton");
        f.Step();
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveIndex);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal("Home", f.Panel);
    }
}
