using System.Collections;

namespace Dropzone.Game.Weapons;

/// <summary>What the inventory's gadget slot draws and puts away. The holder clears the inventory's <c>switching</c> once drawn.</summary>
public interface IGadgetHolder
{
    void ActivateGadget();

    /// <summary>Puts the gadget away (a routine).</summary>
    IEnumerator Deactivate();

    /// <summary>Bought at a stand: <paramref name="amount"/> more charges; false when the stock is full.</summary>
    bool TryRestock(int amount);
}
