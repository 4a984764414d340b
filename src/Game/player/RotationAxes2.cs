namespace Dropzone.Game.Player;

/// <summary>Which rotation a <see cref="JSmouseLookNew"/> drives.</summary>
public enum RotationAxes2
{
    MouseX = 0,
    MouseY = 1,
    MouseXandY = 2,
}
