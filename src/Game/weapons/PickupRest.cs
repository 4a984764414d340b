using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Brings a lying weapon to rest: it is put to sleep once still for a moment, or once only creeping (down a slope
/// its friction cannot quite hold) for a few seconds; a knock wakes it and it settles again the same way. While it
/// moves it is kept above the terrain: a thin body tumbling onto a hillside can slip through its triangles, and is
/// lifted back onto the surface.
/// </summary>
public sealed class PickupRest : Behaviour
{
    /// <summary>Below these (m/s, rad/s) for <see cref="StillSeconds"/> it lies still.</summary>
    public float StillSpeed = 0.25f, StillSpin = 1f, StillSeconds = 0.5f;
    /// <summary>Below these for <see cref="CreepSeconds"/> it only creeps: it is stopped where it is.</summary>
    public float CreepSpeed = 1.2f, CreepSpin = 3f, CreepSeconds = 3f;
    /// <summary>Its middle this far under a terrain's surface means it went through.</summary>
    public const float Sunk = 0.02f;

    /// <summary>Times it has been put to sleep, and lifted back out of the ground.</summary>
    public int Settled { get; private set; }
    public int Lifted { get; private set; }

    [NotCopied] private Rigidbody? _body;
    [NotCopied] private float _still, _slow;
    [NotCopied] private readonly List<TerrainCollider> _grounds = new(2);

    protected override void OnFirstActive()
    {
        _body = GetBehaviour<Rigidbody>();
        World.FindAll(_grounds);
    }

    protected override void OnEnabled() => _still = _slow = 0f;

    protected override void OnFixedStep()
    {
        var body = _body;
        if (body == null || body.IsKinematic || body.IsSleeping)
        {
            _still = _slow = 0f;
            return;
        }
        KeepAboveGround(body);
        float dt = World.Clock.FixedDeltaTime;
        float speed = body.Velocity.Length(), spin = body.AngularVelocity.Length();
        _still = speed < StillSpeed && spin < StillSpin ? _still + dt : 0f;
        _slow = speed < CreepSpeed && spin < CreepSpin ? _slow + dt : 0f;
        if (_still < StillSeconds && _slow < CreepSeconds) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Sleep();
        Settled++;
        _still = _slow = 0f;
    }

    private void KeepAboveGround(Rigidbody body)
    {
        var p = body.Position;
        for (int i = 0; i < _grounds.Count; i++)
        {
            var ground = _grounds[i];
            if (ground.Object.IsDestroyed || !ground.IsActiveAndEnabled || !Covers(ground, p.X, p.Z)) continue;
            float surface = ground.SampleHeight(p.X, p.Z);
            if (p.Y >= surface - Sunk) continue;
            body.MovePosition(new Vector3(p.X, surface + WeaponPickup.MinThickness, p.Z));
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * 0.5f, MathF.Max(0f, v.Y), v.Z * 0.5f);
            Lifted++;
            return;
        }
    }

    /// <summary>Whether (x, z) lies over the terrain's grid.</summary>
    private static bool Covers(TerrainCollider ground, float x, float z)
    {
        var origin = ground.Transform.Position;
        var scale = ground.Transform.LossyScale;
        float fx = (x - origin.X) / (ground.CellSize * scale.X), fz = (z - origin.Z) / (ground.CellSize * scale.Z);
        return fx >= 0f && fz >= 0f && fx <= ground.Width && fz <= ground.Depth;
    }
}
