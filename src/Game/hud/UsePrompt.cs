using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>The use prompt: shown while something in reach asks for the use key (<see cref="HUDManager.ShowInfo"/>, <see cref="HUDManager.ShowVehicleInfo"/>).</summary>
public sealed class UsePrompt : Behaviour
{
    /// <summary>The prompt object, a child of this one.</summary>
    public SceneObject? prompt;
    public HUDManager? hud;

    protected override void OnFrame()
    {
        if (prompt == null || hud == null) return;
        bool shown = hud.ShowInfo || hud.ShowVehicleInfo;
        if (prompt.ActiveSelf != shown) prompt.SetActive(shown);
    }
}
