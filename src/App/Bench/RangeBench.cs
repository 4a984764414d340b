using Dropzone.Engine;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Weapons;

namespace Dropzone.App.Bench;

/// <summary>
/// Readies the proving ground for the range benchmark: the player holds the Falcon AR-7 (its shots real pooled
/// bullets, clips enough for the minute) and the <see cref="RangeVolley"/> fires along the lanes; the range's
/// drums are taken away.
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
        // The range's drums would go up under the volley: blasts have a benchmark of their own, this one is bullets.
        var spots = new List<RangeBarrelSpot>();
        world.FindAll(spots);
        foreach (var spot in spots)
        {
            if (spot.Barrel != null) world.Destroy(spot.Barrel.Object);
            world.Destroy(spot.Object);
        }
    }
}
