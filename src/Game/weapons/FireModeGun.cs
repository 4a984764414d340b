namespace Dropzone.Game.Weapons;

/// <summary>How a firearm's trigger fires.</summary>
public enum FireModeGun
{
    NoWeapon = 0,
    Semi = 1,
    Auto = 2,
    BurstSemi = 3,
    BurstAuto = 4,
    Shotgun = 5,
    Launcher = 6,
}
