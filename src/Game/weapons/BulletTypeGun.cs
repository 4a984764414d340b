namespace Dropzone.Game.Weapons;

/// <summary>The projectile a firearm fires; it fixes the layout of the "SetUp" values.</summary>
public enum BulletTypeGun
{
    /// <summary>damage, force, spread, speed.</summary>
    simpleBullet = 0,
    /// <summary>damage, force, penetration, gravity, spread, speed.</summary>
    advancedBullet = 1,
    /// <summary>damage, force, spread, speed.</summary>
    Arrow = 2,
    /// <summary>damage, speed.</summary>
    Rocket = 3,
    /// <summary>A launcher's grenade shell: damage, speed.</summary>
    Shell = 4,
    /// <summary>An arrow that goes off where it strikes: damage, force, spread, speed.</summary>
    ExplosiveArrow = 5,
}
