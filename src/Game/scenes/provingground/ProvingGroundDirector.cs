using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Player;
using Dropzone.Game.Content;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// Runs the proving ground: watches the player's health and, once the player has died, starts the end
/// sequence that fades out and reloads the yard. Escape pauses (the pause screen offers the way out).
/// </summary>
public sealed class ProvingGroundDirector : Behaviour
{
    public SceneObject? player;
    /// <summary>Death: wait, fade, reload.</summary>
    public LevelEndSequence? deathSequence;
    /// <summary>Escape: the pause screen.</summary>
    public PauseMenu? pauseMenu;

    private HealthControllerPlayer? _health;
    private bool _seenAlive;
    private bool _ending;

    public bool PlayerDied { get; private set; }

    protected override void OnFirstActive() => World.Clock.TimeScale = 1f;

    protected override void OnFrame()
    {
        if (_ending) return;
        if (!PlayerIsDead()) return;
        PlayerDied = true;
        _ending = true;
        if (pauseMenu != null) pauseMenu.CanPause = false;
        deathSequence?.Begin();
    }

    /// <summary>True once a player seen alive has lost all hit points or been replaced by its ragdoll.</summary>
    private bool PlayerIsDead()
    {
        if (player == null) return false;
        if (_health == null)
        {
            _health = player.GetBehaviour<HealthControllerPlayer>();
            if (_health == null) return false;
        }
        bool alive = _health.hitPoints > 0f && SceneObject.Alive(player) && player.ActiveInHierarchy;
        if (alive) _seenAlive = true;
        return !alive && _seenAlive;
    }
}
