namespace Dropzone.Game.Content.Sound;

/// <summary>The classes of firearm that sound alike: each has its own shot, reload steps and shells.</summary>
public enum GunSoundKind
{
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    Sniper,
    MachineGun,
}
