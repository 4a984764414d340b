namespace Dropzone.Game.Weapons;

/// <summary>
/// The bow's half that keeps two kinds of arrow. The kind on the string is counted by <see cref="bulletsLeft"/>
/// and <see cref="numberOfClips"/> like any ammunition; the other kind waits in <see cref="spareArrows"/>. The
/// fire-mode key swaps them: the arrow on the string goes back to its quiver and one of the other kind is nocked.
/// </summary>
public sealed partial class ScriptWeapon
{
    /// <summary>The arrows on the string and in reserve are explosive ones.</summary>
    public bool explosiveArrows;
    /// <summary>Arrows of the kind not on the string.</summary>
    public int spareArrows;

    /// <summary>A bow with two kinds of arrow to choose between.</summary>
    public bool ShootsArrows => drawToFire && bullet == BulletTypeGun.Arrow;

    /// <summary>The kind on the string, for the HUD: none for anything but the bow.</summary>
    public ArrowKind ArrowsNocked => !ShootsArrows ? ArrowKind.None : explosiveArrows ? ArrowKind.Explosive : ArrowKind.Plain;

    /// <summary>Explosive arrows carried, on the string and in either quiver.</summary>
    public int ExplosiveArrowCount => !ShootsArrows ? 0 : explosiveArrows ? bulletsLeft + numberOfClips : spareArrows;

    /// <summary>Plain arrows carried.</summary>
    public int PlainArrowCount => !ShootsArrows ? 0 : explosiveArrows ? spareArrows : bulletsLeft + numberOfClips;

    /// <summary>
    /// Nocks the other kind. Refused (false) for anything but the bow, while it is drawn, reloading or busy, and when
    /// none of the other kind is left.
    /// </summary>
    public bool SwitchArrows()
    {
        if (!ShootsArrows || spareArrows <= 0 || drawFraction > 0f || reloading || knifeOrGrenade) return false;
        int here = bulletsLeft + numberOfClips;
        explosiveArrows = !explosiveArrows;
        bulletsLeft = 0;
        numberOfClips = spareArrows;
        spareArrows = here;
        TryStartReload();
        return true;
    }

    /// <summary>Bought at a crate: <paramref name="amount"/> explosive arrows into their quiver.</summary>
    public void AddExplosiveArrows(int amount)
    {
        if (amount <= 0 || !ShootsArrows) return;
        if (explosiveArrows) numberOfClips += amount;
        else spareArrows += amount;
    }

    /// <summary>Puts plain arrows back on the string at once (the bow is dropped with them; the explosive ones stay with it).</summary>
    public void PlainArrowsOn()
    {
        if (!ShootsArrows || !explosiveArrows) return;
        int here = bulletsLeft + numberOfClips;
        explosiveArrows = false;
        int nock = Math.Min(bulletsPerClip, spareArrows);
        bulletsLeft = nock;
        numberOfClips = spareArrows - nock;
        spareArrows = here;
    }
}
