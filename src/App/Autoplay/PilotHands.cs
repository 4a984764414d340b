using Dropzone.Engine;
using Dropzone.Game.Weapons;
using Dropzone.Kits.TouchControls;

namespace Dropzone.App.Autoplay;

/// <summary>
/// The autopilot's only way into the game: the touch-control axes and buttons a script's <c>axis</c> and
/// <c>hold</c> set (on foot, driving and flying), and the Space key (the parachute and the vault read the key itself). The brain writes its
/// wishes here; <see cref="Apply"/> hands them to the input at the start of a frame. Disconnected, nothing is
/// handed on.
/// </summary>
public sealed class PilotHands
{
    public float Horizontal, Vertical, MouseX, MouseY;
    public bool Fire, Aim, Reload, Sprint, Knife, Space, Weapon1, Weapon2;
    public bool Crouch;
    /// <summary>The grenade key (G): held to pull, let go to throw.</summary>
    public bool Grenade;

    // Vehicles: the Use button, the driving pedals and steering arrows, the flight axes.
    /// <summary>Use (E): into or out of the vehicle looked at or sat in.</summary>
    public bool Use;
    /// <summary>The pedals, -1 (back: brake, or reverse from a standstill) to 1 (forward).</summary>
    public float Throttle;
    /// <summary>The steering arrows: below -0.5 left held, above 0.5 right held.</summary>
    public float Steer;
    public bool Brake, Handbrake, FullThrottle, ShiftUp, ShiftDown;
    public float Collective, Yaw, CyclicForward, CyclicRight;

    /// <summary>False: the wishes go nowhere (a test that the pilot acts through nothing else).</summary>
    public bool Connected = true;

    private bool _spaceWritten;
    private bool _touched;

    /// <summary>Lets go of everything.</summary>
    public void Clear()
    {
        Horizontal = Vertical = MouseX = MouseY = 0f;
        Fire = Aim = Reload = Sprint = Knife = Space = Weapon1 = Weapon2 = false;
        Use = Brake = Handbrake = FullThrottle = ShiftUp = ShiftDown = false;
        Throttle = Steer = Collective = Yaw = CyclicForward = CyclicRight = 0f;
        Crouch = Grenade = false;
    }

    public void Apply(World world)
    {
        if (!Connected) return;
        var touch = world.Service<TouchInput>();
        touch.SetAxis(TouchInput.Horizontal, Horizontal);
        touch.SetAxis(TouchInput.Vertical, Vertical);
        touch.SetAxis(TouchInput.MouseX, MouseX);
        touch.SetAxis(TouchInput.MouseY, MouseY);
        touch.SetButton(TouchInput.Fire1, Fire);
        touch.SetButton(TouchInput.Fire2, Aim);
        touch.SetButton(TouchInput.Reload, Reload);
        touch.SetButton(TouchInput.Sprint, Sprint);
        touch.SetButton(TouchInput.Knife, Knife);
        touch.SetButton(TouchInput.Weapon1, Weapon1);
        touch.SetButton(TouchInput.Weapon2, Weapon2);
        touch.SetButton(TouchInput.Use, Use);
        touch.SetAxis(TouchInput.Throttle, Throttle);
        touch.SetButton(TouchInput.SteerLeft, Steer < -0.5f);
        touch.SetButton(TouchInput.SteerRight, Steer > 0.5f);
        touch.SetButton(TouchInput.Brake, Brake);
        touch.SetButton(TouchInput.Handbrake, Handbrake);
        touch.SetButton(TouchInput.FullThrottle, FullThrottle);
        touch.SetButton(TouchInput.ShiftUp, ShiftUp);
        touch.SetButton(TouchInput.ShiftDown, ShiftDown);
        touch.SetAxis(FlightControls.Collective, Collective);
        touch.SetAxis(FlightControls.Yaw, Yaw);
        touch.SetAxis(FlightControls.CyclicForward, CyclicForward);
        touch.SetAxis(FlightControls.CyclicRight, CyclicRight);
        touch.SetButton(TouchInput.Crouch, Crouch);
        touch.SetButton(FirearmButtons.Grenade, Grenade);
        _touched = true;
        // The key as a finger on Space would give it; let go only what the pilot pressed itself.
        var keys = world.Input.Current.Keys;
        if (Space) keys[(int)Key.Space] = true;
        else if (_spaceWritten) keys[(int)Key.Space] = false;
        _spaceWritten = Space;
    }

    /// <summary>Hands the controls back untouched (the pilot is done or detached).</summary>
    public void Release(World world)
    {
        Clear();
        if (!_touched) return;
        Apply(world);
        _touched = false;
    }
}
