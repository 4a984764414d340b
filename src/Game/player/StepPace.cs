namespace Dropzone.Game.Player;

/// <summary>How fast the feet fall: a slow creep (crouched, aiming), walking, running.</summary>
public enum StepPace
{
    Crouch,
    Walk,
    Run,
}
