using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>Lights an on-screen button while a finger holds it.</summary>
public sealed class TouchButtonLook : Behaviour
{
    public VirtualButton? Button;
    public Image? Face;
    public Color Idle = Color.White;
    public Color Held = Color.White;

    protected override void OnFrame()
    {
        if (Button != null && Face != null) Face.Color = Button.IsHeld ? Held : Idle;
    }
}
