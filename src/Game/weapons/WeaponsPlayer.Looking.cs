using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Score;

namespace Dropzone.Game.Weapons;

/// <summary>The inventory's half that looks ahead for weapon stands and weapons lying about, and buys or picks them up.</summary>
public sealed partial class WeaponsPlayer
{
    public const string BuyWeaponsTag = "BuyWeapons";
    /// <summary>How far ahead of the eye a stand or a pickup can be used.</summary>
    public const float Reach = 2f;
    /// <summary>Ammunition is not sold for a weapon whose reserve has reached this.</summary>
    public const int MaxReserve = 300;
    public const float ErrorVolume = 0.1f;

    /// <summary>What the look ray meets: the level, enemies and vehicles block it; stands and pickups answer it.</summary>
    public int layerMaskWeapon = LayerMask.Of(Layers.Default, Layers.Enemy, Layers.EnemyMover, Layers.Vehicle);
    public RaycastHit hit;
    public ManagerScore? scoreManager;
    /// <summary>The ray meets something usable; a weapon lying about; a weapon stand.</summary>
    public bool showInfo, pickupGUI, buyWepGUI;
    public string textWepName = "";
    /// <summary>The weapon looked at is already carried.</summary>
    public bool wepInUseGUI;
    /// <summary>The stand's price for the weapon, and for its ammunition when the weapon is carried.</summary>
    public int wepPrice, ammoPrice;
    /// <summary>The points cover the price that applies.</summary>
    public bool enoughMoney;
    public AudioClip? errorSound;

    [NotCopied] private int _shownPrice;
    [NotCopied] private IGrenadeThrower? _thrower;

    /// <summary>Casts the look ray, writes what it sees to the HUD, and on <paramref name="use"/> buys or picks up.</summary>
    private void Look(bool use)
    {
        bool seen = false;
        pickupGUI = buyWepGUI = false;
        var eye = Object.Parent?.Transform ?? Transform;
        if (currentWeapon != GadgetSlot
            && World.Physics.Raycast(eye.Position, Transform.Forward, out hit, Reach, layerMaskWeapon))
        {
            var node = hit.Object;
            if (node.GetBehaviourInParent<InfoBuyWeapon>() is { } stand && Tagged(node, BuyWeaponsTag))
            {
                seen = true;
                AtStand(stand, use);
            }
            else if (node.GetBehaviourInParent<InfoWeapon>() is { } lying)
            {
                seen = true;
                AtPickup(lying, use);
            }
        }
        showInfo = seen;
        Publish();
    }

    private static bool Tagged(SceneObject node, string tag)
    {
        for (var o = node; o != null; o = o.Parent)
            if (o.CompareTag(tag)) return true;
        return false;
    }

    private void AtStand(InfoBuyWeapon stand, bool use)
    {
        buyWepGUI = true;
        if (stand.explosiveArrows)
        {
            AtArrows(stand, use);
            return;
        }
        if (stand.explosive != Exposives.NONE || stand.charges)
        {
            AtExplosives(stand, use);
            return;
        }
        var entry = Entry(stand.weaponIndex);
        bool sellsWeapon = stand.special || !stand.ammoOnly && entry is { inUse: false };
        int price;
        if (sellsWeapon)
        {
            wepInUseGUI = false;
            textWepName = stand.weaponName;
            price = wepPrice = stand.weaponPrice;
        }
        else
        {
            wepInUseGUI = entry?.inUse == true;
            textWepName = stand.ammoName.Length > 0 ? stand.ammoName : stand.weaponName;
            price = ammoPrice = stand.ammoPrice;
        }
        _shownPrice = price;
        int points = scoreManager?.Points ?? 0;
        enoughMoney = points >= price;
        if (!use) return;

        if (stand.special)
        {
            if (Pay(stand.weaponPrice)) { sentrygunUnits++; return; }
        }
        else if (sellsWeapon && entry != null)
        {
            if (Pay(stand.weaponPrice))
            {
                Acquire(entry, 1, -1, -1);
                return;
            }
        }
        else if (entry is { inUse: true } && InHand == entry && entry.selected && entry.weapon is { } w
                 && w.numberOfClips < MaxReserve && entry.weaponName == stand.weaponName)
        {
            if (Pay(stand.ammoPrice))
            {
                w.numberOfClips += stand.ammoAmount;
                return;
            }
        }
        Refuse();
    }

    /// <summary>An explosives crate: the explosive (or C4) goes to the thrower (or the gadget holder) if it has room.</summary>
    private void AtExplosives(InfoBuyWeapon stand, bool use)
    {
        wepInUseGUI = false;
        textWepName = stand.weaponName;
        int price = _shownPrice = wepPrice = stand.weaponPrice;
        enoughMoney = (scoreManager?.Points ?? 0) >= price;
        if (!use) return;
        _thrower ??= World.FindOnly<IGrenadeThrower>();
        if (scoreManager != null && scoreManager.CanPay(price))
        {
            bool stocked = stand.charges
                ? gadgetController != null && gadgetController.TryRestock(stand.ammoAmount)
                : _thrower != null && _thrower.TryStock(stand.explosive, stand.ammoAmount);
            if (stocked && Pay(price)) return;
        }
        Refuse();
    }

    /// <summary>A crate of explosive arrows: they go into the carried bow's quiver, up to the reserve's limit.</summary>
    private void AtArrows(InfoBuyWeapon stand, bool use)
    {
        var bow = CarriedBow();
        wepInUseGUI = false;
        textWepName = stand.weaponName;
        int price = _shownPrice = wepPrice = stand.weaponPrice;
        enoughMoney = (scoreManager?.Points ?? 0) >= price;
        if (!use) return;
        if (bow != null && bow.ExplosiveArrowCount < MaxReserve && Pay(price))
        {
            bow.AddExplosiveArrows(stand.ammoAmount);
            return;
        }
        Refuse();
    }

    /// <summary>The bow among the weapons carried, or null.</summary>
    public ScriptWeapon? CarriedBow()
    {
        for (int s = 0; s < weaponsInUse.Length; s++)
            if (weaponsInUse[s] is { IsGadget: false, inUse: true, weapon: { ShootsArrows: true } bow }) return bow;
        return null;
    }

    private void AtPickup(InfoWeapon lying, bool use)
    {
        pickupGUI = true;
        textWepName = lying.weaponName;
        var entry = Entry(lying.weaponIndex);
        wepInUseGUI = entry?.inUse == true;
        if (!use || entry?.weapon == null) return;
        if (!entry.inUse)
        {
            Acquire(entry, 2, lying.bulletsLeft, lying.numberOfClips);
            World.Destroy(lying.Object.Root);
        }
        else if (entry.weapon.numberOfClips < MaxReserve)
        {
            // A second copy of a weapon carried: its rounds go to the reserve.
            entry.weapon.numberOfClips = Math.Min(MaxReserve, entry.weapon.numberOfClips + ReserveOf(entry, lying));
            World.Destroy(lying.Object.Root);
        }
        else Refuse();
    }

    /// <summary>What a pickup adds to the reserve of the same weapon: its reserve and its clip (a started clip counts whole).</summary>
    private static int ReserveOf(WeaponListNew entry, InfoWeapon lying)
    {
        var w = entry.weapon!;
        int reserve = lying.numberOfClips >= 0 ? lying.numberOfClips : FullReserve(entry);
        int clip = lying.bulletsLeft >= 0 ? lying.bulletsLeft : w.bulletsPerClip;
        if (w.typeOfAmmo == AmmoTypeGun.byClip) return reserve + (clip > 0 ? 1 : 0);
        return reserve + clip;
    }

    private WeaponListNew? Entry(int index) => index >= 0 && index < weaponList.Count ? weaponList[index] : null;

    private bool Pay(int price) => scoreManager != null && scoreManager.TryPay(price);

    private void Refuse() => OneShotAudio.PlayAudioClip(World, errorSound, Transform.Position, ErrorVolume);

    /// <summary>The notice fields the HUD shows; a name is only a reference, so nothing is built here.</summary>
    private void Publish()
    {
        var hud = HUD_MGR;
        if (hud == null) return;
        hud.showInfo = hud.ShowInfo = showInfo;
        hud.pickupGUI = pickupGUI;
        hud.wepInUseGUI = wepInUseGUI;
        hud.textWepName = textWepName;
        hud.wepPrice = _shownPrice;
        hud.enoughMoney = enoughMoney;
    }
}
