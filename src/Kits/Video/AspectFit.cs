namespace Dropzone.Kits.Video;

/// <summary>Where a picture goes to fill a screen while keeping its shape: bars above and below, or at the sides.</summary>
public static class AspectFit
{
    public static VideoRect Fit(int pictureWidth, int pictureHeight, int screenWidth, int screenHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return default;
        // Compared as whole-number products, so a picture of the screen's own shape fills it exactly.
        long wide = (long)pictureWidth * screenHeight, tall = (long)pictureHeight * screenWidth;
        if (wide == tall) return new VideoRect(0f, 0f, screenWidth, screenHeight);
        if (wide > tall)
        {
            float height = (float)((double)screenWidth * pictureHeight / pictureWidth);
            return new VideoRect(0f, (screenHeight - height) * 0.5f, screenWidth, height);
        }
        float width = (float)((double)screenHeight * pictureWidth / pictureHeight);
        return new VideoRect((screenWidth - width) * 0.5f, 0f, width, screenHeight);
    }
}
