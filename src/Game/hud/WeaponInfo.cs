using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>
/// The weapon notice while the inventory looks at a weapon lying about or at a weapon stand: the weapon's
/// name, that it is carried already, or its price. Hidden while nothing is looked at; rebuilt only on a change.
/// </summary>
public sealed class WeaponInfo : Behaviour
{
    public const string EquippedFormat = "{0} is already equipped";
    public const string PickupFormat = "<size=8>{0}</size>";
    public const string NotEnoughFormat = "{0} \n Not enough money   [ Price = {1} ] ";
    public const string BuyFormat = "{0} \n Buy   [ Price = {1} ] ";

    public Text? text;
    public HUDManager? hud;

    [NotCopied] private bool _pickup, _inUse, _enough;
    [NotCopied] private string? _name;
    [NotCopied] private int _price = int.MinValue;

    protected override void OnFrame()
    {
        if (text == null || hud == null || hud._StateHud == StateHUD.Vehicle) return;
        if (!hud.showInfo)
        {
            if (text.Enabled) text.Enabled = false;
            return;
        }
        if (!text.Enabled || hud.pickupGUI != _pickup || hud.wepInUseGUI != _inUse || hud.enoughMoney != _enough
            || hud.wepPrice != _price || !ReferenceEquals(hud.textWepName, _name))
        {
            _pickup = hud.pickupGUI;
            _inUse = hud.wepInUseGUI;
            _enough = hud.enoughMoney;
            _price = hud.wepPrice;
            _name = hud.textWepName;
            text.Value = Notice(_name ?? "", _pickup, _inUse, _enough, _price);
        }
        if (!text.Enabled) text.Enabled = true;
    }

    /// <summary>The notice for a weapon lying about (<paramref name="pickup"/>) or at a stand.</summary>
    public static string Notice(string name, bool pickup, bool inUse, bool enoughMoney, int price) =>
        pickup ? string.Format(inUse ? EquippedFormat : PickupFormat, name)
            : string.Format(enoughMoney ? BuyFormat : NotEnoughFormat, name, price);
}
