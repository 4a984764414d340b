namespace Dropzone.Game.Weapons;

/// <summary>The arrow on a bow's string, as the HUD shows it.</summary>
public enum ArrowKind
{
    /// <summary>Not a bow.</summary>
    None = 0,
    Plain = 1,
    Explosive = 2,
}
