namespace Dropzone.Game.Weapons;

/// <summary>The kind of explosive the player carries.</summary>
public enum Exposives
{
    NONE = 0,
    GRENADES = 1,
    CLAYMORE = 2,
    STICKY = 3,
}
