using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>The inventory's own buttons besides the slots, next weapon and use: drop (F) and the special item (4).</summary>
public static class InventoryButtons
{
    public const string Drop = "Drop";
    public const string Special = "Special";

    /// <summary>Binds F and 4 to the buttons that have no binding of their own.</summary>
    public static void EnsureBound(TouchInput input)
    {
        if (!input.HasButton(Drop)) input.BindButton(Drop, InputBinding.OfKey(Key.F));
        if (!input.HasButton(Special)) input.BindButton(Special, InputBinding.OfKey(Key.Alpha4));
    }
}
