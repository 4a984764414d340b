using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Hud;

/// <summary>
/// The slot strip: a cell per inventory slot (the two firearms and the gadget) with its key and the name of what
/// it holds, the slot in hand lit. It follows the inventory's <see cref="WeaponsPlayer.SlotsChanged"/>, so drops,
/// pickups and purchases show at once; the slot clips swell a cell through <see cref="pulse0"/> and <see cref="pulse1"/>.
/// </summary>
public sealed class WeaponSlots : Behaviour
{
    /// <summary>What an empty slot shows.</summary>
    public const string Empty = "-";
    /// <summary>How much a fully swollen cell grows.</summary>
    public const float PulseGrowth = 0.14f;

    public HUDManager? hud;
    /// <summary>Per slot: the cell, its name and its key.</summary>
    public Image?[] cells = new Image?[3];
    public Text?[] names = new Text?[3];
    public Text?[] keys = new Text?[3];
    /// <summary>Driven by the slot clips: how swollen the first and second cells are (0..1).</summary>
    public float pulse0, pulse1;

    public static readonly Color LitCell = Palette.PanelRaised, DimCell = Palette.Panel.WithAlpha(0.55f);
    public static readonly Color LitOutline = Palette.Accent, DimOutline = Palette.OutlineSoft.WithAlpha(0.7f);
    public static readonly Color LitText = Palette.Text, DimText = Palette.TextMuted, UnusableText = Palette.TextDim;

    [NotCopied] private WeaponsPlayer? _inventory;
    [NotCopied] private Action? _onChanged;
    [NotCopied] private Vector2[] _restSize = [];
    [NotCopied] private float _shown0 = -1f, _shown1 = -1f;

    /// <summary>The slot shown lit, or −1 before an inventory is followed.</summary>
    public int Lit { get; private set; } = -1;

    public WeaponsPlayer? Source => _inventory;

    /// <summary>Shows <paramref name="inventory"/>'s slots from now on (null: the strip hides).</summary>
    public void Watch(WeaponsPlayer? inventory)
    {
        _onChanged ??= Refresh;
        if (_inventory != null) _inventory.SlotsChanged -= _onChanged;
        _inventory = inventory;
        if (inventory != null) inventory.SlotsChanged += _onChanged;
        Refresh();
    }

    protected override void OnFirstActive()
    {
        if (_inventory == null) Watch(hud?.ManagerWeapon ?? WeaponsPlayer.Find(World));
    }

    protected override void OnDestroyed() => Watch(null);

    /// <summary>Rewrites every cell from the inventory: names, which one is lit, which can be drawn.</summary>
    public void Refresh()
    {
        var inv = _inventory;
        Lit = inv == null ? -1 : inv.currentWeapon;
        for (int s = 0; s < cells.Length; s++)
        {
            var entry = inv != null && s < inv.weaponsInUse.Length ? inv.weaponsInUse[s] : null;
            bool lit = s == Lit;
            bool usable = inv != null && inv.Selectable(s);
            if (names[s] is { } name)
            {
                string shown = entry?.weaponName is { Length: > 0 } n ? n : Empty;
                if (!ReferenceEquals(name.Value, shown)) name.Value = shown;
                name.Color = lit ? LitText : usable ? DimText : UnusableText;
            }
            if (keys[s] is { } key) key.Color = lit ? Palette.AccentBright : usable ? DimText : UnusableText;
            if (cells[s] is { } cell)
            {
                cell.Color = lit ? LitCell : DimCell;
                cell.OutlineColor = lit ? LitOutline : DimOutline;
            }
        }
    }

    /// <summary>The name shown in slot <paramref name="slot"/>'s cell.</summary>
    public string Shown(int slot) => slot >= 0 && slot < names.Length && names[slot] is { } t ? t.Value : "";

    protected override void OnAfterFrame()
    {
        // The clips have sampled by now; only a changed pulse touches a cell.
        if (pulse0 != _shown0) { _shown0 = pulse0; Swell(0, pulse0); }
        if (pulse1 != _shown1) { _shown1 = pulse1; Swell(1, pulse1); }
    }

    private void Swell(int slot, float amount)
    {
        if (cells[slot] is not { } cell) return;
        var rect = cell.Object.GetBehaviour<RectTransform>();
        if (rect == null) return;
        if (_restSize.Length != cells.Length)
        {
            _restSize = new Vector2[cells.Length];
            for (int i = 0; i < cells.Length; i++)
                _restSize[i] = cells[i]?.Object.GetBehaviour<RectTransform>()?.SizeDelta ?? Vector2.Zero;
        }
        float a = Math.Clamp(amount, 0f, 1f);
        rect.SizeDelta = _restSize[slot] * (1f + PulseGrowth * a);
        cell.OutlineWidth = 2f + 2f * a;
    }
}
