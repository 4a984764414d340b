namespace Dropzone.Game.Player;

/// <summary>Which rotation a <see cref="MouseLookNew"/> drives.</summary>
public enum RotationAxes
{
    MouseXAndY = 0,
    MouseX = 1,
    MouseY = 2,
}
