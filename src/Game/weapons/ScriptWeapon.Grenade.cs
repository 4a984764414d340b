using System.Collections;
using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game.Weapons;

/// <summary>The firearm's half that hands over to the off-hand explosive: G pulls, letting go throws.</summary>
public sealed partial class ScriptWeapon
{
    /// <summary>The player's thrower, found when first active.</summary>
    public IGrenadeThrower? explosivesScript;

    private void GrenadeButton(TouchInput input)
    {
        var thrower = explosivesScript;
        if (thrower == null) return;
        if (!aiming && !knifeOrGrenade && input.GetButtonDown(FirearmButtons.Grenade) && thrower.CanPull)
            StartRoutine(EventGrenadeThrow(1));
        if (thrower.ReadyToThrow && (input.GetButtonUp(FirearmButtons.Grenade) || !input.GetButton(FirearmButtons.Grenade)))
            StartRoutine(EventGrenadeThrow(2));
    }

    /// <summary>1: the gun goes down and the pull starts (a reload is called off). 2: the throw, and the gun back a second later.</summary>
    public IEnumerator EventGrenadeThrow(int status)
    {
        var thrower = explosivesScript;
        if (thrower == null) yield break;
        if (status == 1)
        {
            if (reloading) CancelReload();
            StartRoutine(DisableFunctionality(1, 0.3f));
            StartRoutine(thrower.Pull(1));
        }
        else if (status == 2)
        {
            if (thrower.Throwing) yield break;
            StartRoutine(thrower.Throw(2));
            yield return Wait.Seconds(1f);
            StartRoutine(EnableFunctionality(1));
        }
    }
}
