using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// A place on the range that keeps a crate, a fence panel or a pane of glass: a while after it broke, it stands there whole
/// again (the same one, mended and put back).
/// </summary>
public sealed class RangeBreakableSpot : Behaviour
{
    public float respawnDelay = 10f;
    public float yaw;
    /// <summary>A pane of this size (width, height) with its middle here; zero: a crate (or a fence) standing here.</summary>
    public Vector2 paneSize;
    public bool fence;

    [NotCopied] private DestructionDamageNew? _crate;
    [NotCopied] private GlassScriptNew? _pane;
    [NotCopied] private double _due = double.PositiveInfinity;

    public DestructionDamageNew? Crate => _crate;
    public GlassScriptNew? Pane => _pane;

    protected override void OnFirstActive()
    {
        var props = World.Service<BreakableProps>();
        if (paneSize != Vector2.Zero)
        {
            _pane = props.Pane(Transform.Position, paneSize, yaw, Object);
            _pane.Shattered += _ => Later();
        }
        else
        {
            _crate = fence ? props.Fence(Transform.Position, yaw, Object) : props.Crate(Transform.Position, yaw, Object);
            _crate.Broken += _ => Later();
        }
    }

    private void Later() => _due = Time.Time + respawnDelay;

    protected override void OnFrame()
    {
        if (Time.Time < _due) return;
        _due = double.PositiveInfinity;
        _pane?.Mend(BreakableProps.PaneHitPoints);
        if (_crate == null) return;
        _crate.Mend(fence ? BreakableProps.FenceHitPoints : BreakableProps.CrateHitPoints);
        float lift = fence ? 0f : BreakableProps.CrateSize * 0.5f;
        _crate.Transform.SetPositionAndRotation(Transform.Position + new Vector3(0f, lift, 0f), Rotation.Euler(0f, yaw, 0f));
        if (_crate.GetBehaviour<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
