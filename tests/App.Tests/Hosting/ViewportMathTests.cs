/*
 * Pins how a viewport given as fractions of a surface (x, y, width, height) becomes whole pixels:
 * measured from the bottom left, clipped to the surface, and with neighbours meeting at one edge.
 */
using System.Numerics;
using Dropzone.App.Rendering;

namespace Dropzone.App.Tests.Hosting;

public sealed class ViewportMathTests
{
    /// <summary>
    /// Parts outside the surface are cut off: x -0.5 with width 1 ends at 0.5, so 576 of 1152
    /// pixels remain, starting at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1152, 648, 0, 0, 1152, 648)]
    [InlineData(0f, 0f, 0.5f, 1f, 1152, 648, 0, 0, 576, 648)]
    [InlineData(0.75f, 0.75f, 0.25f, 0.25f, 1152, 648, 864, 486, 288, 162)]
    [InlineData(-0.5f, 0f, 1f, 1f, 1152, 648, 0, 0, 576, 648)]
    [InlineData(0.5f, 0.5f, 2f, 2f, 100, 100, 50, 50, 50, 50)]
    [InlineData(0.2f, 0.2f, 0f, 0.5f, 100, 100, 20, 20, 0, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 0, 0, 0, 0)]
    public void Normalised_rect_becomes_pixels_from_the_bottom_left(float x, float y, float w, float h, int sw, int sh, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new PixelRect(ex, ey, ew, eh), ViewportMath.ToPixels(new Vector4(x, y, w, h), sw, sh));
    }

    [Theory]
    [InlineData(101)]
    [InlineData(1153)]
    [InlineData(7)]
    public void Side_by_side_viewports_share_their_edge(int width)
    {
        // Half of 101 is 50.5, so the shared edge must round alike on both sides or a column is
        // lost or drawn twice.
        var left = ViewportMath.ToPixels(new Vector4(0f, 0f, 0.5f, 1f), width, 10);
        var right = ViewportMath.ToPixels(new Vector4(0.5f, 0f, 0.5f, 1f), width, 10);
        Assert.Equal(left.X + left.Width, right.X);
        Assert.Equal(width, left.Width + right.Width);
    }

    [Fact]
    public void Top_right_viewport_measured_from_the_top_starts_at_zero()
    {
        var r = ViewportMath.ToPixels(new Vector4(0.75f, 0.75f, 0.25f, 0.25f), 1152, 648);
        // Bottom 486 plus height 162 is 648, the full surface height.
        Assert.Equal(0, r.TopY(648));
        Assert.Equal(288f / 162f, r.Aspect, 4);
        Assert.True(ViewportMath.ToPixels(new Vector4(0f, 0f, 1f, 0f), 100, 100).IsEmpty);
    }
}
