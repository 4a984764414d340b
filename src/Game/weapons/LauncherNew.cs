using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Weapons;

/// <summary>
/// A launcher's grenade shell: a real body thrown from the muzzle, arcing under gravity and spinning a little.
/// On its first collision it goes off: the object named <see cref="DamageTargetName"/>, if that is what it
/// touched, takes a random amount in [<see cref="minDamage"/>, <see cref="maxDamage"/>], the blast does the rest,
/// and the shell goes back to its pool. Set up by "SetUp": [damage, speed]; the damage is the blast's.
/// </summary>
public sealed class LauncherNew : Behaviour, IPoolable
{
    public float minDamage = 30f;
    public float maxDamage = 40f;
    public string DamageTargetName = "PlayerController";
    public float blastDamage = 100f;
    public float blastRadius = 6f;
    public float blastPower = 12f;
    public float lifetime = 10f;
    public SceneObject? owner;

    [NotCopied] private Rigidbody? _body;
    [NotCopied] private bool _live;

    /// <summary>True from the set-up until it goes off.</summary>
    public bool Live => _live;

    private Rigidbody Body => _body ??= Object.GetBehaviour<Rigidbody>()!;

    /// <summary>Handler of "SetUp": [damage, speed].</summary>
    public void SetUp(float[] info)
    {
        if (!ShotSetUp.Check(this, info, 2)) return;
        blastDamage = info[0];
        Body.Velocity = Transform.Forward * info[1];
        Body.AngularVelocity = Transform.Right * 6f;
        _live = true;
        World.Service<TemplatePool>().ReturnAfter(Object, lifetime);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (!_live) return;
        var other = collision.Other;
        if (other != null && owner != null && other.Root == owner.Root) return;
        _live = false;
        if (other != null && other.Name == DamageTargetName)
            other.SendMessage(MessageNames.ApplyDamage, Random.Range(minDamage, maxDamage), MessageScope.Self);
        World.Service<ExplosionKit>().Explode(Transform.Position, blastRadius, blastDamage, owner, blastPower);
        World.Service<TemplatePool>().Return(Object);
    }

    public void OnTakenFromPool() => _live = false;

    public void OnReturnedToPool()
    {
        _live = false;
        owner = null;
    }
}
