using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A zombie's health. While alive its limbs' bodies are kinematic, following the animation, and their colliders
/// sit on <see cref="hitBoxLayer"/>, which the collision matrix keeps from everything: bullets meet them, but only
/// the character mover on the root (named "HumanRagdoll") collides. Head hits, flagged by the head's
/// <see cref="EnemyDamageHeadNew"/> just before, count <see cref="headDamageMultiplier"/> times. At 0 the body
/// becomes a ragdoll on <see cref="ragdollLayer"/> in its last pose, moving as the zombie moved, and is removed
/// <see cref="destryAfter"/> seconds later with <see cref="destroyEffect"/> (a pooled copy). A zombie with
/// <see cref="keepBody"/> is hidden instead of destroyed at that moment (unseen, its limbs stiff and out of
/// play, nothing to hit), and <see cref="Revive"/> stands the same one up again.
/// </summary>
public sealed class EnemyDamageNew : Behaviour, IHealth
{
    /// <summary>Objects of this name keep their colliders as they are (the root and its mover capsule).</summary>
    public const string MoverObjectName = "HumanRagdoll";
    /// <summary>Between the effect and the removal.</summary>
    public const float EffectLead = 0.05f;

    public float hitPoints = 100f;
    public int headDamageMultiplier = 2;
    /// <summary>Points paid once at death; a zombie pays none unless its scene says so (a range dummy does).</summary>
    public int killPoints;
    public SceneObject? scoreManager;
    /// <summary>Set by the head for the hit on its way; cleared after every hit.</summary>
    public bool headshot;
    public float destryAfter = 8f;
    public SceneObject? destroyEffect;
    public SceneObject? ragdollCenter;
    public Vector3 previous;
    public Vector3 vel;
    public AudioClip? hitPain;
    /// <summary>Hide the body when its time is up rather than destroy it, so a spawner can revive it.</summary>
    public bool keepBody;
    /// <summary>The layer of the limbs' colliders while alive (kept apart from every layer) and once a ragdoll.</summary>
    public int hitBoxLayer = Layers.HitBox, ragdollLayer = Layers.Enemy;

    public event HurtHandler? Hurt;
    public event Action? Died;
    /// <summary>The lying body is gone from the scene (destroyed, or hidden when <see cref="keepBody"/>).</summary>
    public event Action? Removed;

    public float HitPoints => hitPoints;
    public float MaximumHitPoints => _maximum;
    public float HurtAlpha => -0.5f;
    public bool IsDead => _dead;

    [NotCopied] private float _maximum;
    [NotCopied] private bool _dead;
    // Sized for a whole body up front, so a first start or a death in play does not grow them.
    [NotCopied] private readonly List<Rigidbody> _bodies = new(16);
    [NotCopied] private readonly List<Collider> _colliders = new(32);
    [NotCopied] private readonly List<Joint> _joints = new(16);
    [NotCopied] private readonly List<Behaviour> _behaviours = new(64);
    /// <summary>The game's behaviours the death switched off, switched on again by a revival.</summary>
    [NotCopied] private readonly List<Behaviour> _stopped = new(64);
    /// <summary>Every node of the body with its local pose as it stood, for a revival.</summary>
    [NotCopied] private readonly List<Transform> _nodes = new(64);
    [NotCopied] private readonly List<Vector3> _standPosition = new(64);
    [NotCopied] private readonly List<Quaternion> _standRotation = new(64);
    [NotCopied] private readonly List<MeshRenderer> _renderers = new(32);
    [NotCopied] private bool _voiceLoops, _hidden;
    /// <summary>When the effect shows and when the body goes (infinite: not yet dead).</summary>
    [NotCopied] private double _effectDue = double.PositiveInfinity, _removeDue = double.PositiveInfinity;

    protected override void OnFirstActive()
    {
        _maximum = hitPoints;
        ScoreKeeper.Find(World, ref scoreManager);
        Layers.Isolate(World.Physics, hitBoxLayer);
        previous = Transform.Position;
        Object.GetBehavioursInChildren(_bodies, includeInactive: true);
        Object.GetBehavioursInChildren(_colliders, includeInactive: true);
        Object.GetBehavioursInChildren(_joints, includeInactive: true);
        RecordStandingPose();
        if (_dead) return;
        Stiffen();
    }

    /// <summary>Limbs that follow the animation: kinematic hit boxes without joints; only the mover collides.</summary>
    private void Stiffen()
    {
        foreach (var body in _bodies)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        foreach (var c in _colliders)
            if (!KeepsCollider(c)) c.Object.Layer = hitBoxLayer;
        foreach (var joint in _joints) joint.Enabled = false;
    }

    private void RecordStandingPose()
    {
        _nodes.Clear();
        AddNodes(Transform);
        _standPosition.Clear();
        _standRotation.Clear();
        for (int i = 0; i < _nodes.Count; i++)
        {
            _standPosition.Add(_nodes[i].LocalPosition);
            _standRotation.Add(_nodes[i].LocalRotation);
        }
    }

    private void AddNodes(Transform t)
    {
        for (int i = 0; i < t.Object.ChildCount; i++)
        {
            var child = t.Object.Child(i).Transform;
            _nodes.Add(child);
            AddNodes(child);
        }
    }

    private static bool KeepsCollider(Collider c) => c is CharacterMover || c.Object.Name == MoverObjectName;

    protected override void OnFrame()
    {
        if (_dead)
        {
            DestroyRagdoll();
            return;
        }
        if (hitPoints <= 0f) return;
        float dt = Time.DeltaTime;
        Vector3 position = Transform.Position;
        if (dt > 0f) vel = (position - previous) / dt;
        previous = position;
    }

    /// <summary>A hit: head hits are multiplied; the keeper sees every hit; at 0 or below the zombie dies.</summary>
    public void ApplyDamage(float damage)
    {
        bool head = headshot;
        headshot = false;
        if (hitPoints <= 0f || float.IsNaN(damage) || damage < 0f) return;
        if (head) damage *= headDamageMultiplier;
        hitPoints -= damage;
        ScoreKeeper.ReportHit(ScoreKeeper.Find(World, ref scoreManager));
        HealthSignals.Hurt(Object, Hurt, damage, 0f);
        if (hitPoints <= 0f) KillZombie();
    }

    /// <summary>Run into by a loose physics body: dead at once, with a cry of pain.</summary>
    protected override void OnMoverHit(MoverHit hit)
    {
        var body = hit.Rigidbody;
        if (hitPoints <= 0f || body == null || body.IsKinematic || _bodies.Contains(body)) return;
        ApplyDamage(hitPoints + 1f);
        GetBehaviour<AudioSource>()?.PlayOneShot(hitPain);
    }

    /// <summary>Turns the zombie into a ragdoll in its pose and motion, and schedules its removal. Once.</summary>
    public void KillZombie()
    {
        if (_dead) return;
        _dead = true;
        if (hitPoints > 0f) hitPoints = 0f;
        headshot = false;

        var mover = GetBehaviour<CharacterMover>();
        if (mover != null) mover.Enabled = false;
        var animation = GetBehaviour<ClipPlayer>();
        if (animation != null) animation.Enabled = false;
        foreach (var c in _colliders)
            if (!KeepsCollider(c))
            {
                c.IsTrigger = false;
                c.Object.Layer = ragdollLayer;
            }
        foreach (var joint in _joints) joint.Enabled = true;
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = vel;
        }
        // The game's own behaviours stop (the chaser, its senses); the engine's pieces (bodies, joints,
        // renderers, sound) carry the ragdoll on.
        _behaviours.Clear();
        _stopped.Clear();
        Object.GetBehavioursInChildren(_behaviours, includeInactive: true);
        var game = typeof(EnemyDamageNew).Assembly;
        foreach (var b in _behaviours)
            if (b != this && b.Enabled && b.GetType().Assembly == game)
            {
                b.Enabled = false;
                _stopped.Add(b);
            }
        var voice = GetBehaviour<AudioSource>();
        if (voice != null)
        {
            _voiceLoops = voice.Loop;
            voice.Loop = false;
        }

        _effectDue = Time.Time + MathF.Max(0f, destryAfter);
        _removeDue = _effectDue + EffectLead;
        if (killPoints != 0) ScoreKeeper.AddScore(ScoreKeeper.Find(World, ref scoreManager), killPoints);
        HealthSignals.Died(Object, Died);
    }

    /// <summary>
    /// Each frame of a dead zombie: once it has lain <see cref="destryAfter"/> seconds, the effect at its centre;
    /// <see cref="EffectLead"/> later the body goes.
    /// </summary>
    private void DestroyRagdoll()
    {
        double now = Time.Time;
        if (now >= _effectDue)
        {
            _effectDue = double.PositiveInfinity;
            if (destroyEffect != null)
            {
                var at = ragdollCenter != null ? ragdollCenter.Transform : Transform;
                World.Service<TemplatePool>().Take(destroyEffect, at.Position, at.Rotation);
            }
        }
        if (now < _removeDue) return;
        _removeDue = double.PositiveInfinity;
        if (keepBody) Hide();
        else Destroy(Object);
        HealthSignals.Died(Object, Removed);
    }

    /// <summary>
    /// Takes the lying body out of the scene but keeps the object live (so its bodies stay in the physics world):
    /// unseen, its limbs kinematic with their colliders out of play (kept, to come back in place), marks and
    /// effects riding on it back in their pool.
    /// </summary>
    private void Hide()
    {
        _hidden = true;
        World.Service<TemplatePool>().ReturnRidersOf(Object);
        foreach (var body in _bodies)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Stiffen();
        foreach (var c in _colliders)
            if (!KeepsCollider(c)) c.Enabled = false;
        _renderers.Clear();
        Object.GetBehavioursInChildren(_renderers, includeInactive: true);
        foreach (var r in _renderers) r.Enabled = false;
    }

    /// <summary>True while a kept body is hidden, waiting for <see cref="Revive"/>.</summary>
    public bool IsHidden => _hidden;

    /// <summary>
    /// Stands a dead (or hidden) zombie up again with its feet at <paramref name="feet"/>: full health, its
    /// standing pose, its limbs back to kinematic hit boxes, its mover, animation and behaviours on.
    /// </summary>
    public void Revive(Vector3 feet, Quaternion rotation)
    {
        if (!_dead) return;
        _dead = false;
        headshot = false;
        hitPoints = _maximum;
        _effectDue = _removeDue = double.PositiveInfinity;

        foreach (var body in _bodies)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Stiffen();
        Transform.SetPositionAndRotation(feet, rotation);
        for (int i = 0; i < _nodes.Count; i++)
        {
            _nodes[i].LocalPosition = _standPosition[i];
            _nodes[i].LocalRotation = _standRotation[i];
        }
        previous = feet;
        vel = Vector3.Zero;

        var mover = GetBehaviour<CharacterMover>();
        if (mover != null) mover.Enabled = true;
        var animation = GetBehaviour<ClipPlayer>();
        if (animation != null) animation.Enabled = true;
        foreach (var b in _stopped) b.Enabled = true;
        _stopped.Clear();
        var voice = GetBehaviour<AudioSource>();
        if (voice != null) voice.Loop = _voiceLoops;
        if (_hidden)
        {
            _hidden = false;
            foreach (var r in _renderers) r.Enabled = true;
            foreach (var c in _colliders) c.Enabled = true;
        }
    }
}
