namespace Dropzone.Game.Weapons;

/// <summary>What a shop gun is paid in; <see cref="None"/> for the free one.</summary>
public enum Currency
{
    None = 0,
    Cash = 1,
    Gold = 2,
}
