using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The firearm's own buttons, read by name through the touch controls. The play layout may bind them; any that
/// has no binding yet gets its key here, added to what is there.
/// </summary>
public static class FirearmButtons
{
    public const string Reload = "Reload";
    public const string FireMode = "FireMode";
    public const string Knife = "Knife";
    public const string Grenade = "Grenade";

    /// <summary>Binds R, H, V and G to the buttons that have no binding of their own.</summary>
    public static void EnsureBound(TouchInput input)
    {
        Bind(input, Reload, Key.R);
        Bind(input, FireMode, Key.H);
        Bind(input, Knife, Key.V);
        Bind(input, Grenade, Key.G);
    }

    private static void Bind(TouchInput input, string button, Key key)
    {
        if (!input.HasButton(button)) input.BindButton(button, InputBinding.OfKey(key));
    }
}
