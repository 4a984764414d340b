using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// The named axes and buttons the game reads, fed by device bindings, on-screen controls and scripts.
/// One per world: <c>world.Service&lt;TouchInput&gt;()</c>. Values are worked out once a frame, just
/// before the frame updates, so every behaviour sees the same ones.
/// </summary>
public sealed class TouchInput : IWorldService
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const string Jump = "Jump";
    public const string Sprint = "Sprint";
    public const string Crouch = "Crouch";
    public const string GoProne = "GoProne";
    public const string SelectNextWeapon = "Select Next Weapon";

    /// <summary>Axes and buttons that exist from the start, bound or not.</summary>
    public static readonly IReadOnlyList<string> StandardAxes = [Horizontal, Vertical, MouseX, MouseY, MouseScrollWheel];
    public static readonly IReadOnlyList<string> StandardButtons = [Fire1, Fire2, Jump, Sprint, Crouch, GoProne, SelectNextWeapon];

    private readonly Dictionary<string, TouchAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TouchButton> _buttons = new(StringComparer.Ordinal);
    private readonly List<TouchAxis> _axisList = new();
    private readonly List<TouchButton> _buttonList = new();
    private readonly List<IScreenControl> _controls = new();
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private World? _world;

    /// <summary>Units per second a key-driven axis moves towards its key's value.</summary>
    public float Sensitivity = 3f;
    /// <summary>Units per second a key-driven axis falls back to zero once released.</summary>
    public float Gravity = 3f;

    public TouchInput()
    {
        foreach (var name in StandardAxes) AxisOf(name);
        foreach (var name in StandardButtons) ButtonOf(name);
    }

    public void Attach(World world)
    {
        if (_world != null) throw new InvalidOperationException("TouchInput already belongs to a world");
        _world = world;
        world.BeforeFrameUpdates += Refresh;
    }

    private World World => _world ?? throw new InvalidOperationException("use TouchInput through world.Service<TouchInput>()");

    // ---- bindings -------------------------------------------------------------------------------

    public IEnumerable<string> AxisNames => _axes.Keys;
    public IEnumerable<string> ButtonNames => _buttons.Keys;
    public bool HasAxis(string name) => _axes.ContainsKey(name);
    public bool HasButton(string name) => _buttons.ContainsKey(name);

    /// <summary>Adds an input to a named axis, making the axis if it is new.</summary>
    public void BindAxis(string name, InputBinding binding) => AxisOf(name).Bindings.Add(binding);

    /// <summary>Adds an input to a named button, making the button if it is new.</summary>
    public void BindButton(string name, InputBinding binding) => ButtonOf(name).Bindings.Add(binding);

    /// <summary>Removes every device binding; names, overrides and on-screen controls stay.</summary>
    public void ClearBindings()
    {
        foreach (var a in _axisList) a.Bindings.Clear();
        foreach (var b in _buttonList) b.Bindings.Clear();
    }

    /// <summary>Keyboard, mouse and gamepad defaults for the desktop; replaces any earlier bindings.</summary>
    public void UseDesktopBindings()
    {
        ClearBindings();

        BindAxis(Horizontal, InputBinding.OfKey(Key.D));
        BindAxis(Horizontal, InputBinding.OfKey(Key.A, -1f));
        BindAxis(Horizontal, InputBinding.OfKey(Key.Right));
        BindAxis(Horizontal, InputBinding.OfKey(Key.Left, -1f));
        BindAxis(Horizontal, InputBinding.OfGamepadAxis(GamepadAxis.LeftX));
        BindAxis(Vertical, InputBinding.OfKey(Key.W));
        BindAxis(Vertical, InputBinding.OfKey(Key.S, -1f));
        BindAxis(Vertical, InputBinding.OfKey(Key.Up));
        BindAxis(Vertical, InputBinding.OfKey(Key.Down, -1f));
        BindAxis(Vertical, InputBinding.OfGamepadAxis(GamepadAxis.LeftY, -1f)); // stick up reads negative

        // Mouse look: a tenth per pixel, up positive; the right stick gives about ten pixels a frame.
        BindAxis(MouseX, InputBinding.OfMouseX(0.1f));
        BindAxis(MouseX, InputBinding.OfGamepadAxis(GamepadAxis.RightX));
        BindAxis(MouseY, InputBinding.OfMouseY(-0.1f));
        BindAxis(MouseY, InputBinding.OfGamepadAxis(GamepadAxis.RightY, -1f));
        BindAxis(MouseScrollWheel, InputBinding.OfMouseWheel(0.1f));

        BindButton(Fire1, InputBinding.OfMouseButton(MouseButton.Left));
        BindButton(Fire1, InputBinding.OfGamepadAxis(GamepadAxis.RightTrigger));
        BindButton(Fire2, InputBinding.OfMouseButton(MouseButton.Right));
        BindButton(Fire2, InputBinding.OfGamepadAxis(GamepadAxis.LeftTrigger));
        BindButton(Jump, InputBinding.OfKey(Key.Space));
        BindButton(Jump, InputBinding.OfGamepadButton(GamepadButton.South));
        BindButton(Sprint, InputBinding.OfKey(Key.LeftShift));
        BindButton(Sprint, InputBinding.OfGamepadButton(GamepadButton.LeftStick));
        BindButton(Crouch, InputBinding.OfKey(Key.C));
        BindButton(Crouch, InputBinding.OfGamepadButton(GamepadButton.East));
        BindButton(GoProne, InputBinding.OfKey(Key.Z));
        BindButton(GoProne, InputBinding.OfGamepadButton(GamepadButton.DpadDown));
        BindButton(SelectNextWeapon, InputBinding.OfKey(Key.Q));
        BindButton(SelectNextWeapon, InputBinding.OfGamepadButton(GamepadButton.North));
    }

    // ---- named axes and buttons -----------------------------------------------------------------

    /// <summary>The axis with key input smoothed; an unknown name reads 0.</summary>
    public float GetAxis(string name) => FindAxis(name)?.Value ?? 0f;

    /// <summary>The axis without smoothing: keys give -1, 0 or 1.</summary>
    public float GetAxisRaw(string name) => FindAxis(name)?.Raw ?? 0f;

    public bool GetButton(string name) => FindButton(name)?.Held ?? false;
    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(string name) => FindButton(name)?.Down ?? false;
    /// <summary>True in the frame the button came up.</summary>
    public bool GetButtonUp(string name) => FindButton(name)?.Up ?? false;

    /// <summary>Holds or lets go of a named button from a script or an on-screen control; takes effect next frame.</summary>
    public void SetButton(string name, bool held) => ButtonOf(name).Override = held;

    /// <summary>Sets a named axis from a script or an on-screen control until set again (0 hands it back to the devices).</summary>
    public void SetAxis(string name, float value) => AxisOf(name).Override = float.IsFinite(value) ? value : 0f;

    // ---- devices passed through -----------------------------------------------------------------

    public bool GetKey(Key key) => World.Input.GetKey(key);
    public bool GetKeyDown(Key key) => World.Input.GetKeyDown(key);
    public bool GetKeyUp(Key key) => World.Input.GetKeyUp(key);
    public bool GetMouseButton(MouseButton button) => World.Input.GetMouseButton(button);
    public bool GetMouseButtonDown(MouseButton button) => World.Input.GetMouseButtonDown(button);
    public bool GetMouseButtonUp(MouseButton button) => World.Input.GetMouseButtonUp(button);
    public Vector2 MousePosition => World.Input.MousePosition;

    /// <summary>Whether the cursor is captured for mouse look.</summary>
    public bool CursorLocked
    {
        get => World.Input.CursorLocked;
        set => World.Input.CursorLocked = value;
    }

    public bool FullScreen
    {
        get => World.Input.FullScreenRequested;
        set => World.Input.FullScreenRequested = value;
    }

    public void ToggleFullScreen() => FullScreen = !FullScreen;

    // ---- on-screen controls ---------------------------------------------------------------------

    internal void AddControl(IScreenControl control)
    {
        if (!_controls.Contains(control)) _controls.Add(control);
    }

    internal void RemoveControl(IScreenControl control) => _controls.Remove(control);

    // ---- the frame ------------------------------------------------------------------------------

    private void Refresh()
    {
        var input = World.Input;
        for (int i = 0; i < _controls.Count; i++) _controls[i].Sample(this, input.Current, input.Previous);
        float dt = World.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _axisList.Count; i++) _axisList[i].Refresh(input, dt, Sensitivity, Gravity);
        for (int i = 0; i < _buttonList.Count; i++) _buttonList[i].Refresh(input);
    }

    private TouchAxis AxisOf(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a;
        a = new TouchAxis(name);
        _axes[name] = a;
        _axisList.Add(a);
        return a;
    }

    private TouchButton ButtonOf(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) return b;
        b = new TouchButton(name);
        _buttons[name] = b;
        _buttonList.Add(b);
        return b;
    }

    private TouchAxis? FindAxis(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a;
        WarnUnknown(name, "axis");
        return null;
    }

    private TouchButton? FindButton(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) return b;
        WarnUnknown(name, "button");
        return null;
    }

    // A misspelt name would otherwise read as "never pressed" in silence; say so once.
    private void WarnUnknown(string name, string kind)
    {
        if (_world != null && _warnedNames.Add(name)) _world.Log.Warning($"no input {kind} named \"{name}\"");
    }
}
