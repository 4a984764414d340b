using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A ragdoll target: it stands stiff (its limbs kinematic), and any hit it takes makes it go limp and pays
/// points: <see cref="pointsToAdd"/> half a second after a body hit, <see cref="headShotPoints"/> at once for a
/// hit on a scoring part (<see cref="BodyPartsDamageNew"/>), after which plain body hits pay nothing until it is
/// up again. Once its hit points are spent it takes no more hits. <see cref="getUpDelay"/> seconds after its last
/// hit it blends back to its standing pose over <see cref="blendTime"/> and stands with its health back.
/// </summary>
public sealed class EnemyDamageRagdollNew : Behaviour, IHealth
{
    public float hitPoints = 30f;
    public int pointsToAdd = 10;
    public int headShotPoints = 50;
    public SceneObject? scoreManager;
    /// <summary>A scoring part was hit; cleared when the target is up again.</summary>
    public bool headshot;
    public AudioClip? dieSound;
    /// <summary>The standing animation, if any: off while limp.</summary>
    public ClipPlayer? animation;
    public float getUpDelay = 5f;
    public float blendTime = 1f;
    /// <summary>How fast the body starts to tip back, away from the shooter in front, when it goes limp.</summary>
    public float limpPush = 1.2f;
    /// <summary>Delay before a body hit pays.</summary>
    public const float BodyPointsDelay = 0.5f;

    public event HurtHandler? Hurt;
    /// <summary>Raised each time the target's hit points are spent (it gets up again).</summary>
    public event Action? Died;
    /// <summary>The target stands again with its health back.</summary>
    public event Action? StoodUp;

    public float HitPoints => hitPoints;
    public float MaximumHitPoints => _fresh;
    public float HurtAlpha => -0.5f;
    public bool IsLimp => _limp || _rising;
    public bool IsDown => hitPoints <= 0f;

    [NotCopied] private float _fresh;
    [NotCopied] private bool _limp, _rising;
    [NotCopied] private double _lastHit;
    /// <summary>Down or limp and waiting to get up (or getting up).</summary>
    [NotCopied] private bool _getUpRunning;
    [NotCopied] private float _rise;
    /// <summary>When each body hit still to be paid pays, oldest first.</summary>
    [NotCopied] private readonly Queue<double> _payDue = new(8);
    [NotCopied] private readonly List<Rigidbody> _bodies = new();
    [NotCopied] private readonly List<Joint> _joints = new();
    // Per body, parents first: the standing pose in its parent's space, and where the limp body lay.
    [NotCopied] private Vector3[] _standPosition = [];
    [NotCopied] private Quaternion[] _standRotation = [];
    [NotCopied] private Vector3[] _fromPosition = [];
    [NotCopied] private Quaternion[] _fromRotation = [];

    protected override void OnFirstActive()
    {
        _fresh = hitPoints;
        ScoreKeeper.Find(World, ref scoreManager);
        Object.GetBehavioursInChildren(_bodies, includeInactive: true);
        Object.GetBehavioursInChildren(_joints, includeInactive: true);
        int n = _bodies.Count;
        _standPosition = new Vector3[n];
        _standRotation = new Quaternion[n];
        _fromPosition = new Vector3[n];
        _fromRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var t = _bodies[i].Transform;
            _standPosition[i] = t.LocalPosition;
            _standRotation[i] = t.LocalRotation;
        }
        Stiffen();
    }

    /// <summary>A hit on a scoring part, already multiplied.</summary>
    public void Headshot(float headDamage)
    {
        if (hitPoints <= 0f || float.IsNaN(headDamage) || headDamage < 0f) return;
        ScoreKeeper.ReportHit(ScoreKeeper.Find(World, ref scoreManager));
        headshot = true;
        hitPoints -= headDamage;
        GoLimp();
        ScoreKeeper.AddScore(scoreManager, headShotPoints);
        HealthSignals.Hurt(Object, Hurt, headDamage, 0f);
        if (hitPoints <= 0f) HealthSignals.Died(Object, Died);
    }

    /// <summary>A body hit: limp at once, paid half a second later. Nothing once a scoring part was hit.</summary>
    public void ApplyDamage(float damage)
    {
        if (hitPoints <= 0f || headshot || float.IsNaN(damage) || damage < 0f) return;
        ScoreKeeper.ReportHit(ScoreKeeper.Find(World, ref scoreManager));
        hitPoints -= damage;
        GoLimp();
        if (dieSound != null) OneShotAudio.PlayAudioClip(World, dieSound, Transform.Position, 1f);
        HealthSignals.Hurt(Object, Hurt, damage, 0f);
        if (hitPoints <= 0f) HealthSignals.Died(Object, Died);
        _payDue.Enqueue(Time.Time + BodyPointsDelay);
    }

    protected override void OnFrame()
    {
        double now = Time.Time;
        while (_payDue.Count > 0 && _payDue.Peek() <= now)
        {
            _payDue.Dequeue();
            ScoreKeeper.AddScore(ScoreKeeper.Find(World, ref scoreManager), pointsToAdd);
        }
        if (_getUpRunning) GetUP();
    }

    /// <summary>
    /// One frame of getting up: once <see cref="getUpDelay"/> seconds have passed since the last hit, the limbs
    /// blend back to the standing pose; a hit while rising lays it down again and the wait starts over.
    /// </summary>
    private void GetUP()
    {
        if (!_rising)
        {
            if (Time.Time - _lastHit < getUpDelay) return;
            BeginRising();
            _rise = 0f;
        }
        _rise = blendTime > 0f ? MathF.Min(1f, _rise + Time.DeltaTime / blendTime) : 1f;
        Blend(_rise);
        if (_rise < 1f) return;
        _rising = false;
        hitPoints = _fresh;
        headshot = false;
        if (animation != null) animation.Enabled = true;
        _getUpRunning = false;
        HealthSignals.Died(Object, StoodUp);
    }

    private void GoLimp()
    {
        _lastHit = Time.Time;
        _getUpRunning = true;
        if (_limp) return;
        _limp = true;
        _rising = false;
        if (animation != null) animation.Enabled = false;
        foreach (var joint in _joints) joint.Enabled = true;
        Vector3 back = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation) * limpPush;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.IsKinematic = false;
            body.UseGravity = true;
            // The upper body tips back more than the legs, so the target folds rather than slides.
            body.Velocity = back * (body.Transform.Position.Y - Transform.Position.Y);
        }
    }

    private void BeginRising()
    {
        _limp = false;
        _rising = true;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var t = _bodies[i].Transform;
            _fromPosition[i] = t.Position;
            _fromRotation[i] = t.Rotation;
        }
        Stiffen();
    }

    /// <summary>
    /// Each limb from where it lay toward its standing place under its parent, parents first, so the standing
    /// place follows the parent's blended one (bones without a body ride on their parent unchanged).
    /// </summary>
    private void Blend(float t)
    {
        float s = t * t * (3f - 2f * t);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var tr = _bodies[i].Transform;
            var parent = tr.Parent;
            Vector3 standAt = parent != null ? parent.TransformPoint(_standPosition[i]) : _standPosition[i];
            Quaternion standTurn = parent != null ? Quaternion.Normalize(parent.Rotation * _standRotation[i]) : _standRotation[i];
            tr.SetPositionAndRotation(Vector3.Lerp(_fromPosition[i], standAt, s), Quaternion.Slerp(_fromRotation[i], standTurn, s));
        }
    }

    private void Stiffen()
    {
        foreach (var joint in _joints) joint.Enabled = false;
        foreach (var body in _bodies)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }
}
