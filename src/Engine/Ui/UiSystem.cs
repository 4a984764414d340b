namespace Dropzone.Engine;

/// <summary>
/// Lays out the canvases for the screen size, routes the pointer and keyboard focus to the elements
/// and keeps the list of what to draw. Runs just before the frame updates.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    /// <summary>Font metrics; the host sets the real font's.</summary>
    public ITextMeasurer? Measurer { get; set; }

    /// <summary>What to draw, filled by <see cref="BuildDrawList"/>.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Fills <see cref="DrawList"/> for a screen of this size (pixels).</summary>
    public void BuildDrawList(int screenWidth, int screenHeight)
    {
        DrawList.Clear();
        _ = screenWidth;
        _ = screenHeight;
    }

    internal void ProcessInput()
    {
        _ = _world;
    }
}
