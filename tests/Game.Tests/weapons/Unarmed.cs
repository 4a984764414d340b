using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

/// <summary>Takes a player's inventory and every gun it carries away, for tests of a piece that must act alone.</summary>
internal static class Unarmed
{
    public static void Disarm(World world, SceneObject player)
    {
        player.GetBehaviourInChildren<WeaponsPlayer>()?.Object.SetActive(false);
        var hands = player.FindDescendant(FirearmFactory.HandsName);
        if (hands == null) return;
        var carried = new List<ScriptWeapon>();
        hands.GetBehavioursInChildren(carried, includeInactive: true);
        foreach (var gun in carried)
        {
            gun.QuickDeselectWeapon();
            world.Destroy(gun.Object.Parent!);
        }
    }
}
