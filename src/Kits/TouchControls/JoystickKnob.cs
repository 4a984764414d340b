using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>Moves the stick's knob to where the finger pushes it.</summary>
public sealed class JoystickKnob : Behaviour
{
    public VirtualJoystick? Stick;

    [NotCopied] private RectTransform? _rect;

    protected override void OnFrame()
    {
        if (Stick == null) return;
        _rect ??= GetBehaviour<RectTransform>();
        if (_rect == null) return;
        var v = Stick.Value;
        _rect.AnchoredPosition = new Vector2(v.X, -v.Y) * Stick.Radius; // canvas y grows downwards
    }
}
