using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// An object that, its hit points gone, shows its broken part instead of its whole one, with a crash: a crate or
/// a fence. The pieces (<see cref="brokenPieces"/>, a <see cref="BrokenPieces"/> template) take its place and fly
/// off with its motion and the blow (<see cref="BlowRecord"/>). A scoring one lights the hit marker on every hit
/// and pays <see cref="pointsToAdd"/> when it breaks. A vehicle driving into it faster than
/// <see cref="vehicleSpeed"/> breaks it. Later damage changes nothing.
/// </summary>
public sealed class DestructionDamageNew : Behaviour
{
    public float hitPoints = 50f;
    public SceneObject? replacement;
    public SceneObject? hide;
    public AudioClip? destructionSound;
    public SceneObject? brokenPieces;
    public int pointsToAdd;
    public SceneObject? scoreManager;
    public float vehicleSpeed = 3f;

    [NotCopied] private bool _pending;
    [NotCopied] private Vector3 _blowPoint, _blowPush;
    [NotCopied] private bool _byCar;

    /// <summary>It broke: raised once.</summary>
    public event Action<DestructionDamageNew>? Broken;

    public bool IsBroken => hitPoints <= 0f;

    /// <summary>The pieces it broke into, while they lie about.</summary>
    public BrokenPieces? Pieces { get; private set; }

    protected override void OnFirstActive() => Keeper();

    private SceneObject? Keeper()
    {
        if (pointsToAdd == 0) return null;
        if (!SceneObject.Alive(scoreManager)) scoreManager = World.FindWithTag(ObjectDamageNew.ScoreTag);
        return scoreManager;
    }

    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        Keeper()?.SendMessage("DrawCrosshair");
        if (hitPoints > 0f) return;
        if (pointsToAdd != 0) Keeper()?.SendMessage("addScore", pointsToAdd);
        // It breaks once the frame's hitters are done, so the push a bullet or a blast gave it is in its motion.
        _pending = true;
        if (!_byCar && !World.Service<BlowRecord>().TryThisFrame(out _blowPoint, out _blowPush)) _blowPush = Vector3.Zero;
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (hitPoints <= 0f || collision.Other is not { } other || other.Layer != Layers.Vehicle) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < vehicleSpeed) return;
        var car = collision.Rigidbody;
        _byCar = true;
        _blowPoint = collision.Point;
        _blowPush = (car != null ? car.Velocity : -collision.RelativeVelocity) * 0.8f;
        ApplyDamage(hitPoints + 1f);
    }

    /// <summary>Whole again with <paramref name="hitPoints"/> (a range puts its crates back this way).</summary>
    public void Mend(float hitPoints)
    {
        this.hitPoints = hitPoints;
        _pending = _byCar = false;
        replacement?.SetActive(false);
        hide?.SetActive(true);
        Enabled = true;
    }

    protected override void OnAfterFrame()
    {
        if (_pending) Break();
    }

    private void Break()
    {
        _pending = false;
        var whole = hide ?? Object;
        Vector3 position = whole.Transform.Position;
        Quaternion rotation = whole.Transform.Rotation;
        var body = GetBehaviour<Rigidbody>();
        Vector3 velocity = body != null && !body.IsKinematic ? body.Velocity : Vector3.Zero;
        Vector3 spin = body != null && !body.IsKinematic ? body.AngularVelocity : Vector3.Zero;
        Vector3 point = _blowPush != Vector3.Zero ? _blowPoint : position;
        World.Service<OneShotPool>().Play(destructionSound, position, 1f, creature: false);
        replacement?.SetActive(true);
        if (brokenPieces != null)
        {
            var pieces = World.Service<TemplatePool>().Take(brokenPieces, position, rotation);
            Pieces = pieces.GetBehaviour<BrokenPieces>();
            Pieces?.Scatter(velocity, spin, point, _blowPush);
        }
        hide?.SetActive(false);
        Enabled = false;
        Broken?.Invoke(this);
    }
}
