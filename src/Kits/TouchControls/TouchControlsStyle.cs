using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>The colours of the on-screen controls, so they match the game that shows them.</summary>
public sealed record TouchControlsStyle(Color Fill, Color Pressed, Color Outline, Color Knob, Color Label)
{
    public static readonly TouchControlsStyle Plain = new(
        new Color(0.1f, 0.1f, 0.12f, 0.35f),
        new Color(1f, 1f, 1f, 0.45f),
        new Color(1f, 1f, 1f, 0.55f),
        new Color(1f, 1f, 1f, 0.6f),
        Color.White);
}
