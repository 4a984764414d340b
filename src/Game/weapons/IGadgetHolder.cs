using System.Collections;

namespace Dropzone.Game.Weapons;

/// <summary>What the inventory's gadget slot draws and puts away. The holder clears the inventory's <c>switching</c> once drawn.</summary>
public interface IGadgetHolder
{
    void ActivateGadget();

    /// <summary>Puts the gadget away (a routine).</summary>
    IEnumerator Deactivate();
}
