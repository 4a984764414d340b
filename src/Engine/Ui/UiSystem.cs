namespace Dropzone.Engine;

/// <summary>
/// Lays out the canvases for the screen size, routes the pointer and keyboard focus to the elements
/// and keeps the list of what to draw. Runs just before the frame updates.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void ProcessInput()
    {
        _ = _world;
    }
}
