namespace Dropzone.Game.Weapons;

/// <summary>How a blade strikes: what one stroke deals, how far it reaches and how hard it pushes.</summary>
public sealed record MeleeValues
{
    public float Damage { get; init; } = 300f;
    /// <summary>Reach of the blade from the eye, in metres.</summary>
    public float Range { get; init; } = 3f;
    /// <summary>Push given to a physics body the blade meets.</summary>
    public float Force { get; init; } = 500f;
    /// <summary>Seconds the knife stays in hand after a stroke.</summary>
    public float WaitTime { get; init; } = 1f;
    /// <summary>Length of the knife model in hand, in metres.</summary>
    public float HeldLength { get; init; } = 0.3f;
}
