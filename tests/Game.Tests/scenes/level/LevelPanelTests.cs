/*
 * Checks which of the level's panels are up in each state and what goes with them: the clock, the
 * pause texts and the canvas resolution. The panels sit in m_LevelPanels and are found by
 * LevelManager's index constants, while f.Panel gives the name of the current one. Pausing and
 * resuming are one toggle, reached here by Escape, by the buttons or by calling PauseButton
 * directly.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes.Level;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The level's five panels, the pause and the aspect rule on the real level.</summary>
public sealed class LevelPanelTests
{
    [Fact]
    public void The_five_panels_carry_the_names_scripts_know_and_the_play_panel_shows_first()
    {
        var f = new LevelFixture(level: 1);
        var names = Array.ConvertAll(f.Manager.m_LevelPanels, p => p!.Name);
        // The order matters as much as the names, since the panel constants are indexes into this
        // array.
        Assert.Equal(["Pause", "LevelFailed", "LevelCompleted", "PlayControls", "VehiclePanel"], names);
        Assert.Equal("PlayControls", f.Panel);
        for (int i = 0; i < 5; i++) Assert.Equal(i == LevelManager.PlayPanel, f.Manager.m_LevelPanels[i]!.ActiveSelf);
        // All five share the canvas the aspect rule changes.
        var canvas = f.Manager.m_LevelPanels[0]!.Parent!;
        Assert.All(f.Manager.m_LevelPanels, p => Assert.Same(canvas, p!.Parent));
    }

    [Fact]
    public void Escape_pauses_with_the_objective_and_escape_again_resumes()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        f.PressKey(Key.Escape);
        Assert.True(f.Manager.m_Paused);
        Assert.Equal("Pause", f.Panel);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.False(f.Manager.m_LevelPanels[LevelManager.PlayPanel]!.ActiveSelf);
        Assert.Contains("radio post", f.Manager.PauseTextStatement!.Value);

        // The position is read after the pause has begun. The 30 frames below still run, but with
        // a time scale of 0 the soldier must stay exactly where he is.
        var enemy = f.Enemies()[0].Transform.Position;
        f.Step(30); // nothing moves while paused
        Assert.Equal(enemy, f.Enemies()[0].Transform.Position);

        f.PressKey(Key.Escape);
        Assert.False(f.Manager.m_Paused);
        Assert.Equal("PlayControls", f.Panel);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void Resume_on_the_pause_card_is_the_same_toggle_and_escape_in_the_settings_goes_back_to_the_card()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        f.Click("PauseButton");
        Assert.Equal("Pause", f.Panel);
        f.Click("SettingsButton");
        Assert.True(f.Manager.pauseMenu!.settings!.IsOpen);
        // Escape has two meanings here: with the settings open it closes them, otherwise it
        // toggles the pause. Were both to act on one press, the game would resume behind the
        // closing settings.
        f.PressKey(Key.Escape);
        Assert.False(f.Manager.pauseMenu.settings.IsOpen);
        Assert.True(f.Manager.m_Paused, "Escape in the settings only closed them");
        Assert.Equal("Pause", f.Panel);

        f.Click("ResumeButton");
        Assert.False(f.Manager.m_Paused);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal("PlayControls", f.Panel);
    }

    [Fact]
    public void Pausing_in_a_car_replaces_the_vehicle_panel_and_resuming_shows_both_again()
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        var m = f.Manager;
        var play = m.m_LevelPanels[LevelManager.PlayPanel]!;
        var vehicle = m.m_LevelPanels[LevelManager.VehiclePanel]!;
        // As a vehicle's entry leaves it: the car layout, its panel up, the player parked.
        m.CarControls();
        // CarControls changes the current panel index and the controls but switches no panel
        // object, so the vehicle panel must be shown by hand.
        vehicle.SetActive(true);
        m.m_Player!.SetActive(false);

        m.PauseButton();
        Assert.Equal(LevelManager.PausePanel, m.m_CurrentPanel);
        // Only the vehicle panel gives way to the pause card. On foot the play panel is hidden
        // instead, so the two cases need separate checks.
        Assert.False(vehicle.ActiveSelf);
        Assert.True(play.ActiveSelf, "panel 3 stays as it was");

        m.PauseButton();
        // Resuming makes the play panel the current one although the player is still in the car;
        // the vehicle panel comes back beside it.
        Assert.Equal(LevelManager.PlayPanel, m.m_CurrentPanel);
        Assert.True(play.ActiveSelf);
        Assert.True(vehicle.ActiveSelf);
        Assert.False(m.m_LevelPanels[LevelManager.PausePanel]!.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the window's width and height, then the reference resolution expected.
    /// 1920/1080 is exactly 16/9 and gives 1152 by 648, and 1024/768 is exactly 4/3 and gives 800
    /// by 600. 1366/768 is about 1.7786 against 1.7778, so it counts as neither and has 1280 by
    /// 720.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens => new()
    {
        { 1152, 648, 1152f, 648f },   // exactly 16:9
        { 1920, 1080, 1152f, 648f },
        { 1280, 720, 1152f, 648f },
        { 1024, 768, 800f, 600f },    // exactly 4:3
        { 1366, 768, 1280f, 720f },   // "16:9" that is not, to the last bit
        { 1280, 800, 1280f, 720f },   // 16:10
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void An_exact_16_9_or_4_3_view_sets_the_panels_reference_resolution_and_nothing_of_the_window(int width, int height, float refX, float refY)
    {
        var f = new LevelFixture(level: 1, width: width, height: height);
        var display = f.World.Service<DisplaySettings>();
        // The display's state is noted before another frame runs, so that a rule which asked for a
        // new window size or mode in that frame would show up in the comparisons below.
        var size = display.RequestedSize;
        bool full = display.FullScreen;
        int version = display.Version;
        f.Step();
        var canvas = f.Manager.m_LevelPanels[0]!.Parent!.GetBehaviour<Canvas>()!;
        Assert.Equal(new Vector2(refX, refY), canvas.ReferenceResolution);
        Assert.Equal(size, display.RequestedSize);
        Assert.Equal(full, display.FullScreen);
        Assert.Equal(version, display.Version);
        // The HUD's canvases keep theirs.
        Assert.Equal(new Vector2(1920f, 1080f), f.World.Find("HUD_Main")!.GetBehaviour<Canvas>()!.ReferenceResolution);
    }
}
