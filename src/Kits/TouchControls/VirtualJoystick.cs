using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>
/// An on-screen stick: a finger that lands inside its rectangle drives two named axes by how far it has
/// moved from the centre, a full deflection at <see cref="Radius"/>. The finger keeps the stick until lifted.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IScreenControl
{
    public string HorizontalAxis = TouchInput.Horizontal;
    public string VerticalAxis = TouchInput.Vertical;
    /// <summary>Travel from the centre for a full deflection, in canvas units.</summary>
    public float Radius = 120f;

    private int _finger = -1;

    /// <summary>The deflection, each part -1..1, up positive.</summary>
    public Vector2 Value { get; private set; }
    public bool IsHeld => _finger >= 0;

    protected override void OnEnabled() => World.Service<TouchInput>().AddControl(this);

    protected override void OnDisabled()
    {
        var touch = World.Service<TouchInput>();
        touch.RemoveControl(this);
        _finger = -1;
        if (Value != Vector2.Zero) Write(touch, Vector2.Zero);
    }

    void IScreenControl.Sample(TouchInput touch, InputSnapshot current, InputSnapshot previous)
    {
        if (!ScreenArea.TryGet(Object, current.ScreenWidth, current.ScreenHeight, out var rect, out float scale))
        {
            _finger = -1;
            if (Value != Vector2.Zero) Write(touch, Vector2.Zero);
            return;
        }

        int index = _finger >= 0 ? IndexOf(current, _finger) : -1;
        if (index < 0)
        {
            _finger = -1;
            for (int i = 0; i < current.TouchCount; i++)
            {
                var t = current.Touches[i];
                if (rect.Contains(t.Position) && IndexOf(previous, t.Id) < 0) { _finger = t.Id; index = i; break; }
            }
        }

        var value = Vector2.Zero;
        if (index >= 0)
        {
            float reach = MathF.Max(Radius * scale, 1f);
            var d = (current.Touches[index].Position - rect.Center) / reach;
            value = new Vector2(d.X, -d.Y); // screen y grows downwards
            float length = value.Length();
            if (length > 1f) value /= length;
        }
        if (value != Value) Write(touch, value);
    }

    private void Write(TouchInput touch, Vector2 value)
    {
        Value = value;
        touch.SetAxis(HorizontalAxis, value.X);
        touch.SetAxis(VerticalAxis, value.Y);
    }

    private static int IndexOf(InputSnapshot s, int id)
    {
        for (int i = 0; i < s.TouchCount; i++) if (s.Touches[i].Id == id) return i;
        return -1;
    }
}
