using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// Captures the cursor for mouse look while its object plays: released while the object is disabled, while the
/// game is paused (time scale 0), while a <see cref="MenuCanvas"/> is up, and after "Pause" until the next
/// left click in the window.
/// </summary>
public sealed class CursorCapture : Behaviour
{
    [NotCopied] private TouchInput? _input;
    [NotCopied] private bool _freed;
    [NotCopied] private bool _wasPaused;

    /// <summary>True while "Pause" freed the cursor and no click took it back yet.</summary>
    public bool Freed => _freed;

    protected override void OnEnabled()
    {
        _input = World.Service<TouchInput>();
        _freed = false;
    }

    protected override void OnDisabled()
    {
        if (_input != null) _input.CursorLocked = false;
    }

    protected override void OnFrame()
    {
        var input = _input;
        if (input == null) return;
        bool paused = Time.TimeScale <= 0f;
        if (input.GetButtonDown(TouchInput.Pause)) _freed = !_freed;
        // Coming back from a pause takes the cursor again, as does a click into the running game.
        if (_wasPaused && !paused) _freed = false;
        if (_freed && !paused && !input.MenuOpen && input.GetMouseButtonDown(MouseButton.Left)) _freed = false;
        _wasPaused = paused;
        input.CursorLocked = !paused && !input.MenuOpen && !_freed;
    }
}
