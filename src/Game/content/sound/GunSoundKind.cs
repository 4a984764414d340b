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
    /// <summary>The shoulder rocket launcher: a launch whoosh for a shot.</summary>
    RocketLauncher,
    /// <summary>The grenade launcher: a hollow thump.</summary>
    GrenadeLauncher,
    /// <summary>The bow: a string's twang.</summary>
    Bow,
}
