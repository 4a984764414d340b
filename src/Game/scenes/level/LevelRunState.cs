namespace Dropzone.Game.Scenes.Level;

/// <summary>
/// What the level scenes keep for the whole run of the game, across their loads: the level being played and
/// the level panel last made current (0 when the game starts).
/// </summary>
public sealed class LevelRunState
{
    public int CurrentLevel;
    public int CurrentPanel;
}
