namespace Dropzone.Game.Content;

/// <summary>The ladder handshake between the movement controller and the firearm.</summary>
public static class LadderState
{
    /// <summary>Not on a ladder; the weapon is in hand.</summary>
    public const int Free = 0;
    /// <summary>Just latched on; the firearm is asked to put the weapon away.</summary>
    public const int Latched = 1;
    /// <summary>Back on the ground after the ladder; the firearm takes the weapon out again.</summary>
    public const int Landed = 2;
    /// <summary>The weapon is put away while climbing.</summary>
    public const int WeaponAway = 3;
}
