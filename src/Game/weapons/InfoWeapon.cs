using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Marks a weapon lying in the level: which inventory entry it is and the ammunition it holds (in the weapon's
/// own units: rounds in the clip, and clips or rounds in reserve). Negative ammunition means a full load.
/// </summary>
public sealed class InfoWeapon : Behaviour
{
    /// <summary>The weapon's index in the inventory's weapon list.</summary>
    public int weaponIndex;
    public string weaponName = "";
    public int bulletsLeft = -1;
    public int numberOfClips = -1;
}
