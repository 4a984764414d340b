using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// Runs the proving ground: listens for the player's death and then starts the end sequence that fades out
/// and reloads the yard. Escape pauses (the pause screen offers the way out).
/// </summary>
public sealed class ProvingGroundDirector : Behaviour
{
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
        if (pauseMenu != null) pauseMenu.CanPause = false;
        deathSequence?.Begin();
    }
}
