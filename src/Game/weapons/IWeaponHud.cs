namespace Dropzone.Game.Weapons;

/// <summary>What the weapon in hand tells the HUD: ammunition, crosshair and scope. The HUD hub implements it.</summary>
public interface IWeaponHud
{
    /// <summary>Bullets in the clip and the reserve, every frame the weapon is out.</summary>
    void ShowAmmo(int bullets, int mags);

    /// <summary>The arrow on a bow's string and how many of the other kind are carried, every frame the weapon is out.</summary>
    void ShowArrows(ArrowKind kind, int spare) { }

    /// <summary>Shows or hides the crosshair; <paramref name="type"/> is the weapon's crosshair kind.</summary>
    void ShowCrosshair(bool shown, int type);

    /// <summary>How far the crosshair's arms stand apart, in canvas units.</summary>
    void SpreadCrosshair(float spread);

    /// <summary>Shows or hides the full-screen scope image.</summary>
    void ShowScope(bool shown);
}
