using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// The readable names of rebindable inputs: how they are stored ("Key R", "Mouse Left", "Pad South",
/// "Pad RightTrigger", "None") and how the controls page shows them ("R", "Left Mouse", "Pad A", "Pad RT").
/// </summary>
public static class BindingNames
{
    public const string None = "None";
    private const string KeyPrefix = "Key ", MousePrefix = "Mouse ", PadPrefix = "Pad ";

    /// <summary>Only keys, mouse buttons, gamepad buttons and the two triggers can be rebound.</summary>
    public static bool IsRebindable(InputBinding b) => b.Source switch
    {
        BindingSource.Key => b.Code > (int)Key.None && b.Code < (int)Key.Count,
        BindingSource.MouseButton => b.Code is >= 0 and <= (int)MouseButton.Middle,
        BindingSource.GamepadButton => b.Code >= 0 && b.Code < (int)GamepadButton.Count,
        BindingSource.GamepadAxis => b.Code is (int)GamepadAxis.LeftTrigger or (int)GamepadAxis.RightTrigger,
        _ => false,
    };

    /// <summary>Which column an input belongs in: gamepad inputs in the gamepad column, the rest in the other.</summary>
    public static ControlColumn ColumnOf(InputBinding b) =>
        b.Source is BindingSource.GamepadButton or BindingSource.GamepadAxis ? ControlColumn.Gamepad : ControlColumn.KeyOrMouse;

    public static string Stored(InputBinding? binding)
    {
        if (binding is not { } b || !IsRebindable(b)) return None;
        return b.Source switch
        {
            BindingSource.Key => KeyPrefix + (Key)b.Code,
            BindingSource.MouseButton => MousePrefix + (MouseButton)b.Code,
            BindingSource.GamepadButton => PadPrefix + (GamepadButton)b.Code,
            _ => PadPrefix + (GamepadAxis)b.Code,
        };
    }

    /// <summary>Reads a stored name; "None" gives no binding. False for anything else unreadable.</summary>
    public static bool TryParse(string? text, out InputBinding? binding)
    {
        binding = null;
        if (text == null) return false;
        text = text.Trim();
        if (text == None) return true;
        if (text.StartsWith(KeyPrefix, StringComparison.Ordinal) && TryName(text[KeyPrefix.Length..], out Key key))
            binding = InputBinding.OfKey(key);
        else if (text.StartsWith(MousePrefix, StringComparison.Ordinal) && TryName(text[MousePrefix.Length..], out MouseButton mouse))
            binding = InputBinding.OfMouseButton(mouse);
        else if (text.StartsWith(PadPrefix, StringComparison.Ordinal) && TryName(text[PadPrefix.Length..], out GamepadButton pad))
            binding = InputBinding.OfGamepadButton(pad);
        else if (text.StartsWith(PadPrefix, StringComparison.Ordinal) && TryName(text[PadPrefix.Length..], out GamepadAxis axis))
            binding = Trigger(axis);
        return binding is { } b && IsRebindable(b);
    }

    /// <summary>A trigger as a button: held past half way.</summary>
    public static InputBinding Trigger(GamepadAxis axis) => InputBinding.OfGamepadAxis(axis);

    /// <summary>The name the controls page shows.</summary>
    public static string Caption(InputBinding? binding)
    {
        if (binding is not { } b || !IsRebindable(b)) return "—";
        return b.Source switch
        {
            BindingSource.Key => KeyCaption((Key)b.Code),
            BindingSource.MouseButton => (MouseButton)b.Code switch
            {
                MouseButton.Left => "Left Mouse",
                MouseButton.Right => "Right Mouse",
                _ => "Middle Mouse",
            },
            BindingSource.GamepadButton => PadCaption((GamepadButton)b.Code),
            _ => b.Code == (int)GamepadAxis.LeftTrigger ? "Pad LT" : "Pad RT",
        };
    }

    /// <summary>True when both name the same device input, whatever their scale.</summary>
    public static bool SameInput(InputBinding? a, InputBinding? b) =>
        a is { } x && b is { } y && x.Source == y.Source && x.Code == y.Code;

    private static string KeyCaption(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (char)('0' + (key - Key.Keypad0)),
        Key.LeftShift => "Left Shift", Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl", Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt", Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up", Key.PageDown => "Page Down", Key.KeypadEnter => "Num Enter",
        Key.Up => "Up Arrow", Key.Down => "Down Arrow", Key.Left => "Left Arrow", Key.Right => "Right Arrow",
        Key.Minus => "-", Key.Equals => "=", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Backslash => "\\",
        Key.Semicolon => ";", Key.Apostrophe => "'", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.BackQuote => "`",
        _ => key.ToString(),
    };

    private static string PadCaption(GamepadButton button) => button switch
    {
        GamepadButton.South => "Pad A", GamepadButton.East => "Pad B", GamepadButton.West => "Pad X", GamepadButton.North => "Pad Y",
        GamepadButton.LeftShoulder => "Pad LB", GamepadButton.RightShoulder => "Pad RB",
        GamepadButton.LeftStick => "Pad L3", GamepadButton.RightStick => "Pad R3",
        GamepadButton.DpadUp => "Pad Up", GamepadButton.DpadDown => "Pad Down",
        GamepadButton.DpadLeft => "Pad Left", GamepadButton.DpadRight => "Pad Right",
        _ => "Pad " + button,
    };

    // Enum names exactly as written: no numbers, no other case, nothing outside the named members.
    private static bool TryName<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(text[0]) && text[0] != '-'
        && text != "Count" && text != "None";
}
