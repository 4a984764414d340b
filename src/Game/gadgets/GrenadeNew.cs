using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Gadgets;

/// <summary>
/// A thrown hand grenade: a small physics ball that bounces with a knock, widens its collider when it flies
/// fast (so it does not pass through thin walls), and blows up through the explosion kit when its fuse burns
/// down, or 0.1 s after it is hit. Landing, it tells soldiers nearby, who run from it. A pooled one goes back to
/// its pool when it blows and comes out as new, its fuse timed from its first update (its handlers last one life).
/// </summary>
public sealed class GrenadeNew : Behaviour, IPoolable
{
    public const float RestRadius = 0.08f;
    public const float HitFuse = 0.1f;
    /// <summary>Drag once it has touched something.</summary>
    public const float GroundDrag = 3f;

    public float explodeAfter = 3.5f;
    public float explosionRadius = 9f;
    public float explosionDamage = 180f;
    public float explosionPower = 12f;
    public AudioClip? soundHit;
    /// <summary>The current speed / 100.</summary>
    public float modifier;

    [NotCopied] private Rigidbody? _body;
    [NotCopied] private SphereCollider? _sphere;
    [NotCopied] private AudioSource? _voice;
    [NotCopied] private bool _exploded;
    [NotCopied] private double _nextWarning = double.NegativeInfinity;
    /// <summary>When the fuse ends; NaN until it is lit by the first update after a take.</summary>
    [NotCopied] private double _fuseAt = double.NaN;
    [NotCopied] private float _drag, _angularDrag;

    /// <summary>Raised once, as it blows up.</summary>
    [field: NotCopied] public event Action<GrenadeNew>? Exploded;

    public bool HasExploded => _exploded;

    protected override void OnFirstActive()
    {
        _body = GetBehaviour<Rigidbody>();
        _sphere = GetBehaviour<SphereCollider>();
        _voice = GetBehaviour<AudioSource>();
        if (_body != null)
        {
            _drag = _body.Drag;
            _angularDrag = _body.AngularDrag;
        }
        _fuseAt = Time.Time + explodeAfter;
    }

    protected override void OnFrame()
    {
        if (double.IsNaN(_fuseAt)) _fuseAt = Time.Time + explodeAfter;
        else if (Time.Time >= _fuseAt) Explode();
    }

    public void OnTakenFromPool()
    {
        _exploded = false;
        _nextWarning = double.NegativeInfinity;
        _fuseAt = double.NaN;
        modifier = 0f;
        if (_body != null)
        {
            _body.Drag = _drag;
            _body.AngularDrag = _angularDrag;
            _body.AngularVelocity = Vector3.Zero;
        }
        if (_sphere != null) _sphere.Radius = RestRadius;
    }

    public void OnReturnedToPool() => Exploded = null;

    protected override void OnFixedStep()
    {
        if (_body == null || _sphere == null) return;
        // Touching down is also seen from here: a fast grenade's first contact can go unreported.
        if (_body.Drag < GroundDrag && World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, _sphere.Radius + 0.04f, GroundMask))
            Landed();
        modifier = _body.Velocity.Length() / 100f;
        float radius = modifier <= 0.3f ? RestRadius : RestRadius + 0.5f * modifier;
        // Resizing rebuilds the shape: only when it changed enough to matter.
        if (MathF.Abs(_sphere.Radius - radius) > 0.01f) _sphere.Radius = radius;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (_voice != null && soundHit != null) _voice.PlayOneShot(soundHit, 0.3f);
        Landed();
    }

    /// <summary>What it lies or rolls on: the solid world, not bodies, shots or helpers.</summary>
    private static readonly int GroundMask = ExplosionKit.GroundMask & ~LayerMask.Of(Layers.Charge);

    /// <summary>Its lever and its uneven body make it roll badly: on the ground it soon comes to rest.</summary>
    private void Landed()
    {
        if (_body != null && _body.Drag < GroundDrag)
        {
            _body.Drag = GroundDrag;
            _body.AngularDrag = GroundDrag;
        }
        WarnSoldiers();
    }

    /// <summary>Soldiers nearby hear it land; told again at most twice a second while it rolls.</summary>
    private void WarnSoldiers()
    {
        if (Time.Time < _nextWarning) return;
        _nextWarning = Time.Time + 0.5;
        World.Service<SoldierSquads>().ReportDanger(Transform.Position, explosionRadius / 3f + 1f);
    }

    /// <summary>Hit by a shot or a blast: it goes off 0.1 s later.</summary>
    public IEnumerator ApplyDamage(float damage)
    {
        yield return Wait.Seconds(HitFuse);
        Explode();
    }

    /// <summary>The blast where it lies, once; the grenade is gone (or back in its pool).</summary>
    public void Explode()
    {
        if (_exploded || Object.IsDestroyed) return;
        _exploded = true;
        World.Service<ExplosionKit>().Explode(Transform.Position + new Vector3(0f, 0.1f, 0f), explosionRadius, explosionDamage, Object, explosionPower);
        Exploded?.Invoke(this);
        World.Service<TemplatePool>().Return(Object);
    }
}
