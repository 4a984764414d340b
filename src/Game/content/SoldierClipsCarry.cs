namespace Dropzone.Game.Content;

/// <summary>How the soldier holds the rifle in a clip.</summary>
internal enum SoldierClipsCarry
{
    /// <summary>Shouldered, pointing where the chest faces.</summary>
    Aim,
    /// <summary>Lowered in front, muzzle down a little.</summary>
    Ready,
    /// <summary>Across the chest for running, muzzle down and to the left.</summary>
    Sprint,
    /// <summary>Shouldered while lying prone.</summary>
    Prone,
}
