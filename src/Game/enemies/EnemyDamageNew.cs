using System.Collections;
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A zombie's health. While alive its limbs' bodies are kinematic triggers that follow the animation and take
/// hits, and only the character mover on the root (named "HumanRagdoll") collides. Head hits, flagged by the
/// head's <see cref="EnemyDamageHeadNew"/> just before, count <see cref="headDamageMultiplier"/> times. At 0 the
/// body becomes a ragdoll in its last pose, moving as the zombie moved, and is removed <see cref="destryAfter"/>
/// seconds later with <see cref="destroyEffect"/>.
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

    public event HurtHandler? Hurt;
    public event Action? Died;

    public float HitPoints => hitPoints;
    public float MaximumHitPoints => _maximum;
    public float HurtAlpha => -0.5f;
    public bool IsDead => _dead;

    [NotCopied] private float _maximum;
    [NotCopied] private bool _dead;
    [NotCopied] private readonly List<Rigidbody> _bodies = new();
    [NotCopied] private readonly List<Collider> _colliders = new();
    [NotCopied] private readonly List<Joint> _joints = new();
    [NotCopied] private readonly List<Behaviour> _behaviours = new();

    protected override void OnFirstActive()
    {
        _maximum = hitPoints;
        ScoreKeeper.Find(World, ref scoreManager);
        previous = Transform.Position;
        Object.GetBehavioursInChildren(_bodies, includeInactive: true);
        Object.GetBehavioursInChildren(_colliders, includeInactive: true);
        Object.GetBehavioursInChildren(_joints, includeInactive: true);
        if (_dead) return;
        foreach (var body in _bodies)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        foreach (var c in _colliders)
            if (KeepsCollider(c)) continue;
            else c.IsTrigger = true;
        // Limbs that follow the animation need no joints until they fall.
        foreach (var joint in _joints) joint.Enabled = false;
    }

    private static bool KeepsCollider(Collider c) => c is CharacterMover || c.Object.Name == MoverObjectName;

    protected override void OnFrame()
    {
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
            if (!KeepsCollider(c)) c.IsTrigger = false;
        foreach (var joint in _joints) joint.Enabled = true;
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = vel;
        }
        // The game's own behaviours stop (the chaser, its senses); the engine's pieces (bodies, joints,
        // renderers, sound) carry the ragdoll on.
        Object.GetBehavioursInChildren(_behaviours, includeInactive: true);
        var game = typeof(EnemyDamageNew).Assembly;
        foreach (var b in _behaviours)
            if (b != this && b.GetType().Assembly == game) b.Enabled = false;
        var voice = GetBehaviour<AudioSource>();
        if (voice != null) voice.Loop = false;

        if (killPoints != 0) ScoreKeeper.AddScore(ScoreKeeper.Find(World, ref scoreManager), killPoints);
        HealthSignals.Died(Object, Died);
        StartRoutine(DestroyRagdoll());
    }

    /// <summary>Lets the ragdoll lie, shows the effect at its centre, then removes the zombie.</summary>
    public IEnumerator DestroyRagdoll()
    {
        yield return Wait.Seconds(destryAfter);
        if (destroyEffect != null)
        {
            var at = ragdollCenter != null ? ragdollCenter.Transform : Transform;
            Instantiate(destroyEffect, at.Position, at.Rotation);
        }
        yield return Wait.Seconds(EffectLead);
        Destroy(Object);
    }
}
