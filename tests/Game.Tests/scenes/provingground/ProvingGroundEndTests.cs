/*
 * Follows the yard from a player's death to its reload, along with the pause screen and the
 * fade-in that use the same director and fader. Most tests get a living player from AlivePlayer,
 * cause an event, step the fixture at 60 frames a second and compare its Loads count with the
 * value read before. A death is followed by about 2.5 s of waiting on game time and 1 s of fading
 * on real time, and the time windows in the tests rest on those two lengths. A reload replaces the
 * player, director and fader, so references taken earlier point to the old ones.
 */
using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.WorldObjects;
using Dropzone.Game.Scenes;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>The player's death in the yard: a pause, a fade to black, and the yard again.</summary>
public class ProvingGroundEndTests
{
    public enum Death { HitPointsGone, KilledByHit, FellToDeath, ReplacedByRagdoll }

    /// <summary>
    /// Gives the player full health and runs five frames, so that the director sees it alive; a
    /// player never seen alive does not end the level.
    /// </summary>
    private static (ProvingGroundFixture F, SceneObject Player, HealthControllerPlayer Health) AlivePlayer()
    {
        var f = new ProvingGroundFixture();
        var player = f.Find("PlayerController");
        var health = player.GetBehaviour<HealthControllerPlayer>() ?? player.AddBehaviour<HealthControllerPlayer>();
        health.hitPoints = health.maximumHitPoints;
        f.Step(5);
        return (f, player, health);
    }

    /// <summary>
    /// Each way of dying enters at a different point: writing the hit points directly, a damage
    /// message, fall damage, or Die itself. All four must lead to the same ending.
    /// </summary>
    private static void Kill(ProvingGroundFixture f, SceneObject player, HealthControllerPlayer health, Death death)
    {
        switch (death)
        {
            case Death.HitPointsGone: health.hitPoints = 0f; break; // as the console sets them
            case Death.KilledByHit: player.SendMessage(MessageNames.ApplyDamage, DamagePlayer.LethalDamage); break;
            case Death.FellToDeath: health.PlayerFallDamage(1000); break;
            default: health.Die(); break;
        }
    }

    [Theory]
    [InlineData(Death.HitPointsGone)]
    [InlineData(Death.KilledByHit)]
    [InlineData(Death.FellToDeath)]
    [InlineData(Death.ReplacedByRagdoll)]
    public void DeathFadesToBlackAndReloadsTheYard(Death death)
    {
        var (f, player, health) = AlivePlayer();
        var fader = f.World.FindOnly<ScreenFader>()!;
        // The opening fade from black has to be over first, or firstDark would be recorded on the
        // first frame after the death.
        f.Seconds(1f);
        Assert.Equal(0f, fader.Alpha);
        int loadsBefore = f.Loads;

        Kill(f, player, health, death);
        float seconds = 0f, lastAlpha = 0f, firstDark = -1f;
        while (f.Loads == loadsBefore && seconds < 10f)
        {
            f.Step();
            seconds += ProvingGroundFixture.Frame;
            // Leaves before reading the fader, so lastAlpha keeps the value from the last frame
            // before the reload.
            if (f.Loads != loadsBefore) break;
            lastAlpha = fader.Alpha;
            if (firstDark < 0f && lastAlpha > 0f) firstDark = seconds;
        }

        Assert.Equal(loadsBefore + 1, f.Loads);
        Assert.Equal(SceneIndex.ProvingGround, f.World.Scenes.ActiveIndex);
        // The ragdoll gets its moment, then a second of fade that ends fully black.
        Assert.InRange(firstDark, 2.45f, 2.6f);
        // 2.5 s of waiting plus 1 s of fading gives about 3.5 s, with a few frames allowed for
        // noticing the death and loading.
        Assert.InRange(seconds, 3.45f, 3.65f);
        Assert.Equal(1f, lastAlpha);
        Assert.Equal(1f, fader.veil!.Color.A);
        // The yard is new: a fresh player and director.
        Assert.True(player.IsDestroyed);
        Assert.NotSame(player, f.Find("PlayerController"));
        Assert.False(f.World.FindOnly<PlayDirector>()!.PlayerDied);
    }

    [Theory]
    [InlineData(false)] // switched off, as a vehicle parks the player
    [InlineData(true)]  // removed without dying
    public void APlayerGoneWithoutDyingDoesNotEndTheYard(bool removed)
    {
        var (f, player, _) = AlivePlayer();
        int loads = f.Loads;
        if (removed) f.World.Destroy(player);
        else player.SetActive(false);
        // Longer than the 3.5 s a death takes, so a reload started by mistake would show in the
        // count.
        f.Seconds(5f);
        Assert.Equal(loads, f.Loads);
        Assert.False(f.World.FindOnly<PlayDirector>()!.PlayerDied);
    }

    [Fact]
    public void TheDirectorHearsTheDeathOnceAndStopsListeningWhenTheYardGoes()
    {
        var (f, player, health) = AlivePlayer();
        var director = f.World.FindOnly<PlayDirector>()!;
        int heard = 0;
        health.Died += () => heard++;
        health.ApplyDamage(DamagePlayer.LethalDamage);
        // The second lethal hit falls on a player already dead and must not raise Died again.
        health.ApplyDamage(DamagePlayer.LethalDamage);
        f.Step();
        Assert.Equal(1, heard);
        Assert.True(director.PlayerDied);
        f.Seconds(4f); // reloaded: the old director is gone and no longer hears the old health
        Assert.True(director.Object.IsDestroyed);
        // The one listener left is the counter added by this test, which shows that the director
        // removed its own.
        Assert.Equal(1, ListenerCount(health));
    }

    /// <summary>
    /// A field-like event keeps its delegate in a private field of the same name, read here by
    /// reflection; null means no listeners and counts as 0. If Died got its own add and remove
    /// accessors, the field would not be found and this would throw.
    /// </summary>
    private static int ListenerCount(HealthControllerPlayer health)
    {
        var field = typeof(HealthControllerPlayer).GetField(nameof(HealthControllerPlayer.Died),
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (field.GetValue(health) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void TheVeilCoversTheWholeScreenAboveEveryOtherCanvas()
    {
        var f = new ProvingGroundFixture();
        var fader = f.World.FindOnly<ScreenFader>()!;
        var rect = fader.veil!.GetBehaviour<RectTransform>()!;
        Assert.Equal(System.Numerics.Vector2.Zero, rect.AnchorMin);
        Assert.Equal(System.Numerics.Vector2.One, rect.AnchorMax);
        // Anchors at opposite corners with no extra size stretch the veil over its whole parent.
        Assert.Equal(System.Numerics.Vector2.Zero, rect.SizeDelta);
        var canvases = new List<Canvas>();
        f.World.FindAll(canvases);
        var own = fader.GetBehaviour<Canvas>()!;
        Assert.All(canvases, c => Assert.True(c == own || c.SortOrder < own.SortOrder));
        // Alpha is forced to 1 because only the colour matters here; the veil may be partly faded
        // at this point.
        Assert.Equal(Color.Black, fader.veil.Color.WithAlpha(1f));
    }

    [Fact]
    public void TheYardOpensByFadingInFromBlack()
    {
        var f = new ProvingGroundFixture();
        var fader = f.World.FindOnly<ScreenFader>()!;
        // The fixture has already run one frame, so the fade may have begun and alpha need not be
        // exactly 1. While dark, the veil also catches presses; once clear, it must let them
        // through.
        Assert.True(fader.Alpha > 0.9f);
        Assert.True(fader.veil!.RaycastTarget);
        f.Seconds(fader.fadeInTime + 0.1f);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.veil.RaycastTarget);
    }

    [Fact]
    public void APlayerNeverSeenAliveDoesNotEndTheLevel()
    {
        // Dead before the yard's first frame: the director never saw a living player.
        var f = ProvingGroundFixture.Prepared(w => w.FindIncludingInactive("PlayerController")!.GetBehaviour<HealthControllerPlayer>()!.hitPoints = 0f);
        // The hit points were zeroed after the build but before the first step, unlike in
        // AlivePlayer, so there is no change from alive to dead to notice.
        int loads = f.Loads;
        f.Seconds(5f);
        Assert.Equal(loads, f.Loads);
        Assert.False(f.World.FindOnly<PlayDirector>()!.PlayerDied);
    }

    [Fact]
    public void TheFadeRunsOnRealTimeAndTheSoundComesBackAfterTheReload()
    {
        var (f, player, health) = AlivePlayer();
        var fader = f.World.FindOnly<ScreenFader>()!;
        f.World.Audio.ListenerVolume = 0.8f;
        int loads = f.Loads;
        Kill(f, player, health, Death.HitPointsGone);
        // The wait ends at about 2.5 s, so the fade is 0.05 s in when the clock stops. Another 0.5
        // s brings alpha to about 0.55 and the volume to about 0.8 * 0.45 = 0.36.
        f.Seconds(2.55f);
        // Paused halfway into the fade: it carries on and the sound goes down with it.
        f.World.Clock.TimeScale = 0f;
        f.Seconds(0.5f);
        Assert.InRange(fader.Alpha, 0.45f, 0.65f);
        Assert.InRange(f.World.Audio.ListenerVolume, 0.8f * 0.35f, 0.8f * 0.55f);
        f.Seconds(0.6f);
        Assert.Equal(loads + 1, f.Loads);
        Assert.Equal(0.8f, f.World.Audio.ListenerVolume, 3);
        // The test left the clock stopped, so the reload itself must have set it going again.
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void TheWaitRunsOnGameTime()
    {
        var (f, player, health) = AlivePlayer();
        var fader = f.World.FindOnly<ScreenFader>()!;
        Kill(f, player, health, Death.HitPointsGone);
        f.Step();
        f.World.Clock.TimeScale = 0f;
        // On real time the wait would have run out halfway through these 5 s and the screen would
        // have darkened.
        f.Seconds(5f);
        Assert.Equal(0f, fader.Alpha);
        f.World.Clock.TimeScale = 1f;
        // 2.5 s of waiting leaves about half a second of fade, enough to pass 0.3 but too short
        // for the reload that would replace this fader.
        f.Seconds(3f);
        Assert.True(fader.Alpha > 0.3f);
    }

    [Fact]
    public void EscapePausesAndThePauseScreenLeadsBackOrOut()
    {
        var f = new ProvingGroundFixture();
        f.Seconds(1f);
        // Holds the key for one frame and releases it for the next, so each call counts as one new
        // press.
        void Escape()
        {
            f.World.Input.Current.Keys[(int)Key.Escape] = true;
            f.Step();
            f.World.Input.Current.Keys[(int)Key.Escape] = false;
            f.Step();
        }

        Escape();
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.Equal("Pause", PanelReport.CurrentPanelName(f.World));
        Assert.True(f.Find("ResumeButton").ActiveInHierarchy);
        Escape();
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.Null(PanelReport.CurrentPanelName(f.World));
        Assert.False(f.Find("Pause").ActiveInHierarchy);

        Escape();
        f.Find("HomeButton").GetBehaviour<Button>()!.Click();
        // The click restores the clock at once, before another frame runs. The menu loads later,
        // between 0.2 s and 0.6 s after the click.
        Assert.Equal(1f, f.World.Clock.TimeScale);
        f.Seconds(0.2f);
        Assert.Equal(SceneIndex.ProvingGround, f.World.Scenes.ActiveIndex);
        f.Seconds(0.4f);
        Assert.Equal(SceneIndex.MainMenu, f.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void RestartFromThePauseScreenBuildsTheYardAgain()
    {
        var f = new ProvingGroundFixture();
        var director = f.World.FindOnly<PlayDirector>()!;
        director.pauseMenu!.Pause();
        int loads = f.Loads;
        f.Find("RestartButton").GetBehaviour<Button>()!.Click();
        f.Step();
        Assert.Equal(loads + 1, f.Loads);
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.NotSame(director, f.World.FindOnly<PlayDirector>());
    }

    [Fact]
    public void ASequenceWithAHandlerCallsItOnceInsteadOfLoading()
    {
        var f = new ProvingGroundFixture();
        var sequence = new SceneObject(f.World, "Failure").AddBehaviour<LevelEndSequence>();
        sequence.secBeforeFade = 0.5f;
        sequence.fadeTime = 0.5f;
        int calls = 0, loads = f.Loads;
        sequence.whenFaded = () => calls++;
        sequence.Begin();
        // The second Begin must change nothing. Wait and fade take 1 s together, so the 2 s run
        // leaves time for a second call to show up.
        sequence.Begin();
        f.Seconds(2f);
        Assert.Equal(1, calls);
        Assert.Equal(loads, f.Loads);
        Assert.True(sequence.Finished);
        // The test never sets a fader, so the sequence found one itself. With a handler in place
        // of a load, the screen stays black.
        Assert.Equal(1f, sequence.fader!.Alpha);
    }
}
