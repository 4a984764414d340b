using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>
/// Marks an object that advanced bullets can pass through: passing costs <see cref="count"/> of a bullet's
/// penetration budget. Objects without it stop advanced bullets.
/// </summary>
public sealed class PenetrationNew : Behaviour
{
    public int count = 1;
}
