using Dropzone.Engine;
using Dropzone.Game.Scenes;

namespace Dropzone.Game;

/// <summary>Makes a world that knows every scene of the game.</summary>
public static class GameSetup
{
    public static World CreateWorld(WorldOptions options)
    {
        var world = new World(options);
        SceneCatalog.RegisterAll(world);
        return world;
    }
}
