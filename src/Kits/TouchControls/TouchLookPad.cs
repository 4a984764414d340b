using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// The free part of the screen as a look pad: a finger that lands on it (not on a button or the stick) turns
/// the view by how far it slides each frame, like a mouse.
/// </summary>
public sealed class TouchLookPad : Behaviour, IScreenControl
{
    /// <summary>"Mouse X" per canvas unit the finger slides; "Mouse Y" gets twice as much, as the mouse does.</summary>
    public float LookPerUnit = 0.02f;

    [NotCopied] private int _finger = -1;
    [NotCopied] private Vector2 _last;
    [NotCopied] private bool _writing;
    [NotCopied] private Graphic? _surface;

    public bool IsHeld => _finger >= 0;

    protected override void OnEnabled()
    {
        _surface = GetBehaviour<Graphic>();
        World.Service<TouchInput>().AddControl(this);
    }

    protected override void OnDisabled()
    {
        var touch = World.Service<TouchInput>();
        touch.RemoveControl(this);
        _finger = -1;
        if (_writing) Write(touch, Vector2.Zero);
    }

    void IScreenControl.Sample(TouchInput touch, InputSnapshot current, InputSnapshot previous)
    {
        if (!ScreenArea.TryGet(Object, current.ScreenWidth, current.ScreenHeight, out var rect, out float scale))
        {
            _finger = -1;
            if (_writing) Write(touch, Vector2.Zero);
            return;
        }

        int index = _finger >= 0 ? IndexOf(current, _finger) : -1;
        var delta = Vector2.Zero;
        if (index >= 0)
        {
            var p = current.Touches[index].Position;
            delta = (p - _last) / MathF.Max(scale, 1e-3f);
            _last = p;
        }
        else
        {
            _finger = -1;
            for (int i = 0; i < current.TouchCount; i++)
            {
                var t = current.Touches[i];
                if (!rect.Contains(t.Position) || IndexOf(previous, t.Id) >= 0) continue;
                // Only a finger that lands on the pad itself, not on a control drawn over it.
                if (_surface != null && !ReferenceEquals(World.Ui.RaycastAt(t.Position), _surface)) continue;
                _finger = t.Id;
                _last = t.Position;
                break;
            }
        }
        if (delta != Vector2.Zero || _writing) Write(touch, delta);
    }

    private void Write(TouchInput touch, Vector2 delta)
    {
        _writing = delta != Vector2.Zero;
        touch.SetAxis(TouchInput.MouseX, delta.X * LookPerUnit);
        touch.SetAxis(TouchInput.MouseY, -delta.Y * LookPerUnit * 2f); // screen y grows downwards
    }

    private static int IndexOf(InputSnapshot s, int id)
    {
        for (int i = 0; i < s.TouchCount; i++) if (s.Touches[i].Id == id) return i;
        return -1;
    }
}
