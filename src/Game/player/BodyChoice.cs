namespace Dropzone.Game.Player;

/// <summary>What a body animator does this frame: the clip to fade to and over how long, and where to twist the legs.</summary>
/// <param name="Twist">Target twist of the lower body in degrees, used when <paramref name="SetsTwist"/>.</param>
public readonly record struct BodyChoice(BodyClip Clip, float Fade, float Twist, bool SetsTwist = true);
