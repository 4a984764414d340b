using Dropzone.Engine;

namespace Dropzone.Game.Player;

/// <summary>Switches the camera rig between the running sway and rest.</summary>
public sealed class AnimationsCamera : Behaviour
{
    public string camRun = "CameraRun";
    public string camIdle = "IdleAnimation";

    public void CameraRunAnim() { }
    public void CameraIdleAnim() { }
}
