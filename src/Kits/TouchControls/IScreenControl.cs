using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>An on-screen control that reads the touches each frame, before the named inputs are worked out.</summary>
internal interface IScreenControl
{
    void Sample(TouchInput touch, InputSnapshot current, InputSnapshot previous);
}
