namespace Dropzone.Game.Flow;

/// <summary>A scene's own panels (a level's play, failed and completed screens) that the panel report names.</summary>
public interface IShownPanelSource
{
    /// <summary>The object name of the panel shown now, or null.</summary>
    string? ShownPanelName { get; }
}
