namespace Dropzone.Game.Content;

/// <summary>The looks a button can have.</summary>
public enum ButtonStyle
{
    /// <summary>Warm orange: the main action of a screen.</summary>
    Primary,
    /// <summary>Steel blue: other actions.</summary>
    Secondary,
    /// <summary>Green: equip, confirm.</summary>
    Confirm,
    /// <summary>Quiet, outlined: the top bar.</summary>
    Quiet,
    /// <summary>A navy card (mode and level cards).</summary>
    Card,
}
