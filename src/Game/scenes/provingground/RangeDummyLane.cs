using System.Collections;
using Dropzone.Engine;
using Dropzone.Game.Enemies;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// Keeps a zombie dummy standing on its spot in a range lane: when the dummy dies it waits until the ragdoll
/// has been cleared away, then places a fresh copy of <see cref="template"/>, so the range never runs dry.
/// </summary>
public sealed class RangeDummyLane : Behaviour
{
    public SceneObject? template;
    /// <summary>The heading the dummies face (the shooting line).</summary>
    public float yaw = 180f;
    /// <summary>Seconds between the ragdoll's removal and the fresh dummy.</summary>
    public float respawnDelay = 1f;

    [NotCopied] private EnemyDamageNew? _dummy;

    /// <summary>The dummy standing (or lying) in the lane now.</summary>
    public EnemyDamageNew? Dummy => _dummy;
    /// <summary>Dummies placed so far, the first included.</summary>
    public int Placed { get; private set; }

    /// <summary>Places a dummy at the lane's spot and watches it.</summary>
    public EnemyDamageNew? PlaceDummy()
    {
        if (template == null) return null;
        var zombie = ZombieDummy.Place(World, template, Transform.Position, yaw, Object);
        _dummy = zombie.GetBehaviour<EnemyDamageNew>();
        if (_dummy != null) _dummy.Died += OnDummyDied;
        Placed++;
        return _dummy;
    }

    private void OnDummyDied()
    {
        var dead = _dummy;
        if (dead == null) return;
        dead.Died -= OnDummyDied;
        StartRoutine(Respawn(dead.destryAfter + EnemyDamageNew.EffectLead + respawnDelay));
    }

    private IEnumerator Respawn(float seconds)
    {
        yield return Wait.Seconds(seconds);
        PlaceDummy();
    }
}
