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
    public const string Use = "Use";
    public const string Pause = "Pause";
    public const string Reload = "Reload";
    /// <summary>The quick knife.</summary>
    public const string Knife = "Knife";
    public const string Grenade = "Grenade";
    /// <summary>Steps the weapon in hand through its fire modes.</summary>
    public const string FireMode = "Fire Mode";
    /// <summary>The car layout's steering and pedals.</summary>
    public const string SteerLeft = "Steer Left";
    public const string SteerRight = "Steer Right";
    public const string Accelerate = "Accelerate";
    public const string Brake = "Brake";
    /// <summary>Driving: a throttle axis for scripts and on-screen pedals (the driving layout's pedals push
    /// "Vertical"), the handbrake, full throttle and the manual gear changes. Read only while a car is driven; their
    /// keys are the driving layout's (<see cref="ControlScheme"/>), live only then.</summary>
    public const string Throttle = "Throttle";
    public const string Handbrake = "Handbrake";
    public const string FullThrottle = "Full Throttle";
    public const string ShiftUp = "Shift Up";
    public const string ShiftDown = "Shift Down";
    /// <summary>Aboard a vehicle: between the driver's own view and the view from behind.</summary>
    public const string ChangeView = "Change View";
    /// <summary>The weapon slots, on the number keys.</summary>
    public const string Weapon1 = "Weapon 1";
    public const string Weapon2 = "Weapon 2";
    public const string Weapon3 = "Weapon 3";

    /// <summary>Axes and buttons that exist from the start, bound or not.</summary>
    public static readonly IReadOnlyList<string> StandardAxes = [Horizontal, Vertical, MouseX, MouseY, MouseScrollWheel, Throttle];
    public static readonly IReadOnlyList<string> StandardButtons = [Fire1, Fire2, Jump, Sprint, Crouch, GoProne, SelectNextWeapon, Use, Pause,
        Reload, Knife, Grenade, FireMode, Weapon1, Weapon2, Weapon3, SteerLeft, SteerRight, Accelerate, Brake, Handbrake, FullThrottle, ShiftUp, ShiftDown, ChangeView];

    /// <summary>
    /// "Mouse X" per pixel of mouse motion. The first-person look turns sensitivity / 30 × field of view degrees
    /// per unit, so at the default sensitivity 2 and a 65° view a sweep across a 1152-pixel window turns about
    /// a quarter turn (0.078° a pixel), as desktop shooters do out of the box.
    /// </summary>
    public const float MouseLookScale = 0.018f;

    /// <summary>
    /// "Mouse Y" per pixel, up positive: twice the horizontal scale, because the look tilts half as far per unit
    /// as it turns; a pixel up turns the view as far as a pixel across.
    /// </summary>
    public const float MouseTiltScale = 2f * MouseLookScale;

    /// <summary>
    /// Largest reading of "Mouse X" and "Mouse Y": a flick of some 5000 pixels in one frame, far past any hand,
    /// yet well inside what the look can take.
    /// </summary>
    public const float LookAxisLimit = 100f;

    /// <summary>Largest reading of "Mouse ScrollWheel": a hundred notches in one frame.</summary>
    public const float WheelAxisLimit = 10f;

    /// <summary>"Mouse X" a second with the right stick fully over: about 180° a second at the default sensitivity.</summary>
    public const float StickLookRate = 40f;

    /// <summary>"Mouse Y" a second with the right stick fully over, doubled like the mouse's.</summary>
    public const float StickTiltRate = 2f * StickLookRate;

    private readonly Dictionary<string, TouchAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TouchButton> _buttons = new(StringComparer.Ordinal);
    private readonly List<TouchAxis> _axisList = new();
    private readonly List<TouchButton> _buttonList = new();
    private readonly List<IScreenControl> _controls = new();
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    private World? _world;
    private int _menusOpen;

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

    /// <summary>
    /// Keyboard, mouse and gamepad defaults for play on the desktop (<see cref="ControlScheme.DesktopActions"/>);
    /// replaces any earlier bindings, and the player's rebinds with them.
    /// WASD or the arrows move, the mouse looks, left shift sprints, C crouches, Z goes prone, space jumps,
    /// the right button aims, the left fires, R reloads, Q knifes, G throws, H steps the fire mode, 1 2 3 pick
    /// the weapon slots and the wheel the next weapon, E uses, Escape pauses.
    /// A gamepad: left stick moves (pressed, sprints), right stick looks (pressed, knifes), triggers fire and aim,
    /// the right shoulder takes the next weapon, south jumps, east crouches, north goes prone, west uses, the
    /// pad's left reloads, right throws, down steps the fire mode, start pauses.
    /// </summary>
    public void UseDesktopBindings() => World.Service<ControlScheme>().ResetToDefaults();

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

    /// <summary>
    /// Sets a named axis from a script or an on-screen control until set again (0 hands it back to the devices).
    /// The value is held to the axis's range (<see cref="AxisLimit"/>); one that is not a number reads 0.
    /// </summary>
    public void SetAxis(string name, float value) => AxisOf(name).Override = value;

    /// <summary>
    /// How far from 0 an axis reads at most: 1 for the movement axes and any other axis, <see cref="LookAxisLimit"/>
    /// for the look axes, <see cref="WheelAxisLimit"/> for the wheel.
    /// </summary>
    public static float AxisLimit(string name) => name switch
    {
        MouseX or MouseY => LookAxisLimit,
        MouseScrollWheel => WheelAxisLimit,
        _ => 1f,
    };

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

    /// <summary>True once any finger has touched the screen: the on-screen controls show from then on.</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>True while a menu canvas (<see cref="MenuCanvas"/>) is up: the cursor stays free for it.</summary>
    public bool MenuOpen => _menusOpen > 0;

    internal void MenuShown() => _menusOpen++;

    internal void MenuHidden() => _menusOpen = Math.Max(0, _menusOpen - 1);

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
        if (input.Current.TouchCount > 0) TouchSeen = true;
        for (int i = 0; i < _controls.Count; i++) _controls[i].Sample(this, input.Current, input.Previous);
        float dt = World.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _axisList.Count; i++) _axisList[i].Refresh(input, dt, Sensitivity, Gravity);
        for (int i = 0; i < _buttonList.Count; i++) _buttonList[i].Refresh(input);
    }

    private TouchAxis AxisOf(string name)
    {
        if (_axes.TryGetValue(name, out var a)) return a;
        a = new TouchAxis(name, AxisLimit(name));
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
