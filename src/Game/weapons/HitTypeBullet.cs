namespace Dropzone.Game.Weapons;

/// <summary>The surface kind of a bullet hit; it picks the mark, sound and particles of the impact.</summary>
public enum HitTypeBullet
{
    BODY = 0,
    CONCRETE = 1,
    WOOD = 2,
    METAL = 3,
    GLASS = 4,
    SENTRYGUN = 5,
}
