using Dropzone.Engine;
using Dropzone.Game.Scenes;
using Dropzone.Game.Content;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Scenes.Level;

/// <summary>Returns from the placeholder level to the main menu on Escape.</summary>
public sealed class LevelPlaceholderExit : Behaviour
{
    protected override void OnFirstActive() => World.Clock.TimeScale = 1f;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) ReturnToMenu();
    }

    public void ReturnToMenu() => World.Scenes.Load(SceneIndex.MainMenu);
}
