using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Scenes.Menu;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.Game.Scenes;

/// <summary>The scene table: index → builder.</summary>
public static class SceneCatalog
{
    public const int MainMenu = 0;
    public const int Level = 1;
    public const int Waves = 2;
    public const int OpenWorld = 3;
    public const int HeadMounted = 4;
    public const int ProvingGround = 5;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(MainMenu, new MainMenuScene());
        world.Scenes.Register(Level, new LevelPlaceholderScene());
        world.Scenes.Register(ProvingGround, new ProvingGroundScene());
    }
}
