/*
 * Holds a fixed table of gun display data, built once and read by position, with the count
 * bounding the valid indices.
 */
using Dropzone.Engine;

namespace Dropzone.Game.Content;

/// <summary>The six guns of the armoury, by shop index.</summary>
public static class ShopGuns
{
    /// <summary>
    /// Order matters: ProgressKeys.Gun builds ownership keys from the index, so moving the third
    /// entry would detach it from "Gun2".
    /// </summary>
    private static readonly ShopGun[] Guns =
    [
        new("Warden P9", "SIDEARM", 0.30f, 0.45f, 0.30f, 0.95f, Color.Hex("#FF8A1F")),
        new("Hornet SMG", "SUBMACHINE GUN", 0.35f, 0.95f, 0.40f, 0.85f, Color.Hex("#F2C53D")),
        new("Falcon AR-7", "ASSAULT RIFLE", 0.60f, 0.72f, 0.70f, 0.60f, Color.Hex("#4FA3E0")),
        new("Breacher 12", "PUMP SHOTGUN", 0.95f, 0.25f, 0.20f, 0.55f, Color.Hex("#D9483B")),
        new("Longshot SR", "SNIPER RIFLE", 1.00f, 0.15f, 1.00f, 0.30f, Color.Hex("#56C271")),
        new("Anvil LMG", "LIGHT MACHINE GUN", 0.72f, 0.88f, 0.78f, 0.20f, Color.Hex("#B07CE8")),
    ];

    public static int Count => Guns.Length;

    /// <summary>
    /// No clamping: an index outside 0 to Count - 1, such as 6, throws IndexOutOfRangeException.
    /// </summary>
    public static ShopGun Get(int index) => Guns[index];
}
