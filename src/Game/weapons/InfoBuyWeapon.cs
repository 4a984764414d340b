using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The price tag of an in-level weapon stand. The weapon inventory reads it when the player looks at the
/// stand and pays with the level's score.
/// </summary>
public sealed class InfoBuyWeapon : Behaviour
{
    public string weaponName = "";
    /// <summary>The weapon's index in the in-level weapon list.</summary>
    public int weaponIndex;
    /// <summary>Price of the weapon in score points.</summary>
    public int weaponPrice;
    public int ammoPrice = 25;
    public int ammoAmount = 30;
    public bool special;
    /// <summary>An ammunition crate: it never sells the weapon itself.</summary>
    public bool ammoOnly;
    /// <summary>An explosives crate: the off-hand explosive it sells (<see cref="ammoAmount"/> at a time), or C4 charges.</summary>
    public Exposives explosive = Exposives.NONE;
    public bool charges;
    /// <summary>A crate of explosive arrows for the bow (<see cref="ammoAmount"/> at a time).</summary>
    public bool explosiveArrows;
    /// <summary>What the notice calls the ammunition; the weapon's name when empty.</summary>
    public string ammoName = "";
}
