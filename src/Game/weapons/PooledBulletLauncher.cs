using System.Numerics;
using Dropzone.Engine;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Fires the player's shots as pooled bullets: advanced bullets drop, penetrate and mark; simple ones stop at the
/// first hit. Kinds with no projectile of their own yet (arrows, rockets) are named once in the log and not fired.
/// Every shot fired is heard by the soldiers in earshot.
/// </summary>
public sealed class PooledBulletLauncher : IBulletLauncher
{
    private readonly World _world;
    // The firearm refills its set-up arrays for every shot; the bullet reads ours during the call.
    private readonly float[] _advanced = new float[6];
    private readonly float[] _simple = new float[4];
    private bool _unknownLogged;

    public PooledBulletLauncher(World world) => _world = world;

    public void Launch(Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp, BulletTypeGun kind)
    {
        _world.Service<SoldierSquads>().ReportNoise(origin, NoiseKind.Gunshot);
        switch (kind)
        {
            case BulletTypeGun.advancedBullet:
                Fire(Bullets.Advanced(_world), _advanced, origin, rotation, setUp);
                break;
            case BulletTypeGun.simpleBullet:
                Fire(Bullets.Simple(_world), _simple, origin, rotation, setUp);
                break;
            default:
                if (!_unknownLogged) _world.Log.Warning($"PooledBulletLauncher: no projectile for {kind}; the shot is not fired");
                _unknownLogged = true;
                break;
        }
    }

    private void Fire(SceneObject template, float[] kept, Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp)
    {
        if (setUp.Length < kept.Length) return;
        setUp[..kept.Length].CopyTo(kept);
        Bullets.Fire(_world, template, origin, rotation, kept);
    }
}
