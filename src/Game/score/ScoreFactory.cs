using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Score;

/// <summary>Builds a level's score keeper: the object named and tagged "ScoreManager", its three 2D sources and sounds.</summary>
public static class ScoreFactory
{
    public static ManagerScore Create(World world)
    {
        var obj = new SceneObject(world, ManagerScore.ObjectName) { Tag = ManagerScore.TagName };
        Source(obj); // its own: hits and purchases
        var reward = Source(obj);
        var announcer = Source(obj);
        var bank = world.Service<SoundBank>();
        var keeper = obj.AddBehaviour<ManagerScore>();
        keeper.hitSound = bank.HitMarker;
        keeper.buySound = bank.PurchaseSuccess;
        keeper.rewardSound = bank.ScoreReward;
        keeper.UTKillSounds = bank.Announcements;
        keeper.aSource = reward;
        keeper.quakeASource = announcer;
        return keeper;
    }

    private static AudioSource Source(SceneObject obj)
    {
        var source = obj.AddBehaviour<AudioSource>();
        source.SpatialBlend = 0f;
        return source;
    }
}
