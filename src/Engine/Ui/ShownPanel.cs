namespace Dropzone.Engine;

/// <summary>
/// Names the panel the player is looking at (a menu page, a pause screen) for scripts and reports. The
/// game sets <see cref="Source"/> for its own world; a world without one shows no panel.
/// </summary>
public sealed class ShownPanel
{
    public Func<World, string?>? Source { get; set; }
}
