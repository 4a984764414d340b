using Dropzone.Engine;

namespace Dropzone.Game.Flow;

/// <summary>Names the panel the player is looking at, for scripts and reports.</summary>
public static class PanelReport
{
    /// <summary>
    /// The object name of the shown menu panel ("Home", "ModeSelect", ...); "Pause" while a play scene's pause
    /// screen shows; a level's own panel ("PlayControls", "LevelFailed", ...); null when none of these runs.
    /// </summary>
    public static string? CurrentPanelName(World world)
    {
        var pause = world.FindOnly<PauseMenu>();
        if (pause is { IsPaused: true }) return PauseMenu.PanelName;
        if (world.FindOnly<IShownPanelSource>() is { } scenePanels) return scenePanels.ShownPanelName;
        var menu = world.FindOnly<MainmenuManager>();
        if (menu == null) return null;
        int index = menu.m_currentpanel;
        var panels = menu.MainmenuPanels;
        return index >= 0 && index < panels.Length && panels[index] != null ? panels[index].Name : null;
    }
}
