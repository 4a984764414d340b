using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.App.Tests.Scripting.Fixtures;

/// <summary>Writes down, each frame, what a behaviour would read of the keys and the touch controls.</summary>
public sealed class InputRecorder : Behaviour
{
    public readonly record struct Sample(long Frame, bool E, bool EDown, bool EUp, bool W, bool Fire1, bool Fire1Down, bool Fire1Up, float Horizontal);

    public readonly List<Sample> Samples = new();

    protected override void OnFrame()
    {
        var touch = World.Service<TouchInput>();
        Samples.Add(new Sample(Time.FrameCount, Input.GetKey(Key.E), Input.GetKeyDown(Key.E), Input.GetKeyUp(Key.E), Input.GetKey(Key.W),
            touch.GetButton("Fire1"), touch.GetButtonDown("Fire1"), touch.GetButtonUp("Fire1"), touch.GetAxis("Horizontal")));
    }
}
