using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.PathFinding;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A zombie chasing the player. The path follower on the same object plans and walks; this behaviour only
/// stops it inside <see cref="attackRange"/> (where the zombie turns to face the player) and sets it going at
/// <see cref="movementSpeed"/> otherwise, plays the idle and walk clips with a footstep every
/// <see cref="audioStepLength"/> seconds on the ground, and attacks every <see cref="attackRepeatTime"/>
/// seconds: the attack clip at once, 0.3 s later a hit of [<see cref="minDamage"/>, <see cref="maxDamage"/>]
/// with its sound and blood, and 1.2 s after that the zombie is free again. An attack that finds the player
/// dead sends the follower to <see cref="otherTarget"/> instead. Every tuning value comes from the builder.
/// </summary>
public sealed class AstarZombieNew : Behaviour
{
    /// <summary>From an attack's start to its hit, and from the hit to its end.</summary>
    public const float WindUp = 0.3f, Recovery = 1.2f;
    public const float IdleFade = 0.2f, WalkFade = 0.2f, AttackFade = 0.6f;
    public const int AttackLayer = 10;
    /// <summary>Speeds below this show the idle clip.</summary>
    public const float StillSpeed = 0.1f;

    public SceneObject? target;
    public float attackRange;
    public float attackRepeatTime;
    public float minDamage, maxDamage;
    public AudioClip? attackSound;
    /// <summary>Game time before which no attack starts.</summary>
    public double attackTime;
    public CharacterMover? controller;
    public bool isplaying;
    public AudioClip[] walkSound = [];
    public float audioStepLength;
    public ClipPlayer? anim;
    public string idleAnim = "", walkAnim = "", attackAnim = "";
    public float movementSpeed;
    public PathFollower? aipath;
    public Transform? myTransform;
    public SceneObject? bloodParticles;
    public SceneObject? particlePos;
    public SceneObject? otherTarget;
    /// <summary>The player's hit points as read at the last attack start.</summary>
    public float targetHealth;
    public bool inAttck;

    /// <summary>An attack started (the clip plays); its hit follows <see cref="WindUp"/> later.</summary>
    [field: NotCopied] public event Action<AstarZombieNew>? AttackStarted;

    /// <summary>A hit landed on the player, for this much.</summary>
    [field: NotCopied] public event Action<AstarZombieNew, float>? HitLanded;

    /// <summary>A footstep was played.</summary>
    [field: NotCopied] public event Action<AstarZombieNew>? Stepped;

    /// <summary>Attacks started, hits landed and steps played since the zombie woke.</summary>
    public int Attacks { get; private set; }
    public int Hits { get; private set; }
    public int Steps { get; private set; }

    /// <summary>True once the zombie has given up on a dead player and walks to <see cref="otherTarget"/>.</summary>
    public bool WalkedOff { get; private set; }

    // The two timed parts (the wind-up's hit, the attack's end, the step's end) are due times checked each
    // frame, so a chase allocates nothing. Hits of overlapping attacks wait in a small ring.
    private const int MaxPendingHits = 4;
    [NotCopied] private readonly double[] _hitsDue = new double[MaxPendingHits];
    [NotCopied] private int _hitsPending, _hitsFirst;
    [NotCopied] private double _attackEndDue = double.PositiveInfinity;
    [NotCopied] private double _stepDue = double.PositiveInfinity;
    [NotCopied] private IHealth? _targetHealth;
    [NotCopied] private SceneObject? _healthOf;
    [NotCopied] private IHealth? _ownHealth;
    [NotCopied] private Action? _onDied;

    protected override void OnFirstActive()
    {
        myTransform = Transform;
        target = World.FindWithTag(DamagePlayer.PlayerTag);
        controller = GetBehaviour<CharacterMover>();
        anim ??= GetBehaviour<ClipPlayer>();
        aipath ??= GetBehaviour<PathFollower>();
        if (aipath != null && aipath.Target == null) aipath.Target = target;
        if (anim != null)
        {
            if (anim[walkAnim] is { } walk)
            {
                walk.WrapMode = WrapMode.Loop;
                walk.Speed = ZombieChaserClips.WalkPlaybackSpeed;
            }
            if (anim[attackAnim] is { } attack)
            {
                attack.WrapMode = WrapMode.Once;
                attack.Layer = AttackLayer;
            }
        }
        // Death (the health beside it) stops the follower too: it is not one of the game's behaviours that
        // the health switches off itself.
        _ownHealth = GetBehaviour<IHealth>();
        if (_ownHealth != null)
        {
            _onDied = StopFollowing;
            _ownHealth.Died += _onDied;
        }
    }

    protected override void OnEnabled()
    {
        // Stood up again (a revived body): the follower walks once more, after the player.
        if (aipath == null || !Started) return;
        aipath.Enabled = true;
        aipath.Target = target;
        aipath.Speed = movementSpeed;
        WalkedOff = false;
        inAttck = false;
        isplaying = false;
        targetHealth = 0f;
        attackTime = 0;
        _hitsPending = 0;
        _attackEndDue = _stepDue = double.PositiveInfinity;
    }

    private bool Started => myTransform != null;

    private void StopFollowing()
    {
        if (aipath == null) return;
        aipath.Speed = 0f;
        aipath.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (_ownHealth != null && _onDied != null) _ownHealth.Died -= _onDied;
    }

    protected override void OnFrame()
    {
        var self = myTransform;
        if (self == null) return;
        double now = Time.Time;
        RunDue(now);
        if (target == null || target.IsDestroyed) return;

        var toTarget = target.Transform.Position - self.Position;
        float distance = toTarget.Length();

        Animate(now);

        if ((distance < attackRange && targetHealth >= 0f) || inAttck)
        {
            if (toTarget.LengthSquared() > 1e-6f)
            {
                var turned = Rotation.Slerp(self.Rotation, Rotation.LookRotation(toTarget), 2f * Time.DeltaTime);
                self.Rotation = Rotation.Euler(0f, Rotation.ToEuler(turned).Y, 0f);
            }
            if (aipath != null) aipath.Speed = 0f;
        }
        else if (aipath != null) aipath.Speed = movementSpeed;

        if (distance < attackRange && now > attackTime) StartAttack(now);
    }

    private void Animate(double now)
    {
        if (anim == null || controller == null) return;
        var v = controller.Velocity;
        float speed = new Vector3(v.X, 0f, v.Z).Length();
        if (speed <= StillSpeed) anim.CrossFade(idleAnim, IdleFade);
        else if (!isplaying && controller.IsGrounded)
        {
            playWalkSounds(now);
            anim.CrossFade(walkAnim, WalkFade);
        }
    }

    private void StartAttack(double now)
    {
        if (_targetHealth == null || _healthOf != target)
        {
            _healthOf = target;
            _targetHealth = target?.GetBehaviour<IHealth>();
        }
        targetHealth = _targetHealth?.HitPoints ?? 0f;
        if (targetHealth <= 0f)
        {
            if (aipath != null && otherTarget != null && aipath.Target != otherTarget) aipath.Target = otherTarget;
            WalkedOff = true;
            return;
        }
        inAttck = true;
        attackTime = now + attackRepeatTime;
        anim?.CrossFadeQueued(attackAnim, AttackFade, QueueMode.PlayNow);
        AttackEffects(now);
        Attacks++;
        AttackStarted?.Invoke(this);
    }

    /// <summary>The attack's timed part: the hit after the wind-up, the end of the attack after the recovery.</summary>
    private void AttackEffects(double now)
    {
        if (_hitsPending < MaxPendingHits)
        {
            _hitsDue[(_hitsFirst + _hitsPending) % MaxPendingHits] = now + WindUp;
            _hitsPending++;
        }
        _attackEndDue = now + WindUp + Recovery;
    }

    /// <summary>A footstep, and none other until <see cref="audioStepLength"/> has passed.</summary>
    private void playWalkSounds(double now)
    {
        isplaying = true;
        if (walkSound.Length > 0)
            PlayAudioClip(walkSound[Random.Range(0, walkSound.Length)], Transform.Position, 1f);
        _stepDue = now + audioStepLength;
        Steps++;
        Stepped?.Invoke(this);
    }

    private void RunDue(double now)
    {
        while (_hitsPending > 0 && now >= _hitsDue[_hitsFirst])
        {
            _hitsFirst = (_hitsFirst + 1) % MaxPendingHits;
            _hitsPending--;
            Strike();
        }
        if (now >= _attackEndDue)
        {
            _attackEndDue = double.PositiveInfinity;
            inAttck = false;
        }
        if (now >= _stepDue)
        {
            _stepDue = double.PositiveInfinity;
            isplaying = false;
        }
    }

    /// <summary>The hit lands whether or not the player is still in reach.</summary>
    private void Strike()
    {
        float damage = Random.Range(minDamage, maxDamage);
        // A player switched off (dead and replaced, or parked in a vehicle) has nothing left to hit.
        if (target is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            target.SendMessage(MessageNames.ApplyDamage, damage, MessageScope.Self, required: true);
            Hits++;
            HitLanded?.Invoke(this, damage);
        }
        PlayAudioClip(attackSound, Transform.Position, 1f);
        if (bloodParticles != null)
        {
            var at = particlePos != null ? particlePos.Transform : Transform;
            World.Service<TemplatePool>().Take(bloodParticles, at.Position, at.Rotation);
        }
    }

    /// <summary>A creature's one-shot: a pooled "One shot audio" at the place, pitch in [0.95, 1.05].</summary>
    public AudioSource? PlayAudioClip(AudioClip? clip, Vector3 position, float volume) =>
        World.Service<OneShotPool>().Play(clip, position, volume, creature: true);
}
