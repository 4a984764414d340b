namespace Dropzone.Kits.TouchControls;

/// <summary>Where a binding reads its value from.</summary>
public enum BindingSource
{
    /// <summary>A keyboard key: its scale while held.</summary>
    Key,
    /// <summary>A mouse button: its scale while held.</summary>
    MouseButton,
    /// <summary>A gamepad button: its scale while held.</summary>
    GamepadButton,
    /// <summary>Horizontal mouse motion this frame, pixels times the scale.</summary>
    MouseX,
    /// <summary>Vertical mouse motion this frame, pixels times the scale (screen y grows downwards).</summary>
    MouseY,
    /// <summary>Wheel notches this frame times the scale.</summary>
    MouseWheel,
    /// <summary>A gamepad stick or trigger past its dead zone, times the scale.</summary>
    GamepadAxis,
    /// <summary>
    /// A look stick as a turn rate: past its dead zone, squared for fine aim near the centre, times the scale
    /// per second of the frame, so a held stick turns as far at any frame rate.
    /// </summary>
    GamepadAxisRate,
    /// <summary>A key as a turn rate: its scale per second of the frame while held (keyboard look).</summary>
    KeyRate,
}
