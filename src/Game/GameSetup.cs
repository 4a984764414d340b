using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;
using Dropzone.Game.Scenes;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Game;

/// <summary>Makes a world that knows every scene of the game, with the desktop controls bound.</summary>
public static class GameSetup
{
    public static World CreateWorld(WorldOptions options)
    {
        var world = new World(options);
        SceneCatalog.RegisterAll(world);
        world.Service<TouchInput>().UseDesktopBindings();
        // The player's stored bindings and display choices take effect before the first scene.
        world.Service<ControlSettings>();
        world.Service<VideoSettings>();
        world.Service<ShownPanel>().Source = PanelReport.CurrentPanelName;
        return world;
    }
}
