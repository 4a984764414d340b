using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Enemies;

/// <summary>
/// How enemies reach the level's score keeper: the object tagged "ScoreManager", told by message, so any keeper
/// with the operations <c>DrawCrosshair()</c> and <c>addScore(int)</c> hears them and none is needed to play.
/// </summary>
public static class ScoreKeeper
{
    public const string Tag = "ScoreManager";

    /// <summary>The keeper kept in <paramref name="cached"/> while it lives, else looked up by tag (null when none).</summary>
    public static SceneObject? Find(World world, ref SceneObject? cached)
    {
        if (SceneObject.Alive(cached)) return cached;
        cached = world.FindWithTag(Tag);
        return cached;
    }

    /// <summary>A hit landed: the keeper shows the hit marker and plays the hit sound.</summary>
    public static void ReportHit(SceneObject? keeper)
    {
        if (SceneObject.Alive(keeper)) keeper!.SendMessage(MessageNames.DrawCrosshair);
    }

    /// <summary>One scoring report worth <paramref name="points"/>.</summary>
    public static void AddScore(SceneObject? keeper, int points)
    {
        if (SceneObject.Alive(keeper)) keeper!.SendMessage(MessageNames.AddScore, points);
    }
}
