namespace Dropzone.Game.Weapons;

/// <summary>
/// The surface kind of a hit from the tag of the hit node itself (not its root). A bullet leaving a hit box
/// or a sentry gun through its back meets plain concrete-like material, so those two differ on the exit side.
/// </summary>
public static class HitSurface
{
    /// <summary>Kind of a hit where the bullet enters the collider.</summary>
    public static HitTypeBullet ForFrontHit(string? tag) => tag switch
    {
        "Enemy" or "HitBox" or "Player" => HitTypeBullet.BODY,
        "SentryGun" => HitTypeBullet.SENTRYGUN,
        "Wood" => HitTypeBullet.WOOD,
        "Metal" => HitTypeBullet.METAL,
        "Glass" => HitTypeBullet.GLASS,
        _ => HitTypeBullet.CONCRETE,
    };

    /// <summary>Kind of a hit where the bullet leaves the collider after passing through it.</summary>
    public static HitTypeBullet ForExitHit(string? tag) => tag switch
    {
        "Enemy" or "Player" => HitTypeBullet.BODY,
        "Wood" => HitTypeBullet.WOOD,
        "Metal" => HitTypeBullet.METAL,
        "Glass" => HitTypeBullet.GLASS,
        _ => HitTypeBullet.CONCRETE,
    };
}
