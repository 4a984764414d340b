namespace Dropzone.Game.Weapons;

/// <summary>What aiming does to the view.</summary>
public enum ZoomingGun
{
    None = 0,
    /// <summary>The view narrows while aiming.</summary>
    Simple = 1,
    /// <summary>The view narrows and the scope image replaces the weapon once the sights are up.</summary>
    Scope = 2,
}
