namespace Dropzone.Game.Player;

/// <summary>The locomotion clips a player's body chooses between; <see cref="Keep"/> leaves the playing clip on.</summary>
public enum BodyClip
{
    Keep,
    Idle,
    WalkForward,
    WalkBackwards,
    StrafeLeft,
    StrafeRight,
    RunForward,
    CrouchIdle,
    CrouchWalkForward,
    CrouchWalkBackwards,
    CrouchWalkLeft,
    CrouchWalkRight,
}
