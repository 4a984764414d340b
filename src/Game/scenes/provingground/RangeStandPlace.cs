using System.Numerics;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Scenes.ProvingGround;

/// <summary>
/// A marked place in the range's row of stands: the weapon it offers (null for the ammunition crate), where the
/// stand's foot goes, and the heading of a player reading it.
/// </summary>
public readonly record struct RangeStandPlace(WeaponRecord? Record, Vector3 Position, float ReaderYaw)
{
    public bool IsAmmunition => Record == null;
}
