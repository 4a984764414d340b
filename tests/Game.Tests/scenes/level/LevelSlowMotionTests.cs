/*
 * Slows the real level with the middle mouse button, then ends the slow motion in different ways:
 * a second click, a pause, death and completion. Every test starts from Slowed, which proves that
 * the slow state was reached. The time scale and the pitch of a playing voice are checked
 * separately, as they need not change together.
 */
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The level's slow-motion toggle and everything that must bring full speed back.</summary>
public sealed class LevelSlowMotionTests
{
    /// <summary>
    /// The button is held for one frame and released for the next, so a later call is seen as a new
    /// press.
    /// </summary>
    private static void MiddleClick(LevelFixture f)
    {
        var buttons = f.World.Input.Current.MouseButtons;
        buttons[(int)MouseButton.Middle] = true;
        f.Step();
        buttons[(int)MouseButton.Middle] = false;
        f.Step();
    }

    /// <summary>
    /// Hands back a level already in slow motion, with an added audio source whose pitch shows
    /// whether sounds follow.
    /// </summary>
    private static LevelFixture Slowed(out AudioSource voice)
    {
        var f = new LevelFixture(level: 1);
        f.Settle();
        voice = new SceneObject(f.World, "Radio").AddBehaviour<AudioSource>();
        MiddleClick(f);
        Assert.Equal(SlowMotionNew.SlowScale, f.World.Clock.TimeScale);
        Assert.Equal(SlowMotionNew.SlowScale, voice.Pitch);
        Assert.True(SlowMotionNew.Find(f.World)!.IsSlow);
        return f;
    }

    [Fact]
    public void The_middle_button_slows_the_level_and_a_second_click_brings_it_back()
    {
        var f = Slowed(out var voice);
        double before = f.World.Clock.Time;
        f.Seconds(1f);
        // At a scale of 0.3, 60 frames of 1/60 s add about 0.30 s to the clock.
        Assert.InRange(f.World.Clock.Time - before, 0.25, 0.35); // a second of play is 0.3 s of the game's time
        MiddleClick(f);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal(1f, voice.Pitch);
    }

    [Fact]
    public void Pausing_ends_slow_motion_and_the_game_resumes_at_full_speed()
    {
        var f = Slowed(out var voice);
        f.Manager.PauseButton();
        Assert.Equal(0f, f.World.Clock.TimeScale);
        // The pitch returns to 1 while the clock stands at 0, so it does not simply follow the
        // time scale.
        Assert.Equal(1f, voice.Pitch);
        // A click while paused must not start the game again.
        MiddleClick(f);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.True(f.Manager.m_Paused);
        f.Manager.PauseButton();
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(SlowMotionNew.Find(f.World)!.IsSlow);
    }

    [Fact]
    public void The_players_death_brings_full_speed_back_for_the_end_of_the_level()
    {
        var f = Slowed(out var voice);
        f.Health.ApplyDamage(100000);
        f.Step();
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Equal(1f, voice.Pitch);
        // The physics step must be restored as well, not only the time scale.
        Assert.Equal(SlowMotionNew.NormalStep, f.World.Clock.FixedDeltaTime, 6);
    }

    [Fact]
    public void Completing_the_level_brings_full_speed_back()
    {
        var f = Slowed(out _);
        f.KillTarget();
        f.Manager.PlayerInHeli();
        f.Step();
        Assert.NotNull(f.Manager.GetBehaviour<ReloadCurrentLevelNew>());
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }
}
