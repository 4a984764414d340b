namespace Dropzone.Game.WorldObjects;

/// <summary>
/// What a held weapon reads from, and tells, the first-person movement: stance, ground, ladder, sprint.
/// The movement controller implements it, so weapons never need the player's own classes.
/// </summary>
public interface IMovementState
{
    /// <summary>0 standing, 1 crouched, 2 prone (<c>Stance</c>).</summary>
    int Stance { get; }
    bool Grounded { get; }
    bool OnLadder { get; }
    /// <summary>Sprinting right now.</summary>
    bool Running { get; }
    /// <summary>Speed over the ground, metres per second.</summary>
    float Speed { get; }
    /// <summary>The ladder handshake (<c>LadderState</c>): the mover sets 1 and 2, the weapon answers 3 and 0.</summary>
    int LadderState { get; set; }
    /// <summary>Whether the player may sprint; the weapon clears it while drawing, reloading or put away.</summary>
    bool CanRun { get; set; }
    /// <summary>The sprint request; the weapon clears it while put away.</summary>
    bool Run { get; set; }
}
