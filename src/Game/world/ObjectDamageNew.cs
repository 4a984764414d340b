using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A scoring object that breaks (a barrel): every hit lights the hit marker; the one that takes the last hit
/// point pays <see cref="pointsToAdd"/> and sets it going. It may burn first (<see cref="fire"/> shown for a
/// fuse: <see cref="burnSeconds"/> after shots, the shorter <see cref="chainBurnSeconds"/> after one blow of
/// <see cref="chainDamage"/> or more, so a row of barrels goes off one after another); then it blasts (see
/// <see cref="explosionRadius"/>), leaves its wreck (<see cref="deadReplacement"/>, moving as it moved) and is gone
/// 0.3 s later. Later damage changes nothing. A pooled drum goes back to its pool instead and comes out whole,
/// with its handlers gone (they are for one life).
/// </summary>
public sealed class ObjectDamageNew : Behaviour, IPoolable
{
    public const float RemoveAfter = 0.3f;
    public const float WreckSeconds = 30f;

    public float hitPoints = 40f;
    public SceneObject? deadReplacement;
    public int pointsToAdd;
    public SceneObject? scoreManager;

    /// <summary>Shown while it burns before going off (inactive until then).</summary>
    public SceneObject? fire;
    public float burnSeconds;
    public float chainBurnSeconds;
    public float chainDamage = 60f;
    /// <summary>The blast it makes at the end of the fuse (a radius of 0: none).</summary>
    public float explosionRadius;
    public float explosionDamage = 100f;
    public float explosionPower = 10f;

    [NotCopied] private double _due = double.PositiveInfinity;
    [NotCopied] private bool _gone;
    [NotCopied] private float _fullHitPoints;

    /// <summary>The last hit point went (the fuse starts): raised once.</summary>
    public event Action<ObjectDamageNew>? Ignited;
    /// <summary>It went off and left its wreck: raised once.</summary>
    public event Action<ObjectDamageNew>? Destroyed;

    public bool IsBurning => !_gone && hitPoints <= 0f;
    public bool IsGone => _gone;

    /// <summary>The score keeper's tag and the operations it is told by name (a hit landed; points scored).</summary>
    public const string ScoreTag = "ScoreManager";

    protected override void OnCreate() => _fullHitPoints = hitPoints;

    protected override void OnFirstActive() => Keeper();

    public void OnTakenFromPool()
    {
        hitPoints = _fullHitPoints;
        _gone = false;
        _due = double.PositiveInfinity;
        fire?.SetActive(false);
        if (GetBehaviour<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    public void OnReturnedToPool()
    {
        // Put out now, so the next take does not light it for a moment as the drum comes back.
        fire?.SetActive(false);
        Ignited = null;
        Destroyed = null;
    }

    private SceneObject? Keeper()
    {
        if (!SceneObject.Alive(scoreManager)) scoreManager = World.FindWithTag(ScoreTag);
        return scoreManager;
    }

    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f || !float.IsFinite(damage)) return;
        hitPoints -= damage;
        Keeper()?.SendMessage("DrawCrosshair");
        if (hitPoints > 0f) return;
        if (pointsToAdd != 0) Keeper()?.SendMessage("addScore", pointsToAdd);
        float fuse = damage >= chainDamage ? chainBurnSeconds : burnSeconds;
        Ignited?.Invoke(this);
        if (fuse > 0f)
        {
            fire?.SetActive(true);
            _due = Time.Time + fuse;
        }
        else Detonate();
    }

    protected override void OnFrame()
    {
        if (Time.Time >= _due) Detonate();
    }

    private void Detonate()
    {
        if (_gone) return;
        _gone = true;
        _due = double.PositiveInfinity;
        var pool = World.Service<TemplatePool>();
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        var body = GetBehaviour<Rigidbody>();
        SceneObject? wreck = null;
        if (deadReplacement != null)
        {
            wreck = pool.Take(deadReplacement, position, rotation);
            var wreckBody = wreck.GetBehaviour<Rigidbody>();
            if (wreckBody != null && body != null)
            {
                wreckBody.Velocity = body.Velocity;
                wreckBody.AngularVelocity = body.AngularVelocity;
            }
            pool.ReturnAfter(wreck, WreckSeconds);
        }
        // The blast spares the wreck it leaves (it would otherwise shelter everything from inside it), and throws it.
        if (explosionRadius > 0f) World.Service<ExplosionKit>().Explode(position, explosionRadius, explosionDamage, wreck ?? Object, explosionPower);
        Destroyed?.Invoke(this);
        // Out of the world at once (its wreck takes its place), gone (or back in its pool) a moment later.
        Object.SetActive(false);
        pool.ReturnAfter(Object, RemoveAfter);
    }
}
