namespace Dropzone.Game.Weapons;

/// <summary>How a held firearm moves in its clips.</summary>
public enum WeaponClass
{
    Pistol,
    Rifle,
    PumpShotgun,
    BoltSniper,
}
