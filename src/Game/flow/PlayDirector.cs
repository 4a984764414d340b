using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Flow;

/// <summary>
/// Runs a play scene without a mission (the proving ground, the fixtures): listens for the player's death and
/// then starts the end sequence that fades out and builds the scene again. Escape pauses (the pause screen
/// offers the way out).
/// </summary>
public sealed class PlayDirector : Behaviour
{
    /// <summary>
    /// The director on an object of its own: death waits <paramref name="secBeforeFade"/>, fades over
    /// <paramref name="fadeTime"/> and reloads <paramref name="scene"/>; the pause screen's way out goes to the menu.
    /// </summary>
    public static PlayDirector Create(World world, string name, IHealth? playerHealth, int scene, float secBeforeFade, float fadeTime)
    {
        var obj = new SceneObject(world, name);
        var fader = ScreenFader.Create(world, obj);
        var death = obj.AddBehaviour<LevelEndSequence>();
        death.targetScene = scene;
        death.secBeforeFade = secBeforeFade;
        death.fadeTime = fadeTime;
        death.fader = fader;
        var exit = obj.AddBehaviour<LevelEndSequence>();
        exit.targetScene = SceneIndex.MainMenu;
        exit.secBeforeFade = 0f;
        exit.fadeTime = 0.35f;
        exit.fader = fader;
        var director = obj.AddBehaviour<PlayDirector>();
        director.playerHealth = playerHealth;
        director.deathSequence = death;
        director.pauseMenu = PauseMenu.Create(world, obj, scene, exit);
        return director;
    }

    /// <summary>The player's health, whose death ends the yard.</summary>
    public IHealth? playerHealth;
    /// <summary>Death: wait, fade, reload.</summary>
    public LevelEndSequence? deathSequence;
    /// <summary>Escape: the pause screen.</summary>
    public PauseMenu? pauseMenu;

    [NotCopied] private IHealth? _listening;
    private bool _ending;

    public bool PlayerDied { get; private set; }

    protected override void OnFirstActive()
    {
        World.Clock.TimeScale = 1f;
        // A player already dead when the yard starts was never seen alive: nothing to end.
        if (playerHealth == null || playerHealth.HitPoints <= 0f) return;
        _listening = playerHealth;
        _listening.Died += OnPlayerDied;
    }

    protected override void OnDestroyed()
    {
        if (_listening != null) _listening.Died -= OnPlayerDied;
        _listening = null;
    }

    private void OnPlayerDied()
    {
        if (_ending) return;
        PlayerDied = true;
        _ending = true;
        SlowMotionNew.Find(World)?.Restore();
        if (pauseMenu != null) pauseMenu.CanPause = false;
        deathSequence?.Begin();
    }
}
