namespace Dropzone.Game.Content;

/// <summary>The names of the messages and routines the game sends by name.</summary>
public static class MessageNames
{
    /// <summary>Damage to whatever takes it (an integer amount).</summary>
    public const string ApplyDamage = "ApplyDamage";
    /// <summary>The quick knife stroke, sent to the main camera where the knife lives.</summary>
    public const string KnifeAttack = "KnifeAttack";
    /// <summary>Fall damage from the movement controller to the player's health.</summary>
    public const string PlayerFallDamage = "PlayerFallDamage";
    /// <summary>A landing without damage; the note is the stance landed in.</summary>
    public const string Grounded = "Grounded";
    /// <summary>The kick of a climb's phase (1 the grab, 2 the pull-up, other the roll over).</summary>
    public const string ClimbEffect = "ClimbEffect";
    /// <summary>The parachute is let go at the landing, sent to it and everything under it.</summary>
    public const string ParachuteDestroy = "parachuteDestroy";
    /// <summary>The footsteps' landing step routine.</summary>
    public const string JumpLand = "JumpLand";
}
