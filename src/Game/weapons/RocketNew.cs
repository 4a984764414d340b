using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A rocket: flies along its nose at <see cref="speed"/>, sweeping a ray over each frame's travel, and blows up on
/// what it meets. Half a second after launch it looks for the object named "JetLock" and, if there is one, homes
/// on it, turning ever faster up to <see cref="maxRotationSpeed"/>; within 80 m it tells the target it is coming
/// ("ChangeTarget": an aircraft answers with flares) and switches to a decoy named "AntiRocket" if one is out;
/// within 4 m of its target it goes off. A straight rocket sags: its fall is carried along at its speed.
/// Set up by "SetUp": [damage, speed]; the blast does the damage, a direct hit gets <see cref="DirectHitDamage"/>.
/// </summary>
public sealed class RocketNew : Behaviour, IPoolable
{
    public const string LockName = "JetLock";
    public const string DecoyName = "AntiRocket";
    public const string ChangeTargetMessage = "ChangeTarget";
    /// <summary>What the thing struck takes, besides the blast.</summary>
    public const int DirectHitDamage = 5000;
    public const float WarnDistance = 80f;
    public const float BlastDistance = 4f;
    public const float LockDelay = 0.5f;
    public const float ModelDelay = 0.02f;
    /// <summary>The ray starts this far behind the rocket: one starting right on a face would pass through it.</summary>
    public const float RayLead = 0.02f;

    public float damage;
    public float impactForce;
    public float speed;
    public Vector3 velocity;
    public Vector3 newPos, oldPos;
    public Vector3 direction;
    public RaycastHit hit;
    public float rocketGravity = 0.03f;
    public float destroyRocketAfter = 8f;
    /// <summary>The visible rocket, shown just after launch and turned along the flight.</summary>
    public SceneObject? rocketProjectile;
    public int layerMask = Bullets.DefaultMask;
    public float blastRadius = 7f;
    public float blastPower = 14f;
    public Transform? target;
    public float rotationSpeed;
    public float maxRotationSpeed = 5f;
    public AudioSource? audio;
    public SceneObject? trailTemplate;
    /// <summary>Who fired it: spared by its blast.</summary>
    public SceneObject? owner;

    [NotCopied] private long _setUpFrame = -1;
    [NotCopied] private bool _flying;
    [NotCopied] private double _lockDue = double.PositiveInfinity, _modelDue = double.PositiveInfinity;
    [NotCopied] private RocketTrail? _trail;

    /// <summary>True while it flies (set up and not yet gone off).</summary>
    public bool Flying => _flying;

    /// <summary>Handler of "SetUp": [damage, speed].</summary>
    public void SetUp(float[] info)
    {
        if (!ShotSetUp.Check(this, info, 2)) return;
        damage = info[0];
        speed = info[1];
        newPos = oldPos = Transform.Position;
        velocity = Vector3.Zero;
        rotationSpeed = 0f;
        target = null;
        _flying = true;
        _setUpFrame = Time.FrameCount;
        _lockDue = Time.Time + LockDelay;
        World.Service<TemplatePool>().ReturnAfter(Object, destroyRocketAfter);
        _modelDue = double.PositiveInfinity;
        if (rocketProjectile != null)
        {
            rocketProjectile.SetActive(false);
            rocketProjectile.Transform.Rotation = Transform.Rotation;
            _modelDue = Time.Time + ModelDelay;
        }
        if (trailTemplate != null)
        {
            _trail = World.Service<TemplatePool>().Take(trailTemplate, Transform.Position, Quaternion.Identity).GetBehaviour<RocketTrail>();
            _trail?.Follow(Transform);
        }
    }

    protected override void OnFrame()
    {
        if (!_flying) return;
        if (Time.Time >= _modelDue)
        {
            _modelDue = double.PositiveInfinity;
            rocketProjectile?.SetActive(true);
        }
        if (Time.Time >= _lockDue)
        {
            _lockDue = double.PositiveInfinity;
            if (World.Find(LockName) is { } locked)
            {
                target = locked.Transform;
                audio?.Play();
            }
        }
        if (_setUpFrame == Time.FrameCount) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;

        Vector3 start = Transform.Position;
        newPos = start + (Transform.Forward + velocity) * speed * dt;
        Vector3 d = newPos - start;
        float length = d.Length();
        Vector3 u = length > 0f ? d / length : Transform.Forward;
        if (length > 0f && World.Physics.Raycast(start - u * RayLead, u, out var h, length + RayLead, layerMask, QueryTriggers.Ignore))
        {
            Transform.Position = h.Point;
            OnHit(h);
            return;
        }
        oldPos = start;
        Transform.Position = newPos;

        if (target != null && !target.Object.IsDestroyed && target.Object.ActiveInHierarchy) Home(dt);
        else
        {
            if (rocketProjectile != null && length > 0f) rocketProjectile.Transform.Rotation = Rotation.LookRotation(u);
            velocity.Y -= rocketGravity * dt;
        }
    }

    private void Home(float dt)
    {
        Vector3 to = target!.Position - Transform.Position;
        float distance = to.Length();
        if (distance < WarnDistance)
        {
            target.Object.SendMessage(ChangeTargetMessage, default, MessageScope.Upwards);
            if (World.Find(DecoyName) is { } decoy) target = decoy.Transform;
        }
        if (rotationSpeed < maxRotationSpeed) rotationSpeed += 5f * dt;
        if (distance > 1e-4f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Rotation.LookRotation(to / distance), MathF.Min(1f, rotationSpeed * dt));
        if (rocketProjectile != null) rocketProjectile.Transform.Rotation = Transform.Rotation;
        if ((target.Position - Transform.Position).Length() < BlastDistance)
        {
            Blast(Transform.Position);
            DestryRocket();
        }
    }

    /// <summary>The blast at the hit point, the direct hit's damage to what was struck, and the rocket gone.</summary>
    public void OnHit(RaycastHit hit)
    {
        this.hit = hit;
        Blast(hit.Point + hit.Normal * 0.15f);
        hit.Object.SendMessage(MessageNames.ApplyDamage, DirectHitDamage, MessageScope.Upwards);
        DestryRocket();
    }

    private void Blast(Vector3 at) => World.Service<ExplosionKit>().Explode(at, blastRadius, damage, owner, blastPower);

    /// <summary>Lets the smoke hang where it is and puts the rocket away.</summary>
    public void DestryRocket()
    {
        _flying = false;
        _trail?.Release();
        _trail = null;
        audio?.Stop();
        World.Service<TemplatePool>().Return(Object);
    }

    public void OnTakenFromPool() => _flying = false;

    public void OnReturnedToPool()
    {
        _flying = false;
        _lockDue = _modelDue = double.PositiveInfinity;
        target = null;
        owner = null;
        _trail?.Release();
        _trail = null;
        audio?.Stop();
        rocketProjectile?.SetActive(false);
    }
}
