using Dropzone.Engine;

namespace Dropzone.Game.Tests.Enemies;

/// <summary>Stands in for the level's score keeper: counts the hits and the points it is told about.</summary>
public sealed class ScoreKeeperStandIn : Behaviour
{
    public int Hits;
    public int Reports;
    public int Points;

    public void DrawCrosshair() => Hits++;

    public void addScore(int value)
    {
        Reports++;
        Points += value;
    }

    public static ScoreKeeperStandIn Create(World world)
    {
        var o = new SceneObject(world, "ScoreManager") { Tag = Dropzone.Game.Enemies.ScoreKeeper.Tag };
        return o.AddBehaviour<ScoreKeeperStandIn>();
    }
}
