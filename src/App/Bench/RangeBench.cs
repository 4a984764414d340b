using Dropzone.Engine;
using Dropzone.Game.Player;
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
        var player = world.FindOnly<PlayerController>() ?? throw new InvalidOperationException("the range benchmark needs the player");
        var hands = player.Object.FindDescendant(FirearmFactory.HandsName) ?? throw new InvalidOperationException("the player has no hands");
        var rifle = FirearmFactory.Create(world, WeaponRecords.FalconAR7, hands, draw: true, launcher: new BenchBulletLauncher(world));
        rifle.numberOfClips = Clips;
        new SceneObject(world, VolleyName).AddBehaviour<RangeVolley>();
    }
}
