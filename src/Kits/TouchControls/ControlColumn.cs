namespace Dropzone.Kits.TouchControls;

/// <summary>The two bindings every play action has: one on the keyboard or mouse, one on the gamepad.</summary>
public enum ControlColumn
{
    KeyOrMouse = 0,
    Gamepad = 1,
}
