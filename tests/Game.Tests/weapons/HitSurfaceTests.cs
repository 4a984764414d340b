/*
 * Pins how HitSurface turns a node's tag into a surface kind, once for the side a bullet enters
 * and once for the side it leaves, and pins the numbers and names of those kinds.
 */
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Tests.Weapons;

public sealed class HitSurfaceTests
{
    /// <summary>
    /// HitBox and SentryGun are the rows where the two sides differ: both leave as CONCRETE. Tags
    /// are case-sensitive, so "glass" is not GLASS, and unknown, empty or null tags fall back to
    /// CONCRETE.
    /// </summary>
    [Theory]
    [InlineData("Untagged", HitTypeBullet.CONCRETE, HitTypeBullet.CONCRETE)]
    [InlineData("Concrete", HitTypeBullet.CONCRETE, HitTypeBullet.CONCRETE)]
    [InlineData("Enemy", HitTypeBullet.BODY, HitTypeBullet.BODY)]
    [InlineData("HitBox", HitTypeBullet.BODY, HitTypeBullet.CONCRETE)]
    [InlineData("Player", HitTypeBullet.BODY, HitTypeBullet.BODY)]
    [InlineData("SentryGun", HitTypeBullet.SENTRYGUN, HitTypeBullet.CONCRETE)]
    [InlineData("Wood", HitTypeBullet.WOOD, HitTypeBullet.WOOD)]
    [InlineData("Metal", HitTypeBullet.METAL, HitTypeBullet.METAL)]
    [InlineData("Glass", HitTypeBullet.GLASS, HitTypeBullet.GLASS)]
    [InlineData("glass", HitTypeBullet.CONCRETE, HitTypeBullet.CONCRETE)]
    [InlineData("Water", HitTypeBullet.CONCRETE, HitTypeBullet.CONCRETE)]
    [InlineData("", HitTypeBullet.CONCRETE, HitTypeBullet.CONCRETE)]
    [InlineData(null, HitTypeBullet.CONCRETE, HitTypeBullet.CONCRETE)]
    public void TheTagOfTheHitNodeGivesTheSurfaceKind(string? tag, HitTypeBullet front, HitTypeBullet exit)
    {
        Assert.Equal(front, HitSurface.ForFrontHit(tag));
        Assert.Equal(exit, HitSurface.ForExitHit(tag));
    }

    [Fact]
    public void TheKindsKeepTheirNumbers()
    {
        // Both lists come in order of value, so together they tie each name to its number, from
        // BODY = 0 to SENTRYGUN = 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], Enum.GetValues<HitTypeBullet>().Select(k => (int)k));
        Assert.Equal(["BODY", "CONCRETE", "WOOD", "METAL", "GLASS", "SENTRYGUN"], Enum.GetNames<HitTypeBullet>());
    }
}
