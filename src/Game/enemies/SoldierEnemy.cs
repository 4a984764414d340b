using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A soldier's body and health as the game follows it. While he lives his limbs are kinematic solid boxes that
/// follow the animation and take the hits (the mover ignores them); each hit lights the hit marker. When his
/// brain dies the body falls as a ragdoll, moving as he moved, the kill pays its points and <see cref="Died"/>
/// is raised once.
/// </summary>
public sealed class SoldierEnemy : Behaviour, IHealth
{
    public SceneObject? scoreManager;
    public int killPoints = 100;
    /// <summary>He leaves a clip for each of the player's guns where he falls.</summary>
    public bool dropsAmmo = true;
    public AudioClip? dieSound;

    public event HurtHandler? Hurt;
    public event Action? Died;

    public float HitPoints => Brain?.Health ?? 0f;
    public float MaximumHitPoints => Brain?.Tuning.MaxHealth ?? 0f;
    public float HurtAlpha => -0.5f;
    public bool IsDead => _dead;
    public SoldierBrain? Brain => _brain ??= GetBehaviour<SoldierBrain>();

    [NotCopied] private SoldierBrain? _brain;
    [NotCopied] private Action<SoldierBrain>? _onDied;
    [NotCopied] private Action<SoldierBrain, float, bool>? _onHurt;
    [NotCopied] private readonly List<Rigidbody> _bodies = new();
    [NotCopied] private readonly List<Collider> _colliders = new();
    [NotCopied] private readonly List<Joint> _joints = new();
    [NotCopied] private Vector3 _previous, _velocity;
    [NotCopied] private bool _dead;

    protected override void OnFirstActive()
    {
        ScoreKeeper.Find(World, ref scoreManager);
        var squads = World.Service<SoldierSquads>();
        if (squads.Target == null || !SceneObject.Alive(squads.Target.Object)) squads.Target = SoldierTargetPlayer.Find(World);
        _brain = GetBehaviour<SoldierBrain>();
        Object.GetBehavioursInChildren(_bodies, includeInactive: true);
        Object.GetBehavioursInChildren(_colliders, includeInactive: true);
        Object.GetBehavioursInChildren(_joints, includeInactive: true);
        _previous = Transform.Position;
        // What his fall leaves is made ready now, not by the first death in play.
        AmmoDrop.Prepare();
        foreach (var body in _bodies)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        foreach (var joint in _joints) joint.Enabled = false;
        if (_brain == null) return;
        _onDied ??= BrainDied;
        _onHurt ??= BrainHurt;
        _brain.Died += _onDied;
        _brain.Hurt += _onHurt;
        if (_brain.IsDead) BrainDied(_brain);
    }

    protected override void OnDestroyed()
    {
        if (_brain == null) return;
        if (_onDied != null) _brain.Died -= _onDied;
        if (_onHurt != null) _brain.Hurt -= _onHurt;
    }

    protected override void OnFrame()
    {
        if (_dead) return;
        float dt = Time.DeltaTime;
        Vector3 p = Transform.Position;
        if (dt > 0f) _velocity = (p - _previous) / dt;
        _previous = p;
    }

    private void BrainHurt(SoldierBrain brain, float amount, bool head)
    {
        ScoreKeeper.ReportHit(ScoreKeeper.Find(World, ref scoreManager));
        HealthSignals.Hurt(Object, Hurt, amount, 0f);
    }

    private void BrainDied(SoldierBrain brain)
    {
        if (_dead) return;
        _dead = true;
        var mover = GetBehaviour<CharacterMover>();
        if (mover != null) mover.Enabled = false;
        var clips = GetBehaviour<ClipPlayer>();
        if (clips != null) clips.Enabled = false;
        var animator = GetBehaviour<SoldierAnimator>();
        if (animator != null) animator.Enabled = false;
        var gun = GetBehaviour<SoldierGun>();
        if (gun != null) gun.Enabled = false;
        foreach (var joint in _joints) joint.Enabled = true;
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = _velocity;
        }
        if (dieSound != null) GetBehaviour<AudioSource>()?.PlayOneShot(dieSound);
        if (killPoints != 0) ScoreKeeper.AddScore(ScoreKeeper.Find(World, ref scoreManager), killPoints);
        if (dropsAmmo) AmmoDrop.Create(World, Transform.Position, Transform.EulerAngles.Y);
        HealthSignals.Died(Object, Died);
    }
}
