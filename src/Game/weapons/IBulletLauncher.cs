using System.Numerics;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Where a firearm's shots go: given the muzzle and the "SetUp" values of the projectile kind, it makes the
/// projectile fly. The bullets plug in here; a firearm without one sends "SetUp" to a copy of its template.
/// </summary>
public interface IBulletLauncher
{
    /// <summary>Fires one projectile. <paramref name="setUp"/> is only valid during the call.</summary>
    void Launch(Vector3 origin, Quaternion rotation, ReadOnlySpan<float> setUp, BulletTypeGun kind);
}
