using System.Collections;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Hud;
using Dropzone.Game.Score;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The first-person player's weapons: every firearm it carries (<see cref="weaponList"/>; entry 0 is the default
/// that cannot be dropped) and the three slots in use (<see cref="weaponsInUse"/>: two firearms, then the gadget).
/// It switches with a put-away, then a draw; drops the weapon in hand as a loose pickup; picks weapons up; and buys
/// weapons and ammunition at stands with the level's points. Looking at stands and pickups is in the other half.
/// <para>
/// A firearm slot may be empty (the second one, when the gun chosen for slot 1 is the default weapon); empty slots
/// and a gadget slot without a holder are skipped by the switch keys.
/// </para>
/// </summary>
public sealed partial class WeaponsPlayer : Behaviour
{
    public const string ObjectName = "ManagerWeapon";
    public const string DropPositionName = "DropPosition";
    public const int GadgetSlot = 2;
    /// <summary>The player must move slower than this to drop a weapon.</summary>
    public const float DropSpeedLimit = 5f;

    /// <summary>The slots: 0 and 1 firearms (null while empty), 2 the gadget entry.</summary>
    public WeaponListNew?[] weaponsInUse = new WeaponListNew?[3];
    public List<WeaponListNew> weaponList = new();
    /// <summary>Special items; entry 0 is the sentry-gun placer.</summary>
    public List<SceneObject> special = new();
    public int sentrygunUnits;
    /// <summary>Switching is allowed: the weapon in hand says so each frame.</summary>
    public bool canSwitch = true;
    public int weaponToSelect;
    public int currentWeapon;
    public bool switching;
    /// <summary>Ammunition of the weapon in hand, as it last showed it.</summary>
    public int bullets, mags;
    public Transform? dropPosition;
    public bool specialSelected;
    public IMovementState? codcontroller;
    public IGadgetHolder? gadgetController;
    /// <summary><see cref="weaponList"/> indices put into slots 0 and 1 at the start (−1 leaves slot 1 empty).</summary>
    public int selectWepSlot1, selectWepSlot2 = -1;
    public HUDManager? HUD_MGR;

    /// <summary>Raised when a slot's contents or the slot in hand change (draws, drops, pickups, purchases).</summary>
    public event Action? SlotsChanged;

    [NotCopied] private TouchInput? _input;
    [NotCopied] private bool _started;

    private TouchInput Touch => _input ??= World.Service<TouchInput>();

    /// <summary>The inventory of <paramref name="world"/>, the scene's only one.</summary>
    public static WeaponsPlayer? Find(World world) => world.FindOnly<WeaponsPlayer>();

    /// <summary>The slot in hand, or null.</summary>
    public WeaponListNew? InHand => weaponsInUse[currentWeapon];

    protected override void OnFirstActive()
    {
        HUD_MGR ??= HUDManager.Find(World);
        scoreManager ??= ManagerScore.Find(World);
        codcontroller ??= Object.Root.GetBehaviour<IMovementState>();
        errorSound ??= World.Service<Content.Sound.SoundBank>().PurchaseDenied;
        InventoryButtons.EnsureBound(Touch);
        _started = true;
        AssignSlots();
        weaponToSelect = currentWeapon = 0;
        StartRoutine(DeselectWeapon(1));
    }

    /// <summary>
    /// Puts <see cref="weaponList"/> entry <paramref name="item"/> into slot 0 as the level starts. Before the
    /// inventory starts it only chooses; after, it swaps the slot, and the gun in hand is redrawn.
    /// </summary>
    public void StartWith(int item)
    {
        if (item < 0 || item >= weaponList.Count) return;
        selectWepSlot1 = item;
        if (!_started || weaponsInUse[0] == weaponList[item]) return;
        bool drawn = false;
        for (int s = 0; s < GadgetSlot; s++)
            if (weaponsInUse[s] is { } entry)
            {
                drawn |= entry.selected;
                if (entry.selected) Stow(entry);
                entry.inUse = false;
            }
        AssignSlots();
        if (drawn)
        {
            weaponToSelect = 0;
            SelectWeapon(0, 1);
        }
    }

    /// <summary>Fills the firearm slots from <see cref="selectWepSlot1"/> and <see cref="selectWepSlot2"/>; a gun is never in both.</summary>
    private void AssignSlots()
    {
        weaponsInUse[0] = Take(selectWepSlot1) ?? Take(0);
        weaponsInUse[1] = selectWepSlot2 >= 0 && selectWepSlot2 < weaponList.Count && weaponList[selectWepSlot2] != weaponsInUse[0] ? Take(selectWepSlot2) : null;
        SlotsChanged?.Invoke();
    }

    private WeaponListNew? Take(int index)
    {
        if (index < 0 || index >= weaponList.Count || weaponList[index].weapon == null) return null;
        var entry = weaponList[index];
        entry.inUse = true;
        return entry;
    }

    protected override void OnFrame()
    {
        var hand = InHand;
        var weapon = hand?.weapon;
        if (weapon != null)
        {
            canSwitch = weapon.canSwitch;
            bullets = weapon.bulletsLeft;
            mags = weapon.numberOfClips;
        }
        if (HUD_MGR != null) HUD_MGR.showAmmo = hand?.showAmmo == true && weapon != null;

        var input = Touch;
        bool free = !switching && canSwitch;
        if (free && !specialSelected) SlotKeys(input);
        if (free && input.GetButtonDown(InventoryButtons.Special) && special.Count > 0 && sentrygunUnits > 0 && !specialSelected)
        {
            specialSelected = true;
            sentrygunUnits--;
            StartRoutine(DeselectWeapon(3));
        }
        if (free && !switching && input.GetButtonDown(InventoryButtons.Drop)) TryDrop();
        Look(free && !switching && input.GetButtonDown(TouchInput.Use));
    }

    private void SlotKeys(TouchInput input)
    {
        if (input.GetButtonDown(TouchInput.Weapon1)) Switch(0);
        else if (input.GetButtonDown(TouchInput.Weapon2)) Switch(1);
        else if (input.GetButtonDown(TouchInput.Weapon3)) Switch(GadgetSlot);
        else if (input.GetAxis(TouchInput.MouseScrollWheel) < 0f) Switch(NextSlot(-1));
        else if (input.GetButton(TouchInput.SelectNextWeapon)) Switch(NextSlot(1));
    }

    /// <summary>Starts a switch to <paramref name="slot"/> unless it is the one already chosen or cannot be drawn.</summary>
    private void Switch(int slot)
    {
        if (slot == weaponToSelect || !Selectable(slot)) return;
        weaponToSelect = slot;
        StartRoutine(DeselectWeapon(slot == GadgetSlot ? 2 : 1));
    }

    /// <summary>Whether <paramref name="slot"/> holds something that can be drawn.</summary>
    public bool Selectable(int slot)
    {
        if (slot < 0 || slot >= weaponsInUse.Length || weaponsInUse[slot] is not { } entry) return false;
        return entry.IsGadget ? gadgetController != null : entry.weapon != null;
    }

    /// <summary>The next drawable slot from <see cref="weaponToSelect"/> in direction <paramref name="step"/>, wrapping.</summary>
    private int NextSlot(int step)
    {
        int n = weaponsInUse.Length;
        for (int k = 1; k < n; k++)
        {
            int slot = ((weaponToSelect + step * k) % n + n) % n;
            if (Selectable(slot)) return slot;
        }
        return weaponToSelect;
    }

    // ---- draw and put away

    /// <summary>Draws slot <paramref name="i"/>: <paramref name="abc"/> 1 a firearm, 2 the gadget.</summary>
    public void SelectWeapon(int i, int abc)
    {
        if (i < 0 || i >= weaponsInUse.Length) return;
        if (abc == 1 && weaponsInUse[i] is { weapon: { } weapon } entry)
        {
            weapon.SelectWeapon();
            if (entry.wepController != null) entry.wepController.Enabled = true;
            entry.selected = true;
            switching = false;
        }
        else if (abc == 2) gadgetController?.ActivateGadget();
        currentWeapon = i;
        SlotsChanged?.Invoke();
    }

    /// <summary>
    /// The switch: every firearm out is put away, then after the put-away time of the slot in hand the next is drawn:
    /// <paramref name="abc"/> 1 the firearm of <see cref="weaponToSelect"/>, 2 the gadget, 3 the special item.
    /// </summary>
    public IEnumerator DeselectWeapon(int abc)
    {
        switching = true;
        for (int s = 0; s < weaponsInUse.Length; s++)
            if (weaponsInUse[s] is { IsGadget: false, weapon: { } weapon } entry && (entry.selected || weapon.gunActive))
            {
                weapon.StartRoutine(weapon.DeselectWeapon());
                Stowed(entry);
            }
        if (gadgetController != null) StartRoutine(gadgetController.Deactivate());
        yield return Wait.Seconds(InHand?.wepSwitchTime ?? 0.5f);
        if (abc == 3) SelectSpecial(0);
        else if (abc == 2)
        {
            gadgetController?.ActivateGadget();
            currentWeapon = weaponToSelect;
            SlotsChanged?.Invoke();
        }
        else
        {
            SelectWeapon(Selectable(weaponToSelect) ? weaponToSelect : FirstFirearmSlot(), 1);
            PlaySlotClip();
        }
    }

    /// <summary>The HUD's slot strip marks the firearm slot just drawn with its clip.</summary>
    private void PlaySlotClip()
    {
        if (HUD_MGR is not { Slots: { } slots } hud) return;
        if (currentWeapon == 0) slots.Play(hud.AnimSlot1);
        else if (currentWeapon == 1) slots.Play(hud.AnimSlot2);
    }

    /// <summary>Puts every firearm slot away (parkour): a reload in progress is cancelled.</summary>
    public void QuickDeselectWeapon()
    {
        switching = true;
        for (int s = 0; s < weaponsInUse.Length; s++)
            if (weaponsInUse[s] is { IsGadget: false, weapon: { } weapon } entry && (entry.selected || weapon.gunActive))
            {
                weapon.StartRoutine(weapon.DeselectWeapon());
                Stowed(entry);
            }
    }

    /// <summary>Shows special item <paramref name="i"/>.</summary>
    public void SelectSpecial(int i)
    {
        if (i >= 0 && i < special.Count) special[i].SetActive(true);
    }

    private int FirstFirearmSlot() => Selectable(0) ? 0 : 1;

    private static void Stow(WeaponListNew entry)
    {
        entry.weapon?.QuickDeselectWeapon();
        Stowed(entry);
    }

    private static void Stowed(WeaponListNew entry)
    {
        if (entry.wepController != null) entry.wepController.Enabled = false;
        entry.selected = false;
    }

    // ---- dropping

    private void TryDrop()
    {
        var hand = InHand;
        if (hand == null || currentWeapon == GadgetSlot || weaponList.Count == 0 || hand == weaponList[0]) return;
        if ((codcontroller?.Speed ?? 0f) >= DropSpeedLimit) return;
        DropWeapon(currentWeapon, 2);
        var fallback = weaponList[0];
        int other = 1 - currentWeapon;
        if (!fallback.inUse) weaponsInUse[currentWeapon] = Take(0);
        else if (weaponsInUse[other] == fallback) weaponsInUse[currentWeapon] = null;
        if (Selectable(currentWeapon)) SelectWeapon(currentWeapon, 1);
        else
        {
            weaponToSelect = other;
            SelectWeapon(other, 1);
        }
    }

    /// <summary>
    /// Puts everything away at once and throws the weapon of slot <paramref name="index"/> down as a loose pickup
    /// holding its ammunition; <paramref name="useForce"/> 2 tosses it ahead, otherwise it is let fall.
    /// </summary>
    public void DropWeapon(int index, int useForce)
    {
        switching = true;
        for (int s = 0; s < weaponsInUse.Length; s++)
            if (weaponsInUse[s] is { IsGadget: false } entry) Stow(entry);
        if (index < 0 || index >= weaponsInUse.Length || weaponsInUse[index] is not { } dropped) return;
        if (dropped.weaponToDrop == null || dropped.weapon == null) return;
        var at = dropPosition ?? Transform;
        // A bow goes down with its plain arrows; the explosive ones stay in its quiver for when it is taken again.
        dropped.weapon.PlainArrowsOn();
        WeaponPickup.Create(World, dropped.weaponToDrop, weaponList.IndexOf(dropped), at.Position, at.Rotation,
            dropped.weapon.bulletsLeft, dropped.weapon.numberOfClips, toss: useForce == 2);
        dropped.inUse = false;
        SlotsChanged?.Invoke();
    }

    /// <summary>
    /// Puts <paramref name="entry"/> in hand: into an empty firearm slot if there is one, else in place of the weapon
    /// in hand, which is dropped. It comes loaded with <paramref name="bulletsLeft"/> and <paramref name="clips"/>.
    /// </summary>
    private void Acquire(WeaponListNew entry, int useForce, int bulletsLeft, int clips)
    {
        int slot = weaponsInUse[0] == null ? 0 : weaponsInUse[1] == null ? 1 : currentWeapon;
        if (slot == currentWeapon) DropWeapon(currentWeapon, useForce);
        else
        {
            switching = true;
            if (InHand is { IsGadget: false } hand) Stow(hand);
        }
        entry.inUse = true;
        Load(entry, bulletsLeft, clips);
        weaponsInUse[slot] = entry;
        weaponToSelect = slot;
        SelectWeapon(slot, 1);
    }

    /// <summary>Sets an entry's clip and reserve; negative values mean a full load.</summary>
    private static void Load(WeaponListNew entry, int bulletsLeft, int clips)
    {
        if (entry.weapon is not { } w) return;
        w.bulletsLeft = bulletsLeft >= 0 ? Math.Min(bulletsLeft, w.bulletsPerClip) : w.bulletsPerClip;
        w.numberOfClips = clips >= 0 ? clips : FullReserve(entry);
        w.reloading = false;
    }

    /// <summary>The reserve a weapon of the entry starts with, in the weapon's own units (clips, or rounds).</summary>
    public static int FullReserve(WeaponListNew entry)
    {
        if (entry.weapon is not { } w || entry.record?.Firearm is not { } values) return 0;
        return w.typeOfAmmo == AmmoTypeGun.byBullet ? values.Clips * w.bulletsPerClip : values.Clips;
    }
}
