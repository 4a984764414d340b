namespace Dropzone.Game.Weapons;

/// <summary>How a firearm counts its reserve and reloads.</summary>
public enum AmmoTypeGun
{
    /// <summary>The reserve counts whole clips; a reload throws away what is left in the clip.</summary>
    byClip = 0,
    /// <summary>The reserve counts single bullets; a reload tops the clip up from it.</summary>
    byBullet = 1,
    /// <summary>The reserve counts shells, loaded one at a time.</summary>
    Shotgun = 2,
}
