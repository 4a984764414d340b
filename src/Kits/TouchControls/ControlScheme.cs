using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// The player's bindings of every play action, one key or mouse button and one gamepad button each, in three
/// layouts: on foot, driving and flying. Only the live layout (<see cref="ActiveLayout"/>, set by whichever
/// vehicle is driven or flown, and back on foot with every scene load) is laid onto the named axes and buttons of
/// <see cref="TouchInput"/>, with the few inputs that are not rebound (the mouse and the sticks look, move, steer
/// and tilt, the arrows move and steer, the wheel and the left shoulder take the next weapon). One per world:
/// <c>world.Service&lt;ControlScheme&gt;()</c>. A rebind onto an input another action of the same layout holds
/// swaps the two, so no action is left without its input; conflicts can still come in with stored bindings and
/// are shown by <see cref="ConflictOf"/> until the player rebinds one of them.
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
        new("Pause", "Pause", TouchInput.Pause, 0f, InputBinding.OfKey(Key.Escape), InputBinding.OfGamepadButton(GamepadButton.Start),
            everywhere: true),

        // Driving: the pedals are the move axis's two ways (a trigger presses them part way), steering its other axis.
        new("DriveAccelerate", "Accelerate", TouchInput.Vertical, 1f, InputBinding.OfKey(Key.W), BindingNames.Trigger(GamepadAxis.RightTrigger), ControlLayout.Driving),
        new("DriveBrake", "Brake / reverse", TouchInput.Vertical, -1f, InputBinding.OfKey(Key.S), BindingNames.Trigger(GamepadAxis.LeftTrigger), ControlLayout.Driving),
        Drive("DriveLeft", "Steer left", TouchInput.Horizontal, -1f, Key.A, null),
        Drive("DriveRight", "Steer right", TouchInput.Horizontal, 1f, Key.D, null),
        Drive("DriveHandbrake", "Handbrake", TouchInput.Handbrake, 0f, Key.Space, GamepadButton.East),
        Drive("DriveFullThrottle", "Full throttle", TouchInput.FullThrottle, 0f, Key.LeftShift, null),
        Drive("DriveShiftUp", "Gear up", TouchInput.ShiftUp, 0f, Key.X, GamepadButton.RightShoulder),
        Drive("DriveShiftDown", "Gear down", TouchInput.ShiftDown, 0f, Key.Z, GamepadButton.LeftShoulder),
        Drive("DriveExit", "Get out", TouchInput.Use, 0f, Key.E, GamepadButton.West),

        // Flying, laid out as walking is: W S A D move and turn, Space goes up; the mouse tilts like a hand on the stick.
        Fly("FlyForward", "Forward", FlightControls.CyclicForward, 1f, Key.W, null),
        Fly("FlyBack", "Back", FlightControls.CyclicForward, -1f, Key.S, null),
        Fly("FlyTurnLeft", "Turn left", FlightControls.Yaw, -1f, Key.A, GamepadButton.LeftShoulder),
        Fly("FlyTurnRight", "Turn right", FlightControls.Yaw, 1f, Key.D, GamepadButton.RightShoulder),
        Fly("FlySlideLeft", "Slide left", FlightControls.CyclicRight, -1f, Key.Left, null),
        Fly("FlySlideRight", "Slide right", FlightControls.CyclicRight, 1f, Key.Right, null),
        new("FlyClimb", "Climb", FlightControls.Collective, 1f, InputBinding.OfKey(Key.Space), BindingNames.Trigger(GamepadAxis.RightTrigger), ControlLayout.Flying),
        new("FlyDescend", "Descend", FlightControls.Collective, -1f, InputBinding.OfKey(Key.LeftControl), BindingNames.Trigger(GamepadAxis.LeftTrigger), ControlLayout.Flying),
        Fly("FlyExit", "Get out", TouchInput.Use, 0f, Key.E, GamepadButton.West),
    ];

    /// <summary>The actions of one layout's page, in order; pause stands with walking.</summary>
    public static IReadOnlyList<ControlAction> ActionsOf(ControlLayout layout)
    {
        var list = new List<ControlAction>();
        foreach (var a in DesktopActions) if (a.Layout == layout) list.Add(a);
        return list;
    }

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

    public void Attach(World world)
    {
        _world = world;
        // Whatever was driven or flown stays behind with its scene.
        world.Scenes.SceneLoaded += _ => UseLayout(ControlLayout.OnFoot);
    }

    public IReadOnlyList<ControlAction> Actions { get; }

    /// <summary>The layout laid onto the named inputs now.</summary>
    public ControlLayout ActiveLayout { get; private set; }

    /// <summary>Makes <paramref name="layout"/> the live one; nothing happens when it already is.</summary>
    public void UseLayout(ControlLayout layout)
    {
        if (layout == ActiveLayout) return;
        ActiveLayout = layout;
        Lay(); // the bindings themselves are as they were: nothing to store or show
    }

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
    /// Whether <paramref name="binding"/> can go in <paramref name="column"/> of a <paramref name="layout"/> action:
    /// keys and mouse buttons on the left, gamepad buttons and triggers on the right, nothing the layout keeps
    /// for itself (<see cref="IsReserved"/>).
    /// </summary>
    public static bool Accepts(ControlColumn column, InputBinding binding, ControlLayout layout = ControlLayout.OnFoot) =>
        BindingNames.IsRebindable(binding) && BindingNames.ColumnOf(binding) == column && !IsReserved(binding, layout);

    /// <summary>
    /// On foot and driving the arrow keys always move and steer (and steer the menus), and on foot the left shoulder
    /// takes the next weapon, so no action there takes them. Flying keeps nothing back.
    /// </summary>
    public static bool IsReserved(InputBinding b, ControlLayout layout = ControlLayout.OnFoot) =>
        layout != ControlLayout.Flying && b.Source == BindingSource.Key && (Key)b.Code is Key.Up or Key.Down or Key.Left or Key.Right
        || layout == ControlLayout.OnFoot && b.Source == BindingSource.GamepadButton && (GamepadButton)b.Code == GamepadButton.LeftShoulder;

    /// <summary>
    /// Binds an action's column to <paramref name="binding"/> (null clears it). An action live with it holding that
    /// input in the same column is given this action's old one instead; its index is returned, else -1. A binding
    /// the column does not accept changes nothing and returns -2.
    /// </summary>
    public int Rebind(int action, ControlColumn column, InputBinding? binding)
    {
        if (binding is { } b)
        {
            if (!Accepts(column, b, Actions[action].Layout)) return -2;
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
                if (i == action || !Same(slots[i], binding) || !Actions[i].Meets(Actions[action])) continue;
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
        var layout = Actions[action].Layout;
        _keys[action] = key is { } k && Accepts(ControlColumn.KeyOrMouse, k, layout) ? Plain(k) : Actions[action].DefaultKey;
        _pads[action] = pad is { } p && Accepts(ControlColumn.Gamepad, p, layout) ? Plain(p) : Actions[action].DefaultPad;
    }

    /// <summary>The first other action live with it bound to the same input in the same column, or -1.</summary>
    public int ConflictOf(int action, ControlColumn column)
    {
        var slots = column == ControlColumn.Gamepad ? _pads : _keys;
        var mine = slots[action];
        if (mine == null) return -1;
        for (int i = 0; i < slots.Length; i++) if (i != action && Same(slots[i], mine) && Actions[i].Meets(Actions[action])) return i;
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
    /// a key or mouse button, or a gamepad button or a trigger pressed past half way; none that
    /// <paramref name="layout"/> keeps for itself.
    /// </summary>
    public static bool TryCapture(InputState input, ControlColumn column, out InputBinding binding, ControlLayout layout = ControlLayout.OnFoot)
    {
        var now = input.Current;
        var before = input.Previous;
        if (column == ControlColumn.KeyOrMouse)
        {
            for (int k = 1; k < (int)Key.Count; k++)
            {
                if (!now.Keys[k] || before.Keys[k]) continue;
                binding = InputBinding.OfKey((Key)k);
                if (!IsReserved(binding, layout)) return true;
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
                if (!now.GamepadButtons[b] || before.GamepadButtons[b]) continue;
                binding = InputBinding.OfGamepadButton((GamepadButton)b);
                if (!IsReserved(binding, layout)) return true;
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

    /// <summary>Lays the live layout's bindings onto the touch controls' named axes and buttons and tells <see cref="Changed"/>.</summary>
    public void Apply()
    {
        Lay();
        Changed?.Invoke();
    }

    private void Lay()
    {
        if (_world == null) return;
        var touch = _world.Service<TouchInput>();
        touch.ClearBindings();
        BindFixed(touch);
        FlightControls.Bind(touch);
        for (int i = 0; i < Actions.Count; i++)
        {
            if (!Actions[i].LiveIn(ActiveLayout)) continue;
            BindSlot(touch, Actions[i], _keys[i]);
            BindSlot(touch, Actions[i], _pads[i]);
        }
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

        // Aboard a vehicle, V or the gamepad's Back switches between the driver's view and the view from behind,
        // from the moment one is seated.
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
        // Look keys turn at a rate; move keys and pad buttons push the axis like a key, a trigger as far as it is pressed.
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

    private static ControlAction Drive(string id, string caption, string input, float scale, Key key, GamepadButton? pad) =>
        new(id, caption, input, scale, InputBinding.OfKey(key), pad is { } p ? InputBinding.OfGamepadButton(p) : null, ControlLayout.Driving);

    private static ControlAction Fly(string id, string caption, string input, float scale, Key key, GamepadButton? pad) =>
        new(id, caption, input, scale, InputBinding.OfKey(key), pad is { } p ? InputBinding.OfGamepadButton(p) : null, ControlLayout.Flying);
}
