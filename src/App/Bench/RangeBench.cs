using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Bench;

/// <summary>
/// Readies the proving ground for the range benchmark: the player holds the Falcon AR-7 (its shots real pooled
/// bullets, clips enough for the minute) and the <see cref="RangeVolley"/> fires along the lanes.
/// </summary>
public static class RangeBench
{
    public const string VolleyName = "BenchVolley";
    public const int Clips = 1000;

    public static void Prepare(World world)
    {
        // The player's own inventory takes the rifle into its first slot, with reserve enough for the minute.
        var inventory = world.FindOnly<WeaponsPlayer>() ?? throw new InvalidOperationException("the range benchmark needs the player's weapons");
        int rifle = InventoryFactory.ListIndex(WeaponRecords.FalconAR7);
        // The bench chooses the gun, not the shop's stored choice.
        if (inventory.GetBehaviour<WeaponControllerScript>() is { } chooser) chooser.Enabled = false;
        inventory.StartWith(rifle);
        inventory.weaponList[rifle].weapon!.numberOfClips = Clips;
        new SceneObject(world, VolleyName).AddBehaviour<RangeVolley>();
    }
}
