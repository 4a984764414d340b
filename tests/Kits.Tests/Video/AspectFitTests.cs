using Dropzone.Kits.Video;

namespace Dropzone.Kits.Tests.Video;

public class AspectFitTests
{
    [Theory]
    // 16:9 film on a 4:3 screen: bars above and below.
    [InlineData(480, 270, 1024, 768, 0f, 96f, 1024f, 576f)]
    // 16:9 on 21:9: bars at the sides.
    [InlineData(480, 270, 2560, 1080, 320f, 0f, 1920f, 1080f)]
    // 16:9 on 16:10: thin bars above and below.
    [InlineData(1920, 1080, 1920, 1200, 0f, 60f, 1920f, 1080f)]
    // 4:3 film on 16:9: bars at the sides.
    [InlineData(640, 480, 1280, 720, 160f, 0f, 960f, 720f)]
    // The screen's own shape fills it, even when the sizes differ.
    [InlineData(480, 270, 1366, 768, 0.33f, 0f, 1365.33f, 768f)]
    [InlineData(480, 270, 1280, 720, 0f, 0f, 1280f, 720f)]
    // A film smaller than the screen is scaled up to fill it.
    [InlineData(16, 9, 3840, 2160, 0f, 0f, 3840f, 2160f)]
    public void A_film_fills_the_screen_keeping_its_shape(int w, int h, int sw, int sh, float x, float y, float width, float height)
    {
        var r = AspectFit.Fit(w, h, sw, sh);
        Assert.Equal(x, r.X, 0.01f);
        Assert.Equal(y, r.Y, 0.01f);
        Assert.Equal(width, r.Width, 0.01f);
        Assert.Equal(height, r.Height, 0.01f);
        // Centred, inside the screen, and the shape kept.
        Assert.Equal(sw, r.X * 2f + r.Width, 0.01f);
        Assert.Equal(sh, r.Y * 2f + r.Height, 0.01f);
        Assert.Equal((double)w / h, r.Width / r.Height, 0.005);
        Assert.True(r.Width == sw || r.Height == sh);
    }

    [Theory]
    [InlineData(0, 270, 1280, 720)]
    [InlineData(480, 270, 0, 720)]
    [InlineData(480, 270, 1280, -5)]
    public void Nothing_to_fit_gives_an_empty_rectangle(int w, int h, int sw, int sh) =>
        Assert.Equal(default, AspectFit.Fit(w, h, sw, sh));
}
