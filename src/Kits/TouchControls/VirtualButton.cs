using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>An on-screen button: a finger inside its rectangle holds the named button.</summary>
public sealed class VirtualButton : Behaviour, IScreenControl
{
    public string ButtonName = TouchInput.Fire1;

    /// <summary>True while a finger is on it.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnEnabled() => World.Service<TouchInput>().AddControl(this);

    protected override void OnDisabled()
    {
        var touch = World.Service<TouchInput>();
        touch.RemoveControl(this);
        if (IsHeld) Write(touch, false);
    }

    void IScreenControl.Sample(TouchInput touch, InputSnapshot current, InputSnapshot previous)
    {
        bool held = false;
        if (ScreenArea.TryGet(Object, current.ScreenWidth, current.ScreenHeight, out var rect, out _))
        {
            for (int i = 0; i < current.TouchCount && !held; i++) held = rect.Contains(current.Touches[i].Position);
        }
        // Only changes are written, so a button held by a script is not let go by an idle control.
        if (held != IsHeld) Write(touch, held);
    }

    private void Write(TouchInput touch, bool held)
    {
        IsHeld = held;
        touch.SetButton(ButtonName, held);
    }
}
