using Dropzone.Engine;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.Scenes.Menu;
using Dropzone.Game.Scenes.ProvingGround;

namespace Dropzone.Game.Scenes;

/// <summary>The scene table: a builder at each of the game's <see cref="SceneIndex"/> places.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(SceneIndex.MainMenu, new MainMenuScene());
        world.Scenes.Register(SceneIndex.Level, new LevelScene());
        world.Scenes.Register(SceneIndex.ProvingGround, new ProvingGroundScene());
    }
}
