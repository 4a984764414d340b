using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// Keeps a zombie dummy standing on its spot in a range lane: when a fallen dummy's body has been cleared
/// away, <see cref="respawnDelay"/> seconds later the same dummy stands there again, fresh, so the range never
/// runs dry and a lane's dummy is made only once.
/// </summary>
public sealed class RangeDummyLane : Behaviour
{
    public SceneObject? template;
    /// <summary>The heading the dummies face (the shooting line).</summary>
    public float yaw = 180f;
    /// <summary>Seconds between the ragdoll's removal and the fresh dummy.</summary>
    public float respawnDelay = 1f;

    [NotCopied] private EnemyDamageNew? _dummy;
    [NotCopied] private double _returnDue = double.PositiveInfinity;

    /// <summary>The dummy standing (or lying) in the lane now.</summary>
    public EnemyDamageNew? Dummy => _dummy;
    /// <summary>Times a dummy has been stood up in the lane, the first placing included.</summary>
    public int Placed { get; private set; }

    /// <summary>Stands the lane's dummy on its spot: made from <see cref="template"/> the first time, revived after.</summary>
    public EnemyDamageNew? PlaceDummy()
    {
        _returnDue = double.PositiveInfinity;
        if (_dummy != null && SceneObject.Alive(_dummy.Object))
        {
            _dummy.Revive(Transform.Position, Rotation.Euler(0f, yaw, 0f));
            Placed++;
            return _dummy;
        }
        if (template == null) return null;
        var zombie = ZombieDummy.Place(World, template, Transform.Position, yaw, Object);
        _dummy = zombie.GetBehaviour<EnemyDamageNew>();
        if (_dummy != null)
        {
            _dummy.keepBody = true;
            _dummy.Removed += OnDummyRemoved;
        }
        Placed++;
        return _dummy;
    }

    private void OnDummyRemoved() => _returnDue = Time.Time + respawnDelay;

    protected override void OnFrame()
    {
        if (Time.Time >= _returnDue) PlaceDummy();
    }
}
