/*
 * Checks how RoundedRect turns a corner radius in pixels into raylib's 0 to 1 roundness, and how
 * it caps the radius.
 */
using Dropzone.App.Rendering;

namespace Dropzone.App.Tests.Hosting;

public sealed class RoundedRectTests
{
    /// <summary>
    /// Roundness is the radius over half the shorter side, capped at 1: 10 / (40 / 2) = 0.5.
    /// Negative, NaN and zero-sized input gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 40f, 0.5f)]
    [InlineData(20f, 100f, 40f, 1f)]
    [InlineData(30f, 100f, 40f, 1f)]     // no rounder than a half circle
    [InlineData(10f, 40f, 100f, 0.5f)]   // the shorter side decides
    [InlineData(0f, 100f, 40f, 0f)]
    [InlineData(-4f, 100f, 40f, 0f)]
    [InlineData(5f, 0f, 40f, 0f)]        // nothing to round
    [InlineData(float.NaN, 100f, 40f, 0f)]
    public void Radius_in_pixels_becomes_raylib_roundness(float radius, float width, float height, float expected)
    {
        Assert.Equal(expected, RoundedRect.Roundness(radius, width, height), 5);
    }

    /// <summary>
    /// With a shorter side of 40 the cap is 20, so 30 becomes 20.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 40f, 10f)]
    [InlineData(30f, 100f, 40f, 20f)]
    [InlineData(0f, 100f, 40f, 0f)]
    public void Drawn_radius_never_exceeds_half_the_shorter_side(float radius, float width, float height, float expected)
    {
        Assert.Equal(expected, RoundedRect.EffectiveRadius(radius, width, height), 4);
    }
}
