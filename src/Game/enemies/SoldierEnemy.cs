using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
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
    /// <summary>The gun he lets fall as he dies, a pickup loaded with what his magazine held (null: none).</summary>
    public WeaponRecord? dropsWeapon;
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
    [NotCopied] private SceneObject? _rifle;

    /// <summary>The gun he dropped, once dead.</summary>
    public SceneObject? DroppedGun { get; private set; }

    /// <summary>How the dropped gun leaves his hands, in his own axes (m/s): a little up and ahead.</summary>
    public static readonly Vector3 GunToss = new(1.0f, 1.2f, 0.8f);
    /// <summary>Its spin as it goes, radians a second about his axes.</summary>
    public static readonly Vector3 GunSpin = new(1.5f, 2f, 0.5f);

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
        _rifle = Object.FindChild(HumanoidRig.RiflePath);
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
        if (dropsWeapon != null) DropGun(dropsWeapon);
        HealthSignals.Died(Object, Died);
    }

    /// <summary>
    /// His rifle leaves his hands as a pickup where it was, thrown a little ahead as he goes down; the prop he
    /// carried is hidden.
    /// </summary>
    private void DropGun(WeaponRecord record)
    {
        var turn = Transform.Rotation;
        Vector3 at = Transform.Position + Vector3.Transform(new Vector3(0.1f, 1.3f, 0.4f), turn);
        var rotation = turn;
        if (_rifle != null)
        {
            at = _rifle.Transform.Position;
            rotation = _rifle.Transform.Rotation;
            _rifle.SetActive(false);
        }
        DroppedLoad(record, GetBehaviour<SoldierGun>()?.Shots ?? 0, out int bullets, out int clips);
        var velocity = _velocity + Vector3.Transform(GunToss, turn);
        var spin = Vector3.Transform(GunSpin, turn);
        // Out of his arms first: a gun caught in a falling body is dragged about, or pressed into the ground.
        var away = Vector3.Transform(new Vector3(GunToss.X, 0f, GunToss.Z), turn);
        var pool = GunDrops.Find(World) ?? GunDrops.Create(World);
        DroppedGun = pool.Drop(record, at, rotation, velocity, spin, bullets, clips, new GunDrops.Clearance(BodyMask, away, 0.8f));
    }

    /// <summary>The bodies a dropped gun starts clear of.</summary>
    private static readonly int BodyMask = LayerMask.Of(Layers.Enemy, Layers.Ragdoll, Layers.HitBox);

    /// <summary>
    /// What a dropped <paramref name="record"/> holds after <paramref name="shots"/> rounds fired from it: the
    /// magazine he was on (one he had not fired from yet counts a third spent: it was never topped up), and one
    /// clip in reserve, two when that magazine is under half full. Reserve is in the weapon's own units.
    /// </summary>
    public static void DroppedLoad(WeaponRecord record, int shots, out int bulletsLeft, out int clips)
    {
        int clip = Math.Max(1, record.Firearm?.BulletsPerClip ?? 1);
        int used = Math.Max(0, shots) % clip;
        if (used == 0) used = clip / 3;
        bulletsLeft = Math.Max(1, clip - used);
        int spare = bulletsLeft * 2 < clip ? 2 : 1;
        clips = record.Firearm?.Ammo == AmmoTypeGun.byBullet ? spare * clip : spare;
    }
}
