namespace Dropzone.Game.Hud;

/// <summary>Which HUD shows: the main one, the vehicle one, or neither.</summary>
public enum StateHUD
{
    Default = 0,
    Vehicle = 1,
    Disable = 2,
}
