namespace Dropzone.Game.WorldObjects;

/// <summary>A look control the firearm's recoil writes into: offsets in degrees that fade after the kick time.</summary>
public interface ILookKick
{
    /// <summary>Sets the horizontal offset and the seconds before it fades.</summary>
    void KickYaw(float offset, float time);

    /// <summary>Sets the vertical offset and the seconds before it fades.</summary>
    void KickPitch(float offset, float time);
}
