using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// The player's bindings of every play action, one key or mouse button and one gamepad button each, laid onto
/// the named axes and buttons of <see cref="TouchInput"/> with the few inputs that are not rebound (the mouse
/// and the sticks look and move, the arrows move, the wheel and the left shoulder take the next weapon). One per world:
/// <c>world.Service&lt;ControlScheme&gt;()</c>. A rebind onto an input another action holds swaps the two, so
/// no action is left without its input; conflicts can still come in with stored bindings and are shown by
/// <see cref="ConflictOf"/> until the player rebinds one of them.
/// </summary>
public sealed class ControlScheme : IWorldService
{
    /// <summary>"Mouse X" or "Mouse Y" a second from a held look key: the right stick's full turn.</summary>
    public const float KeyLookRate = TouchInput.StickLookRate;

    public static readonly IReadOnlyList<ControlAction> DesktopActions =
    [
        Axis("MoveForward", "Move forward", TouchInput.Vertical, 1f, Key.W),
        Axis("MoveBack", "Move back", TouchInput.Vertical, -1f, Key.S),
        Axis("StrafeLeft", "Strafe left", TouchInput.Horizontal, -1f, Key.A),
        Axis("StrafeRight", "Strafe right", TouchInput.Horizontal, 1f, Key.D),
        Axis("LookLeft", "Look left", TouchInput.MouseX, -KeyLookRate, Key.None),
        Axis("LookRight", "Look right", TouchInput.MouseX, KeyLookRate, Key.None),
        Axis("LookUp", "Look up", TouchInput.MouseY, 2f * KeyLookRate, Key.None),
        Axis("LookDown", "Look down", TouchInput.MouseY, -2f * KeyLookRate, Key.None),
        new("Fire", "Fire", TouchInput.Fire1, 0f, InputBinding.OfMouseButton(MouseButton.Left), BindingNames.Trigger(GamepadAxis.RightTrigger)),
        new("Aim", "Aim", TouchInput.Fire2, 0f, InputBinding.OfMouseButton(MouseButton.Right), BindingNames.Trigger(GamepadAxis.LeftTrigger)),
        Button("Reload", "Reload", TouchInput.Reload, Key.R, GamepadButton.DpadLeft),
        Button("NextWeapon", "Next weapon", TouchInput.SelectNextWeapon, Key.None, GamepadButton.RightShoulder),
        Button("Weapon1", "Weapon 1", TouchInput.Weapon1, Key.Alpha1, null),
        Button("Weapon2", "Weapon 2", TouchInput.Weapon2, Key.Alpha2, null),
        Button("Weapon3", "Weapon 3", TouchInput.Weapon3, Key.Alpha3, null),
        Button("Knife", "Knife", TouchInput.Knife, Key.Q, GamepadButton.RightStick),
        Button("Grenade", "Grenade", TouchInput.Grenade, Key.G, GamepadButton.DpadRight),
        Button("FireMode", "Fire mode", TouchInput.FireMode, Key.H, GamepadButton.DpadDown),
        Button("Use", "Use", TouchInput.Use, Key.E, GamepadButton.West),
        Button("Jump", "Jump", TouchInput.Jump, Key.Space, GamepadButton.South),
        Button("Crouch", "Crouch", TouchInput.Crouch, Key.C, GamepadButton.East),
        Button("Prone", "Prone", TouchInput.GoProne, Key.Z, GamepadButton.North),
        Button("Sprint", "Sprint", TouchInput.Sprint, Key.LeftShift, GamepadButton.LeftStick),
        Button("Pause", "Pause", TouchInput.Pause, Key.Escape, GamepadButton.Start),
    ];

    private readonly InputBinding?[] _keys;
    private readonly InputBinding?[] _pads;
    private World? _world;

    public ControlScheme()
    {
        Actions = DesktopActions;
        _keys = new InputBinding?[Actions.Count];
        _pads = new InputBinding?[Actions.Count];
        for (int i = 0; i < Actions.Count; i++)
        {
            _keys[i] = Actions[i].DefaultKey;
            _pads[i] = Actions[i].DefaultPad;
        }
    }

    public void Attach(World world) => _world = world;

    public IReadOnlyList<ControlAction> Actions { get; }

    /// <summary>Raised after any binding changed (a rebind, a reset, stored bindings taken in).</summary>
    public event Action? Changed;

    public int IndexOf(string id)
    {
        for (int i = 0; i < Actions.Count; i++) if (Actions[i].Id == id) return i;
        return -1;
    }

    public InputBinding? Binding(int action, ControlColumn column) => column == ControlColumn.Gamepad ? _pads[action] : _keys[action];

    public InputBinding? Binding(string id, ControlColumn column) => IndexOf(id) is int i and >= 0 ? Binding(i, column) : null;

    /// <summary>True when every binding is its default.</summary>
    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < Actions.Count; i++)
                if (!Same(_keys[i], Actions[i].DefaultKey) || !Same(_pads[i], Actions[i].DefaultPad)) return false;
            return true;
        }
    }

    /// <summary>
    /// Whether <paramref name="binding"/> can go in <paramref name="column"/>: keys and mouse buttons on the left,
    /// gamepad buttons and triggers on the right; the arrow keys (moving) and the left shoulder (next weapon) are not offered.
    /// </summary>
    public static bool Accepts(ControlColumn column, InputBinding binding) =>
        BindingNames.IsRebindable(binding) && BindingNames.ColumnOf(binding) == column && !IsReserved(binding);

    /// <summary>The arrow keys always move (and steer the menus) and the left shoulder takes the next weapon, so no action takes them.</summary>
    public static bool IsReserved(InputBinding b) =>
        (b.Source == BindingSource.Key && (Key)b.Code is Key.Up or Key.Down or Key.Left or Key.Right)
        || (b.Source == BindingSource.GamepadButton && (GamepadButton)b.Code == GamepadButton.LeftShoulder);

    /// <summary>
    /// Binds an action's column to <paramref name="binding"/> (null clears it). An action holding that input in
    /// the same column is given this action's old one instead; its index is returned, else -1. A binding the
    /// column does not accept changes nothing and returns -2.
    /// </summary>
    public int Rebind(int action, ControlColumn column, InputBinding? binding)
    {
        if (binding is { } b)
        {
            if (!Accepts(column, b)) return -2;
            binding = Plain(b);
        }
        var slots = column == ControlColumn.Gamepad ? _pads : _keys;
        var old = slots[action];
        if (Same(old, binding)) return -1;
        int swapped = -1;
        if (binding != null)
        {
            for (int i = 0; i < slots.Length; i++)
            {
                if (i == action || !Same(slots[i], binding)) continue;
                slots[i] = old;
                swapped = i;
            }
        }
        slots[action] = binding;
        Apply();
        return swapped;
    }

    /// <summary>Sets bindings read from storage, unchecked for conflicts (those are shown, not changed).</summary>
    public void Load(int action, InputBinding? key, InputBinding? pad)
    {
        _keys[action] = key is { } k && Accepts(ControlColumn.KeyOrMouse, k) ? Plain(k) : Actions[action].DefaultKey;
        _pads[action] = pad is { } p && Accepts(ControlColumn.Gamepad, p) ? Plain(p) : Actions[action].DefaultPad;
    }

    /// <summary>The first other action bound to the same input in the same column, or -1.</summary>
    public int ConflictOf(int action, ControlColumn column)
    {
        var slots = column == ControlColumn.Gamepad ? _pads : _keys;
        var mine = slots[action];
        if (mine == null) return -1;
        for (int i = 0; i < slots.Length; i++) if (i != action && Same(slots[i], mine)) return i;
        return -1;
    }

    public bool HasConflicts
    {
        get
        {
            for (int i = 0; i < Actions.Count; i++)
                if (ConflictOf(i, ControlColumn.KeyOrMouse) >= 0 || ConflictOf(i, ControlColumn.Gamepad) >= 0) return true;
            return false;
        }
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < Actions.Count; i++)
        {
            _keys[i] = Actions[i].DefaultKey;
            _pads[i] = Actions[i].DefaultPad;
        }
        Apply();
    }

    /// <summary>
    /// The first rebindable input that went down this frame in <paramref name="column"/>'s kind of device:
    /// a key or mouse button, or a gamepad button or a trigger pressed past half way.
    /// </summary>
    public static bool TryCapture(InputState input, ControlColumn column, out InputBinding binding)
    {
        var now = input.Current;
        var before = input.Previous;
        if (column == ControlColumn.KeyOrMouse)
        {
            for (int k = 1; k < (int)Key.Count; k++)
            {
                if (!now.Keys[k] || before.Keys[k]) continue;
                binding = InputBinding.OfKey((Key)k);
                if (!IsReserved(binding)) return true;
            }
            for (int m = 0; m < now.MouseButtons.Length; m++)
            {
                if (!now.MouseButtons[m] || before.MouseButtons[m]) continue;
                binding = InputBinding.OfMouseButton((MouseButton)m);
                return true;
            }
        }
        else if (now.GamepadConnected)
        {
            for (int b = 0; b < (int)GamepadButton.Count; b++)
            {
                if (!now.GamepadButtons[b] || before.GamepadButtons[b] || b == (int)GamepadButton.LeftShoulder) continue;
                binding = InputBinding.OfGamepadButton((GamepadButton)b);
                return true;
            }
            foreach (var axis in (ReadOnlySpan<GamepadAxis>)[GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger])
            {
                int a = (int)axis;
                if (now.GamepadAxes[a] > TouchButton.AnalogThreshold && !(before.GamepadAxes[a] > TouchButton.AnalogThreshold))
                {
                    binding = BindingNames.Trigger(axis);
                    return true;
                }
            }
        }
        binding = default;
        return false;
    }

    /// <summary>Lays the bindings onto the touch controls' named axes and buttons, replacing what they had.</summary>
    public void Apply()
    {
        if (_world != null)
        {
            var touch = _world.Service<TouchInput>();
            touch.ClearBindings();
            BindFixed(touch);
            FlightControls.Bind(touch);
            for (int i = 0; i < Actions.Count; i++)
            {
                BindSlot(touch, Actions[i], _keys[i]);
                BindSlot(touch, Actions[i], _pads[i]);
            }
        }
        Changed?.Invoke();
    }

    private static void BindFixed(TouchInput touch)
    {
        touch.BindAxis(TouchInput.Horizontal, InputBinding.OfKey(Key.Right));
        touch.BindAxis(TouchInput.Horizontal, InputBinding.OfKey(Key.Left, -1f));
        touch.BindAxis(TouchInput.Horizontal, InputBinding.OfGamepadAxis(GamepadAxis.LeftX));
        touch.BindAxis(TouchInput.Vertical, InputBinding.OfKey(Key.Up));
        touch.BindAxis(TouchInput.Vertical, InputBinding.OfKey(Key.Down, -1f));
        touch.BindAxis(TouchInput.Vertical, InputBinding.OfGamepadAxis(GamepadAxis.LeftY)); // sticks read up as positive

        touch.BindAxis(TouchInput.MouseX, InputBinding.OfMouseX(TouchInput.MouseLookScale));
        touch.BindAxis(TouchInput.MouseX, InputBinding.OfGamepadAxisRate(GamepadAxis.RightX, TouchInput.StickLookRate));
        touch.BindAxis(TouchInput.MouseY, InputBinding.OfMouseY(-TouchInput.MouseTiltScale)); // screen y grows downwards
        touch.BindAxis(TouchInput.MouseY, InputBinding.OfGamepadAxisRate(GamepadAxis.RightY, TouchInput.StickTiltRate));
        touch.BindAxis(TouchInput.MouseScrollWheel, InputBinding.OfMouseWheel(0.1f));

        touch.BindButton(TouchInput.SelectNextWeapon, InputBinding.OfMouseWheel(1f)); // a notch either way
        touch.BindButton(TouchInput.SelectNextWeapon, InputBinding.OfMouseWheel(-1f));
        touch.BindButton(TouchInput.SelectNextWeapon, InputBinding.OfGamepadButton(GamepadButton.LeftShoulder));

        // Driving, beside the move keys and stick that steer and drive: triggers as pedals, Space or B for the
        // handbrake, left shift for full throttle, X and Z or the shoulders to change gear.
        touch.BindAxis(TouchInput.Throttle, InputBinding.OfGamepadAxis(GamepadAxis.RightTrigger));
        touch.BindAxis(TouchInput.Throttle, InputBinding.OfGamepadAxis(GamepadAxis.LeftTrigger, -1f));
        touch.BindButton(TouchInput.Handbrake, InputBinding.OfKey(Key.Space));
        touch.BindButton(TouchInput.Handbrake, InputBinding.OfGamepadButton(GamepadButton.East));
        touch.BindButton(TouchInput.FullThrottle, InputBinding.OfKey(Key.LeftShift));
        touch.BindButton(TouchInput.ShiftUp, InputBinding.OfKey(Key.X));
        touch.BindButton(TouchInput.ShiftUp, InputBinding.OfGamepadButton(GamepadButton.RightShoulder));
        touch.BindButton(TouchInput.ShiftDown, InputBinding.OfKey(Key.Z));
        touch.BindButton(TouchInput.ShiftDown, InputBinding.OfGamepadButton(GamepadButton.LeftShoulder));
        // Aboard a vehicle, V or the gamepad's Back switches between the driver's view and the view from behind.
        touch.BindButton(TouchInput.ChangeView, InputBinding.OfKey(Key.V));
        touch.BindButton(TouchInput.ChangeView, InputBinding.OfGamepadButton(GamepadButton.Back));
    }

    private static void BindSlot(TouchInput touch, ControlAction action, InputBinding? slot)
    {
        if (slot is not { } b) return;
        if (!action.IsAxis)
        {
            touch.BindButton(action.Input, b);
            return;
        }
        // Look keys turn at a rate; move keys and pad buttons push the axis like a key.
        bool rate = action.Input is TouchInput.MouseX or TouchInput.MouseY;
        var bound = b.Source == BindingSource.Key && rate ? InputBinding.OfKeyRate((Key)b.Code, action.AxisScale)
            : b with { Scale = rate ? action.AxisScale * (1f / 60f) : action.AxisScale };
        touch.BindAxis(action.Input, bound);
    }

    private static InputBinding Plain(InputBinding b) =>
        b.Source == BindingSource.GamepadAxis ? BindingNames.Trigger((GamepadAxis)b.Code) : b with { Scale = 1f, DeadZone = 0f };

    private static bool Same(InputBinding? a, InputBinding? b) => a == null ? b == null : BindingNames.SameInput(a, b);

    private static ControlAction Axis(string id, string caption, string axis, float scale, Key key) =>
        new(id, caption, axis, scale, key == Key.None ? null : InputBinding.OfKey(key), null);

    private static ControlAction Button(string id, string caption, string button, Key key, GamepadButton? pad) =>
        new(id, caption, button, 0f, key == Key.None ? null : InputBinding.OfKey(key), pad is { } p ? InputBinding.OfGamepadButton(p) : null);
}
