using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>A place on the range that keeps a fuel drum: a fresh one (from the drums' pool) stands there a while after the last went up.</summary>
public sealed class RangeBarrelSpot : Behaviour
{
    public float respawnDelay = 12f;
    public float yaw;

    [NotCopied] private ObjectDamageNew? _barrel;
    [NotCopied] private double _due = double.PositiveInfinity;
    [NotCopied] private Action<ObjectDamageNew>? _onGone;

    /// <summary>The drum standing there now (null while it waits for the next).</summary>
    public ObjectDamageNew? Barrel => _barrel;

    protected override void OnFirstActive() => Place();

    protected override void OnFrame()
    {
        if (Time.Time >= _due) Place();
    }

    private void Place()
    {
        _due = double.PositiveInfinity;
        _barrel = World.Service<ExplosiveBarrel>().Stand(Transform.Position, yaw).GetBehaviour<ObjectDamageNew>();
        if (_barrel == null) return;
        _onGone ??= Gone;
        _barrel.Destroyed += _onGone;
    }

    private void Gone(ObjectDamageNew barrel)
    {
        if (barrel != _barrel) return;
        _barrel = null;
        _due = Time.Time + respawnDelay;
    }
}
