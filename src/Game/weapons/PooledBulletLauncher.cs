using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Fires the player's shots from the pools: advanced bullets drop, penetrate and mark; simple ones stop at the
/// first hit; rockets, arrows and grenade shells come from the <see cref="ProjectileKit"/>. Every shot fired is
/// heard by the soldiers in earshot (an arrow is not); the blasts spare <see cref="Owner"/>.
/// </summary>
public sealed class PooledBulletLauncher : IBulletLauncher
{
    private readonly World _world;
    // The firearm refills its set-up arrays for every shot; the projectile reads ours during the call.
    private readonly float[] _advanced = new float[6];
    private readonly float[] _simple = new float[4];
    private readonly float[] _pair = new float[2];

    public PooledBulletLauncher(World world, SceneObject? owner = null)
    {
        _world = world;
        Owner = owner;
    }

    /// <summary>The shooter, whom his own rockets, shells and explosive arrows do not hurt.</summary>
    public SceneObject? Owner { get; set; }

    public void Launch(Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp, BulletTypeGun kind)
    {
        // A bow is silent (an explosive arrow's blast is heard where it strikes); everything else is heard.
        if (kind is not (BulletTypeGun.Arrow or BulletTypeGun.ExplosiveArrow)) _world.Service<SoldierSquads>().ReportNoise(origin, NoiseKind.Gunshot);
        var kit = kind is BulletTypeGun.Arrow or BulletTypeGun.ExplosiveArrow or BulletTypeGun.Rocket or BulletTypeGun.Shell ? _world.Service<ProjectileKit>() : null;
        switch (kind)
        {
            case BulletTypeGun.advancedBullet:
                Fire(Bullets.Advanced(_world), _advanced, origin, rotation, setUp);
                break;
            case BulletTypeGun.Arrow:
            case BulletTypeGun.ExplosiveArrow:
                var arrow = Fire(kind == BulletTypeGun.Arrow ? kit!.Arrow : kit!.ExplosiveArrow, _simple, origin, rotation, setUp)?.GetBehaviour<ArrowNew>();
                if (arrow != null) arrow.owner = Owner;
                break;
            case BulletTypeGun.Rocket:
                var rocket = Fire(kit!.Rocket, _pair, origin, rotation, setUp)?.GetBehaviour<RocketNew>();
                if (rocket != null) rocket.owner = Owner;
                break;
            case BulletTypeGun.Shell:
                var shell = Fire(kit!.Shell, _pair, origin, rotation, setUp)?.GetBehaviour<LauncherNew>();
                if (shell != null) shell.owner = Owner;
                break;
            default:
                Fire(Bullets.Simple(_world), _simple, origin, rotation, setUp);
                break;
        }
    }

    private SceneObject? Fire(SceneObject template, float[] kept, Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp)
    {
        if (setUp.Length < kept.Length) return null;
        setUp[..kept.Length].CopyTo(kept);
        return Bullets.Fire(_world, template, origin, rotation, kept);
    }
}
