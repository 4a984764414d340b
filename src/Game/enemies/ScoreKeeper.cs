using Dropzone.Engine;

namespace Dropzone.Game.Enemies;

/// <summary>
/// How enemies reach the level's score keeper: the object tagged "ScoreManager", told by message, so any keeper
/// with the operations <c>DrawCrosshair()</c> and <c>addScore(int)</c> hears them and none is needed to play.
/// </summary>
public static class ScoreKeeper
{
    public const string Tag = "ScoreManager";
    /// <summary>The keeper's operations, called by name: a hit landed; one scoring report worth the (integer) points.</summary>
    public const string DrawCrosshairMessage = "DrawCrosshair";
    public const string AddScoreMessage = "addScore";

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
        if (SceneObject.Alive(keeper)) keeper!.SendMessage(DrawCrosshairMessage);
    }

    /// <summary>One scoring report worth <paramref name="points"/>.</summary>
    public static void AddScore(SceneObject? keeper, int points)
    {
        if (SceneObject.Alive(keeper)) keeper!.SendMessage(AddScoreMessage, points);
    }
}
