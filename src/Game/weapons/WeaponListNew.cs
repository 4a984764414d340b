namespace Dropzone.Game.Weapons;

/// <summary>
/// The inventory's entry for one weapon the player carries: its firearm, its pose controller and whether it is
/// in a slot or in hand. The gadget slot's entry is named <see cref="GadgetName"/> and has no firearm.
/// </summary>
public sealed class WeaponListNew
{
    public const string GadgetName = "C4";

    public string weaponName = "";
    /// <summary>The weapon's record (none for the gadget entry).</summary>
    public WeaponRecord? record;
    public ControllerWeapon? wepController;
    public ScriptWeapon? weapon;
    /// <summary>The record a loose copy is built from when the weapon is dropped; null: it cannot be dropped.</summary>
    public WeaponRecord? weaponToDrop;
    /// <summary>Put-away time before the next weapon is drawn.</summary>
    public float wepSwitchTime = 0.5f;
    /// <summary>The HUD shows the ammunition while it is in hand.</summary>
    public bool showAmmo = true;
    public bool selected;
    public bool inUse;

    public bool IsGadget => weaponName == GadgetName;
}
