namespace Dropzone.Game.Flow;

/// <summary>The game's places in the scene table; the scene catalog registers a builder at each.</summary>
public static class SceneIndex
{
    public const int MainMenu = 0;
    public const int Level = 1;
    public const int Waves = 2;
    public const int OpenWorld = 3;
    public const int HeadMounted = 4;
    public const int ProvingGround = 5;
}
