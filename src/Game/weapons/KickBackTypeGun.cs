namespace Dropzone.Game.Weapons;

/// <summary>How a shot's recoil shows.</summary>
public enum KickBackTypeGun
{
    None = 0,
    /// <summary>The view kicks through the look control.</summary>
    KB_Auto = 1,
    /// <summary>The weapon holder kicks at once and springs back.</summary>
    KB_Semi = 2,
    /// <summary>The weapon holder kicks over a short time and springs back.</summary>
    KB_ADW = 3,
}
