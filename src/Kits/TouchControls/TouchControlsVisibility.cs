/*
 * Polls the touch service's TouchSeen flag, which never resets, and enables the assigned canvas
 * once it is set.
 */
using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>Keeps the on-screen controls' canvas hidden until the first touch arrives.</summary>
public sealed class TouchControlsVisibility : Behaviour
{
    public Canvas? Controls;

    [NotCopied] private TouchInput? _input;

    protected override void OnEnabled()
    {
        _input = World.Service<TouchInput>();
        if (Controls != null) Controls.Enabled = _input.TouchSeen;
    }

    protected override void OnFrame()
    {
        // TouchSeen is refreshed before frame updates, so the first touch enables the canvas that
        // same frame.
        if (Controls != null && _input != null && !Controls.Enabled && _input.TouchSeen) Controls.Enabled = true;
    }
}
